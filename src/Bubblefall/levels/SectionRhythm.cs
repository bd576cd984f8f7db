namespace Bubblefall.Levels;

/// <summary>
/// The beat of a section of ten: an easy opener, two medium, a harder one, a breather, two hard,
/// an easy one, a hard one and the gate. Each place has a win rate the casual bot should reach,
/// and the tuning sets shots and stars to meet it.
/// </summary>
public static class SectionRhythm
{
    public const int SectionLength = 10;
    public const int Sections = 60;
    public const int LevelCount = SectionLength * Sections;

    /// <summary>Below this a level counts as hard; two of them never follow each other.</summary>
    public const double HardBelow = 0.6;

    /// <summary>The first levels stay friendly outside their gates.</summary>
    public const int GentleLevels = 30;
    public const double GentleFloor = 0.8;

    // Tuned at the floor, half the gentle levels would measure under it; aim above it instead.
    public const double GentleAim = 0.88;

    public static int SlotOf(int level) => (level - 1) % SectionLength + 1;

    public static int SectionOf(int level) => (level - 1) / SectionLength;

    public static bool IsGate(int level) => SlotOf(level) == SectionLength;

    /// <summary>The breather after the harder fourth: the only place big blocks of one colour belong.</summary>
    public static bool IsRelief(int level) => SlotOf(level) == 5;

    /// <summary>The range of casual win rates each place of a section aims at.</summary>
    public static (double Low, double High) Band(int level)
    {
        var band = SlotOf(level) switch
        {
            1 => (0.9, 1.0),
            2 or 3 => (0.85, 0.9),
            4 => (0.7, 0.8),
            5 => (0.9, 1.0),
            6 or 7 => (0.6, 0.7),
            8 => (0.85, 0.95),
            9 => (0.6, 0.7),
            _ => (0.35, 0.5),
        };
        if (level <= GentleLevels && !IsGate(level)) band = (Math.Max(band.Item1, GentleFloor), Math.Max(band.Item2, 0.9));
        return band;
    }

    /// <summary>
    /// The casual win rate a level is tuned to. The hard places and the gates tighten slowly over
    /// the sixty sections, so the curve drifts down while keeping its beat.
    /// </summary>
    public static double TargetWin(int level)
    {
        double target = BoardTarget(level);
        return level <= GentleLevels && !IsGate(level) ? Math.Max(target, GentleAim) : target;
    }

    // What the board is drawn for: the gentle levels keep the boards of their place in the section.
    static double BoardTarget(int level)
    {
        double late = Math.Clamp(SectionOf(level) / (double)(Sections - 1), 0, 1);
        double target = SlotOf(level) switch
        {
            1 => 0.95,
            2 => 0.88,
            3 => 0.86,
            4 => 0.77 - 0.04 * late,
            5 => 0.95,
            6 => 0.69 - 0.07 * late,
            7 => 0.67 - 0.06 * late,
            8 => 0.9,
            9 => 0.68 - 0.06 * late,
            _ => 0.5 - 0.15 * late,
        };
        var (low, high) = Band(level);
        return Math.Round(Math.Clamp(target, low, high), 2);
    }

    /// <summary>How hard a level should play, 0 the easiest place to 1 the hardest gate.</summary>
    public static double Hardness(int level) => Math.Clamp((0.95 - BoardTarget(level)) / 0.6, 0, 1);

    public static bool IsEasy(int level) => BoardTarget(level) >= 0.85;
}
