using System.Globalization;
using Bubblefall.Board;

namespace Bubblefall.Headless.Proofs;

/// <summary>A range of casual win rates, as shares from 0 to 1.</summary>
public readonly record struct WinBand(double Low, double High)
{
    public double Middle => (Low + High) / 2;
    public bool Holds(double rate) => rate >= Low && rate <= High;
}

/// <summary>
/// The rhythm of a section of ten: easy openers, a dip, a relief level in the middle, two harder
/// ones, a breather, and the gate at the tenth. The first thirty levels stay gentle outside their gates.
/// </summary>
public static class CurveTargets
{
    public const int SectionSize = Levels.SectionRhythm.SectionLength;

    /// <summary>The gentle start: outside the gates the first levels are won at least this often.</summary>
    public const int GentleLevels = Levels.SectionRhythm.GentleLevels;
    public const double GentleFloor = Levels.SectionRhythm.GentleFloor;

    static readonly WinBand[] bySlot =
    {
        new(0.92, 0.98), // x1
        new(0.85, 0.90),
        new(0.85, 0.90),
        new(0.72, 0.78),
        new(0.92, 0.98), // relief
        new(0.60, 0.70),
        new(0.60, 0.70),
        new(0.87, 0.93),
        new(0.62, 0.68),
        new(0.35, 0.50), // the gate
    };

    /// <summary>1 to 10: the level's place in its section.</summary>
    public static int SlotOf(int level) => (level - 1) % SectionSize + 1;

    public static int SectionOf(int level) => (level - 1) / SectionSize + 1;

    public static WinBand BandOf(int level, int slot)
    {
        var band = bySlot[Math.Clamp(slot, 1, SectionSize) - 1];
        if (level > GentleLevels || slot == SectionSize || band.Low >= GentleFloor) return band;
        return new WinBand(GentleFloor, Math.Max(band.High, GentleFloor + 0.05));
    }

    /// <summary>What the level's document asks for ("TARGET_WIN" as a share or a percentage, "SLOT"), else the band of its place.</summary>
    public static (double Target, int Slot) Of(int level, LevelSheet sheet)
    {
        double? target = null;
        int slot = SlotOf(level);
        foreach (var p in sheet.Properties)
        {
            if (p.Name == "TARGET_WIN" && ReadShare(p.Value) is double t) target = t;
            else if (p.Name == "SLOT" && int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s is >= 1 and <= SectionSize) slot = s;
        }
        return (target ?? BandOf(level, slot).Middle, slot);
    }

    /// <summary>"0.85", "85" and "85%" are all 85 percent; anything else, or outside 0 to 100 percent, is nothing.</summary>
    public static double? ReadShare(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        bool percent = t.EndsWith('%');
        if (percent) t = t[..^1];
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v)) return null;
        if (percent || v > 1) v /= 100;
        return v is >= 0 and <= 1 ? v : null;
    }
}
