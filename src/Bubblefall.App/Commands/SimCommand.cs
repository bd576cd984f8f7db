using System.CommandLine;
using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `sim (--level N | --file PATH [--number N]) --aim A1,A2,… [--queue C1,C2,…] [--seed S] [--profile DIR]`:
/// plays a level headless from a list of aims and prints how it went as one JSON object.
/// </summary>
public static class SimCommand
{
    public const int BadInput = 2;

    static readonly string[] colourNames = { "blue", "green", "red", "yellow", "violet", "pink" };

    public static Command Build(TextWriter? output = null, TextWriter? error = null)
    {
        var level = CliValues.WholeNumber("--level", "the level number (content/Levels/N.xml)");
        var file = new Option<string?>("--file") { Description = "a level document to play instead of a numbered level", HelpName = "PATH" };
        var number = CliValues.WholeNumber("--number", "with --file: the level number every level gate follows (default 1)");
        var aim = new Option<string>("--aim")
        {
            Description = "the shots: angles in degrees from straight up, negative to the left, comma-separated",
            HelpName = "A1,A2,…",
            Required = true,
        };
        var queue = new Option<string?>("--queue") { Description = "colours forced on the next launcher bubbles: names or kind numbers", HelpName = "C1,C2,…" };
        var seed = CliValues.WholeNumber("--seed", "the random seed", fallback: 1, helpName: "S");
        var profile = new Option<string?>("--profile") { Description = "play on this profile folder instead of a profile in memory", HelpName = "DIR" };

        var command = new Command("sim", "play a level headless from a list of aims and print the result as JSON")
        {
            level, file, number, aim, queue, seed, profile,
        };
        command.SetAction(parse => Run(
            parse.GetValue(level), parse.GetValue(file), parse.GetValue(number), parse.GetValue(aim),
            parse.GetValue(queue), parse.GetValue(seed), parse.GetValue(profile), output ?? Console.Out, error ?? Console.Error));
        return command;
    }

    public static int Run(int? level, string? file, int? number, string? aims, string? queue, int seed, string? profile,
        TextWriter output, TextWriter error)
    {
        string? problem = null;
        List<double>? aimList = null;
        List<BallColor>? colours = null;
        if ((level == null) == (file == null)) problem = "give exactly one of --level N and --file PATH";
        else if (number != null && file == null) problem = "--number goes with --file only";
        else if (level is < 1) problem = $"--level must be 1 or more, not {level}";
        else if (number is < 1) problem = $"--number must be 1 or more, not {number}";
        else if (CliValues.PathProblem("--file", file, "the path of a level document") is string badFile) problem = badFile;
        else if (CliValues.ProfileProblem(profile) is string badProfile) problem = badProfile;
        else if (!TryAims(aims, out aimList, out problem)) { }
        else if (!TryQueue(queue, out colours, out problem)) { }
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        var options = new SimOptions
        {
            Level = level,
            File = file,
            Number = number ?? 1,
            Aims = aimList!,
            Queue = colours!,
            Seed = seed,
            Profile = profile,
        };
        try
        {
            var result = SimRunner.Run(options);
            output.WriteLine(result.ToJson());
            // the result stands, but a replay cut short by its wait limit says so
            if (result.GaveUp != null) error.WriteLine(result.GaveUp);
            return 0;
        }
        catch (SimException e)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
        catch (ContentMissingException e)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
    }

    public static bool TryAims(string? text, out List<double> aims, out string? problem)
    {
        aims = new List<double>();
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "--aim needs at least one angle";
            return false;
        }
        foreach (var part in text.Split(','))
        {
            var t = part.Trim();
            if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double a) || !double.IsFinite(a))
            {
                problem = $"--aim: \"{t}\" is not an angle in degrees";
                return false;
            }
            if (Math.Abs(a) > SimRunner.MaxAim)
            {
                problem = $"--aim: {t} is outside -90 to 90 degrees from straight up";
                return false;
            }
            aims.Add(a);
        }
        return true;
    }

    public static bool TryQueue(string? text, out List<BallColor> colours, out string? problem)
    {
        colours = new List<BallColor>();
        problem = null;
        if (text == null) return true;
        foreach (var part in text.Split(','))
        {
            var t = part.Trim();
            int named = Array.IndexOf(colourNames, t.ToLowerInvariant());
            if (named >= 0) colours.Add((BallColor)(named + 1));
            else if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind) && kind >= 1 && kind <= dataBall.KindCount)
                colours.Add((BallColor)kind);
            else
            {
                problem = $"--queue: \"{t}\" is neither a colour (blue, green, red, yellow, violet, pink) nor a kind number from 1 to {dataBall.KindCount}";
                return false;
            }
        }
        return true;
    }
}
