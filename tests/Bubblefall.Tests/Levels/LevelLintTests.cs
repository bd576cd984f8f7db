/*
 * Checks that LevelLint accepts good levels and names the rule and level of a broken one.
 * Documents gives fresh copies of twenty generated levels, and a test damages them through its
 * callback before LevelLint.Check runs. Where a generated level would get in the way, Wall and
 * Small build a hand-written board from rows of letters. The last test runs the lint over the
 * shipped folder. Most checks look for one rule among the findings, since a single change can
 * break others too.
 */
using Bubblefall.Board;
using Bubblefall.Levels;
using Bubblefall.Tests.GameContent;

namespace Bubblefall.Tests.Levels;

public class LevelLintTests
{
    /// <summary>
    /// Generated once for the class. Tests change the copies from Documents, never these.
    /// </summary>
    static readonly List<LevelContent> made = LevelGenerator.Generate(20);

    // the generated levels, each written out and read back as the lint reads a folder
    static List<LevelContent> Documents(Action<List<LevelContent>>? change = null)
    {
        var levels = new List<LevelContent>();
        // Writing and reading back gives every call its own grids and properties, so damage done
        // by one test cannot reach another.
        foreach (var l in made)
            levels.Add(LevelLint.Read(l.Level, new LevelDocument(l.Level + ".xml", LevelWriter.Write(l))));
        change?.Invoke(levels);
        return levels;
    }

    static void SetProperty(LevelContent level, string name, string value)
    {
        // Replaces an existing property and keeps its place in the list. A name the level lacks
        // gives index -1, and the assignment throws.
        int i = level.Properties.FindIndex(p => p.Key == name);
        level.Properties[i] = new(name, value);
    }

    static (int, int) SomePlainBubble(LevelContent level)
    {
        // Searches from the bottom row up, left to right, and takes the first of kinds 1 to 6, so
        // special kinds and creatures are passed over.
        for (int r = 99; r >= 0; r--)
            for (int c = 0; c < 12; c++)
                if (level.Grid[r, c] is >= 1 and <= 6) return (r, c);
        throw new InvalidOperationException("no plain bubble");
    }

    [Fact]
    public void Twenty_generated_levels_break_no_rule()
    {
        Assert.Empty(LevelLint.Check(Documents()));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the level the finding must name, and the
    /// rule. The rule also selects the damage in the switch below, so a new row needs a case of its
    /// own.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "metal on the first level", 1, "kind-before-its-level" },
        { "the red firecracker of level 5's lesson switched off", 5, "lesson-firecracker" },
        { "level 8 a copy of level 7", 8, "repeat" },
        { "level 11's tip shows metal the board lacks", 11, "lesson-kind" },
        { "one creature more than the goal", 3, "goal" },
        { "a board of three rows", 4, "start-glide" },
        { "a bubble under an empty row", 6, "held-up" },
        { "a block of one colour on a hard level", 7, "big-block" },
        { "the gate's place in its section set as a first level's", 10, "rhythm" },
        { "level 13 gone", 14, "numbering" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_rule_is_named_with_its_level(string what, int level, string rule)
    {
        var levels = Documents(all =>
        {
            // Index level - 1 is right because nothing has been removed from the list yet.
            var l = all[level - 1];
            var g = l.Grid;
            switch (rule)
            {
                case "kind-before-its-level":
                    var (r, c) = SomePlainBubble(l);
                    g[r, c] = (int)BallColor.iron;
                    break;
                case "lesson-firecracker": SetProperty(l, "item_red", "0"); break;
                // Copies the grid of the level before, here level 7 into level 8, and leaves the
                // properties alone.
                case "repeat":
                    for (int row = 0; row < 100; row++)
                        for (int col = 0; col < 12; col++) g[row, col] = all[level - 2].Grid[row, col];
                    break;
                // Metal is recoloured instead of removed, so no bubble loses its support and the
                // missing kind is what changes.
                case "lesson-kind":
                    for (int row = 0; row < 100; row++)
                        for (int col = 0; col < 12; col++)
                            if (g[row, col] == (int)BallColor.iron) g[row, col] = (int)BallColor.red;
                    break;
                // Turns a plain bubble into a creature without touching the goal property, so the
                // two no longer agree.
                case "goal":
                    var (gr, gc) = SomePlainBubble(l);
                    g[gr, gc] = (int)BallColor.blue_target;
                    break;
                // Clears everything from the fourth row down except creatures, so their number
                // still fits the goal.
                case "start-glide":
                    for (int row = 3; row < 100; row++)
                        for (int col = 0; col < 12; col++)
                            if (!KindSchedule.IsCreature(g[row, col])) g[row, col] = 0;
                    break;
                // Empties the row just above the lowest one, which leaves the lowest bubbles with
                // nothing over them.
                case "held-up":
                    int low = BoardReading.LowestRow(g);
                    for (int col = 0; col < 12; col++) g[low - 1, col] = 0;
                    break;
                case "big-block":
                    for (int row = 0; row < 4; row++)
                        for (int col = 0; col < 12; col++)
                            if (g[row, col] is >= 1 and <= 6) g[row, col] = (int)BallColor.red;
                    break;
                // Level 10 gets a win target that does not belong to its place in the section.
                case "rhythm": SetProperty(l, LevelProperties.TargetWin, "0.95"); break;
                // Index 12 is level 13. The gap is reported on level 14, the first one after it.
                case "numbering": all.RemoveAt(12); break;
            }
        });
        var findings = LevelLint.Check(levels);
        Assert.True(findings.Exists(f => f.Level == level && f.Rule == rule),
            $"{what}: {string.Join("; ", findings)}");
    }

    [Fact]
    public void An_outline_drawn_again_within_five_levels_is_a_repeat()
    {
        // Index 8 is level 9 and index 5 is level 6, three levels apart. The finding belongs to
        // the later of the two.
        var levels = Documents(all => SetProperty(all[8], LevelProperties.Outline, all[5].Property(LevelProperties.Outline)!));
        Assert.Contains(LevelLint.Check(levels), f => f.Level == 9 && f.Rule == "repeat");
    }

    [Fact]
    public void A_breather_may_hold_big_blocks()
    {
        // The same recolouring as the "big-block" case, which fails on level 7, but done on level
        // 5, where it is allowed.
        var levels = Documents(all =>
        {
            var g = all[4].Grid;
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 12; col++)
                    if (g[row, col] is >= 1 and <= 6) g[row, col] = (int)BallColor.red;
        });
        Assert.DoesNotContain(LevelLint.Check(levels), f => f.Rule == "big-block");
    }

    [Fact]
    public void A_small_hand_written_board_that_repeats_the_one_before_is_caught()
    {
        // a board, then the same outline shifted by nothing: the player sees the same level twice
        var rows = new List<string>();
        // Even rows have 12 bubbles and odd rows 11, as on the staggered board.
        for (int r = 0; r < 11; r++) rows.Add(r % 2 == 0 ? "RRGGBBRRGGBB" : "GGBBRRGGBBR");
        var first = Small(31, rows);
        var second = Small(32, rows);
        var findings = LevelLint.Check(new[] { first, second });
        Assert.Contains(findings, f => f.Level == 32 && f.Rule == "repeat");
        Assert.DoesNotContain(findings, f => f.Level == 31 && f.Rule == "repeat");
    }

    // B G R plain colours, M a creature, F T W the red, green and blue firecracker shots at rest;
    // a board without M gets a creature in its bottom-left corner
    static LevelContent Small(int level, List<string> rows, string? creatures = null)
    {
        // Builds a level without the generator. The grid has the full 100 rows, and letters not
        // listed in the switch become empty cells.
        var grid = new int[100, 12];
        bool creature = false;
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                grid[r, c] = rows[r][c] switch
                {
                    'B' => 1,
                    'G' => 2,
                    'R' => 3,
                    'M' => (int)BallColor.red_target,
                    'F' => (int)BallColor.item_fire,
                    'T' => (int)BallColor.item_tree,
                    'W' => (int)BallColor.item_water,
                    _ => 0,
                };
                creature |= rows[r][c] == 'M';
            }
        // Replaces whatever bubble the rows put in that corner. With TG fixed at 1 below, the goal
        // then matches the single creature.
        if (!creature) grid[rows.Count - 1, 0] = (int)BallColor.red_target;
        // Slot and win target come from SectionRhythm for this level number, so the board has the
        // rhythm expected of its place.
        var props = new List<KeyValuePair<string, string>>
        {
            new("LMT", "20"), new("TG", "1"), new("STAR1", "100"), new("STAR2", "200"), new("STAR3", "300"),
            new(LevelProperties.Slot, SectionRhythm.SlotOf(level).ToString()),
            new(LevelProperties.TargetWin, SectionRhythm.TargetWin(level).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        // Left out unless a style is given, so other boards carry no claim about how their
        // creatures are placed.
        if (creatures != null) props.Add(new(LevelProperties.Creatures, creatures));
        return new LevelContent(level, grid, props);
    }

    // eleven rows of three colours with one cell changed
    static List<string> Wall(int row = -1, int column = -1, char kind = ' ')
    {
        // The defaults of -1 match no row and give the plain wall. With row 5, column 5 and 'M',
        // the line GGBBRRGGBBR becomes GGBBRMGGBBR. The column must be inside the row, so at most
        // 10 on odd rows.
        var rows = new List<string>();
        for (int r = 0; r < 11; r++)
        {
            var line = (r % 2 == 0 ? "RRGGBBRRGGBB" : "GGBBRRGGBBR").ToCharArray();
            if (r == row) line[column] = kind;
            rows.Add(new string(line));
        }
        return rows;
    }

    /// <summary>
    /// Columns are label, level, row, column, letter and the rule expected, where null means
    /// neither of the two rules may be reported. Levels 6, 9 and 16 have a board step for the fire,
    /// green and blue shot, and level 7 has none.
    /// </summary>
    public static TheoryData<string, int, int, int, char, string?> TutorialTargets => new()
    {
        { "the fire shot open on the bottom row", 6, 10, 5, 'F', null },
        { "an ordinary bubble where the fire shot should be", 6, 10, 5, 'R', "tutorial-target" },
        { "the green shot under four rows of bubbles", 9, 5, 5, 'T', "tutorial-target" },
        { "the green shot open on the bottom row", 9, 10, 7, 'T', null },
        { "the fire shot on the level that teaches the blue one", 16, 10, 5, 'F', "tutorial-target" },
        { "a fire shot on a level with no board step", 7, 10, 5, 'F', "unknown-kind" },
    };

    [Theory]
    [MemberData(nameof(TutorialTargets))]
    public void A_board_step_needs_its_own_item_open_to_a_shot(string what, int level, int row, int column, char kind, string? rule)
    {
        var findings = LevelLint.Check(new[] { Small(level, Wall(row, column, kind)) });
        // Findings of other rules are set aside, because this small board is judged only on its
        // firecracker shot.
        var named = findings.FindAll(f => f.Rule is "tutorial-target" or "unknown-kind");
        if (rule == null) Assert.True(named.Count == 0, $"{what}: {string.Join("; ", named)}");
        else Assert.True(named.Exists(f => f.Level == level && f.Rule == rule), $"{what}: {string.Join("; ", findings)}");
    }

    /// <summary>
    /// The last column tells whether the "buried" rule must be reported. The same open creature on
    /// the bottom row fails under the style "buried" and passes under PartlyBuried.
    /// </summary>
    public static TheoryData<string, int, int, string, bool> Buried => new()
    {
        { "a creature deep in the wall", 5, 5, "buried", false },
        { "a creature on the bottom row", 10, 4, "buried", true },
        { "a creature on the bottom row of a board named partly buried", 10, 4, LevelGenerator.PartlyBuried, false },
    };

    [Theory]
    [MemberData(nameof(Buried))]
    public void A_board_named_buried_hides_every_creature(string what, int row, int column, string style, bool fails)
    {
        // The wall already holds an 'M', so Small adds no corner creature that would itself lie
        // open on the bottom row.
        var findings = LevelLint.Check(new[] { Small(33, Wall(row, column, 'M'), style) });
        Assert.True(fails == findings.Exists(f => f.Level == 33 && f.Rule == "buried"), $"{what}: {string.Join("; ", findings)}");
    }

    [Fact]
    public void The_shipped_levels_break_no_rule()
    {
        var levels = LevelFolder.Read(Path.Combine(ShippedContent.Root, "Levels"), out var problem);
        Assert.Null(problem);
        // The count is checked first, since a folder with levels missing at the end could
        // otherwise pass with no findings.
        Assert.Equal(SectionRhythm.LevelCount, levels!.Count);
        Assert.Empty(LevelLint.Check(levels));
    }
}
