using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Scenes;
using Bubblefall.Tutorial;

namespace Bubblefall.Levels;

/// <summary>
/// The rules one level must keep, read from its settings and grid and from the five levels before
/// it. The generator draws again until they hold; the lint reports every one that does not.
/// </summary>
public static class BoardRules
{
    /// <summary>
    /// The start glide brings the board up only when its lowest bubble starts more than half a
    /// unit under the game-over line; a board that hangs higher would stay blocked.
    /// </summary>
    public static readonly int LowestStartRow =
        (int)Math.Ceiling((GameScene.BoardOrigin.Y - FlowScene.BorderHeight + 0.5f + 0.01f) / BoardGeometry.RowStep);

    /// <summary>From here on a typical bubble sits in a group of three to six.</summary>
    public const int MiddleGame = 101;
    public const int SmallestMedian = 3, LargestMedian = 6;

    /// <summary>A group larger than this is a block: only a breather may hold one.</summary>
    public const int BiggestGroup = 10;

    /// <summary>Two boards whose outlines share this much look the same to a player.</summary>
    public const double SameOutline = 0.85;

    public const int Memory = 5;

    static readonly string[] items = { "item_blue", "item_green", "item_red", "item_yellow" };
    static readonly string[] colourNames = { "blue", "green", "red", "yellow", "violet", "pink" };

    /// <summary>Checks one level; returns how many rules it breaks and, given a list, adds a finding for each.</summary>
    public static int Check(LevelContent level, IReadOnlyList<LevelContent> before, List<LintFinding>? findings)
    {
        int faults = 0;
        int n = level.Level;
        var grid = level.Grid;
        void Fault(string rule, string message)
        {
            faults++;
            findings?.Add(new LintFinding(n, rule, message));
        }

        // the cells themselves
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                int k = grid[r, c];
                if (k == 0) continue;
                if (!BoardGeometry.CellExists(r, c)) Fault("missing-cell", $"row {r} column {c} holds kind {k}, but odd rows have no column 11");
                else if (k < 0 || k > (int)BallColor.dust) Fault("unknown-kind", $"row {r} column {c} holds {k}, which is no bubble kind");
                else if (KindSchedule.IsUntaught(k) && k != (int?)TutorialLevels.BoardItemTaught(n)) Fault("unknown-kind", $"row {r} column {c} holds {(BallColor)k}, which is a launcher shot or a kind no tip teaches");
            }

        // a step that points into the board points at the lowest of its item: that must be the
        // item, and open to a shot
        if (TutorialLevels.BoardItemTaught(n) is BallColor taught)
        {
            int tr = -1, tc = -1;
            for (int r = BoardReading.Rows - 1; r >= 0 && tr < 0; r--)
                for (int c = 0; c < BoardReading.Columns; c++)
                    if (grid[r, c] == (int)taught) { tr = r; tc = c; break; }
            if (tr < 0) Fault("tutorial-target", $"the step points at a resting {taught}, but the board has none");
            else if (LevelGenerator.Depth(grid, tr, tc) != 0)
                Fault("tutorial-target", $"the step points at the {taught} on row {tr}, column {tc}, which lies under other bubbles where no shot reaches it");
        }

        int lowest = BoardReading.LowestRow(grid);
        if (lowest < LowestStartRow)
            Fault("start-glide", $"the lowest bubble is on row {lowest}; from row {LowestStartRow} down the board glides in at the start");
        var loose = BoardReading.Loose(grid);
        if (loose.Count > 0) Fault("held-up", $"{loose.Count} bubbles hang from nothing (first at row {loose[0].Row}, column {loose[0].Column})");
        foreach (var (r, c) in BoardReading.WalledIn(grid))
            Fault("walled-in", $"the creature at row {r}, column {c} is shut in by metal");

        // a board named buried hides every creature behind at least one bubble
        if (level.Property(LevelProperties.Creatures) == "buried")
            for (int r = 0; r < BoardReading.Rows; r++)
                for (int c = 0; c < BoardReading.Columns; c++)
                    if (KindSchedule.IsCreature(grid[r, c]) && LevelGenerator.Depth(grid, r, c) == 0)
                        Fault("buried", $"the creatures are buried, but the one at row {r}, column {c} lies open to a shot");

        int creatures = BoardReading.Count(grid, KindSchedule.IsCreature);
        int goal = Whole(level, "TG") ?? -1;
        if (creatures == 0) Fault("goal", "there is no creature to rescue");
        else if (goal != creatures) Fault("goal", $"TG is {goal}, but the board holds {creatures} creatures");

        // kinds and their lessons
        var families = BoardReading.Families(grid);
        foreach (var f in families)
        {
            var e = KindSchedule.Of(f);
            if (n < e.FirstLevel) Fault("kind-before-its-level", $"holds a {e.Name} bubble, which the game first shows on level {e.FirstLevel}");
        }
        foreach (var e in KindSchedule.Entries)
        {
            if (e.FirstLevel != n) continue;
            if (!families.Contains(e.Family)) Fault("lesson-kind", $"the tip of this level shows the {e.Name} bubble, but the board has none");
            foreach (var other in families)
                if (other != e.Family) Fault("lesson-alone", $"this level teaches the {e.Name} bubble and should hold no other kind, but holds {KindSchedule.Of(other).Name}");
        }

        // firecrackers the lesson fills, and the kinds that charge one
        var offered = new bool[4];
        for (int i = 0; i < 4; i++) offered[i] = (Number(level, items[i]) ?? 0) != 0;
        foreach (int f in TutorialLevels.FirecrackersTaught(n))
            if (!offered[f]) Fault("lesson-firecracker", $"the lesson fills the {colourNames[f]} firecracker, but {items[f]} is 0");
        bool any = offered[0] || offered[1] || offered[2] || offered[3];
        if (families.Contains(KindFamily.Gift) && !any) Fault("gift-firecracker", "a gift can open into a firecracker charge, but the level offers no firecracker");
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
                if (grid[r, c] is >= (int)BallColor.holo_blue and <= (int)BallColor.holo_yellow && !offered[grid[r, c] - (int)BallColor.holo_blue])
                    Fault("charge-firecracker", $"the charge at row {r}, column {c} fills the {colourNames[grid[r, c] - (int)BallColor.holo_blue]} firecracker, which the level does not offer");

        // colours and groups
        var colours = BoardReading.Colours(grid);
        int most = Math.Max(KindSchedule.MostColours(n), TutorialLevels.FirecrackersTaught(n).Length);
        if (colours.Count < 3) Fault("colours", $"{colours.Count} colours; a board has at least 3");
        else if (colours.Count > most) Fault("colours", $"{colours.Count} colours; level {n} may use {most}");
        if (!SectionRhythm.IsRelief(n))
        {
            int largest = BoardReading.LargestGroup(grid);
            if (largest > BiggestGroup) Fault("big-block", $"a group of {largest} bubbles; blocks over {BiggestGroup} belong on a breather (the fifth level of a section)");
            int median = BoardReading.MedianGroup(grid);
            if (n >= MiddleGame && (median < SmallestMedian || median > LargestMedian))
                Fault("group-size", $"a typical bubble sits in a group of {median}; from level {MiddleGame} on it should be {SmallestMedian} to {LargestMedian}");
        }

        // the level's place in its section
        int slot = SectionRhythm.SlotOf(n);
        if (Whole(level, LevelProperties.Slot) != slot) Fault("rhythm", $"{LevelProperties.Slot} should be {slot}");
        var (low, high) = SectionRhythm.Band(n);
        if (Number(level, LevelProperties.TargetWin) is not double target) Fault("rhythm", $"{LevelProperties.TargetWin} is missing");
        else if (target < low - 1e-9 || target > high + 1e-9)
            Fault("rhythm", $"{LevelProperties.TargetWin} is {target.ToString(CultureInfo.InvariantCulture)}; place {slot} of a section aims at {low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}");

        // shots and stars
        if (Whole(level, "LMT") is not int shots || shots <= 0) Fault("settings", "LMT is missing or not above 0");
        int s1 = Whole(level, "STAR1") ?? 0, s2 = Whole(level, "STAR2") ?? 0, s3 = Whole(level, "STAR3") ?? 0;
        if (!(0 < s1 && s1 < s2 && s2 < s3)) Fault("settings", $"stars {s1} / {s2} / {s3} do not rise");

        // a board is not the board of one of the five before it
        for (int back = 1; back <= Memory && back <= before.Count; back++)
        {
            var earlier = before[before.Count - back];
            if (earlier.Level >= n) continue;
            double overlap = BoardReading.Overlap(grid, earlier.Grid);
            if (overlap >= SameOutline)
                Fault("repeat", $"repeats the board of level {earlier.Level} ({overlap * 100:0}% of the outline is the same)");
            else if (level.Property(LevelProperties.Outline) is { } outline && outline == earlier.Property(LevelProperties.Outline))
                Fault("repeat", $"draws the {outline} of level {earlier.Level} again");
        }
        return faults;
    }

    public static int? Whole(LevelContent level, string name) =>
        int.TryParse(level.Property(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    public static double? Number(LevelContent level, string name) =>
        double.TryParse(level.Property(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
}
