using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Boosters;

namespace Bubblefall.Headless;

public enum SimStepKind { Shot, Tap, Bar, Swap }

/// <summary>
/// One move of a replay: a shot at an aim, a tap on a firecracker ("tap:red"), a press on the
/// booster bar ("bar:dragon") or on the swap button ("swap").
/// </summary>
public readonly record struct SimStep(SimStepKind Kind, double Aim, int Firecracker, string Booster)
{
    public static SimStep Shot(double aim) => new(SimStepKind.Shot, aim, -1, "");

    /// <summary>How the step is written on the command line and in the replay's output.</summary>
    public string Text => Kind switch
    {
        SimStepKind.Tap => "tap:" + TagTable.ColourName(Firecracker),
        SimStepKind.Bar => "bar:" + Booster,
        SimStepKind.Swap => "swap",
        _ => Aim.ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>Every booster-bar name a step may press: the bar's buttons and its ten-shots button.</summary>
    public static IEnumerable<string> BarNames()
    {
        foreach (var name in BoosterBar.ButtonNames) yield return name;
        yield return BoosterBar.TenName;
    }

    public static bool TryParse(string text, out SimStep step, out string? problem)
    {
        step = default;
        problem = null;
        var t = text.Trim();
        if (t == "swap")
        {
            step = new SimStep(SimStepKind.Swap, 0, -1, "");
            return true;
        }
        if (t.StartsWith("tap:", StringComparison.Ordinal))
        {
            var colour = t[4..];
            for (int i = 0; i < TagTable.Firecrackers; i++)
            {
                if (colour != TagTable.ColourName(i)) continue;
                step = new SimStep(SimStepKind.Tap, 0, i, "");
                return true;
            }
            problem = $"--aim: \"{t}\" taps no firecracker: the colours are blue, green, red and yellow";
            return false;
        }
        if (t.StartsWith("bar:", StringComparison.Ordinal))
        {
            var name = t[4..];
            foreach (var known in BarNames())
            {
                if (name != known) continue;
                step = new SimStep(SimStepKind.Bar, 0, -1, name);
                return true;
            }
            problem = $"--aim: \"{t}\" presses no booster-bar button: the buttons are {string.Join(", ", BarNames())}";
            return false;
        }
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double a) || !double.IsFinite(a))
        {
            problem = $"--aim: \"{t}\" is not an angle in degrees, nor tap:COLOUR, bar:BOOSTER or swap";
            return false;
        }
        if (Math.Abs(a) > SimRunner.MaxAim)
        {
            problem = $"--aim: {t} is outside -90 to 90 degrees from straight up";
            return false;
        }
        step = Shot(a);
        return true;
    }
}
