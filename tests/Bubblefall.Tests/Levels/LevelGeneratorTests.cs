/*
 * Checks the levels that LevelGenerator makes, and how LevelFolder writes them over a folder that
 * already has some. One run of 200 levels is shared by the tests that study the boards, while the
 * folder tests generate shorter runs and work in a temporary folder that is deleted even on
 * failure. The rest cover loading through LevelData, the size of colour groups, and the level at
 * which special kinds first appear. Level n is at index n - 1 throughout.
 */
using Bubblefall.Board;
using Bubblefall.Levels;
using Bubblefall.Tests.GameContent;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>
    /// Shared by several tests, so none of them may change a grid or property in it.
    /// </summary>
    static readonly List<LevelContent> firstTwoHundred = LevelGenerator.Generate(200);

    [Fact]
    public void The_same_seeds_give_the_same_documents_however_far_the_run_goes()
    {
        // A shorter run has to match the start of the longer one, which fails if a level's content
        // depends on how many are asked for.
        var again = LevelGenerator.Generate(120);
        for (int i = 0; i < again.Count; i++)
            Assert.Equal(LevelWriter.Write(firstTwoHundred[i]), LevelWriter.Write(again[i]));
    }

    [Fact]
    public void Generating_over_the_shipped_documents_gives_them_back_byte_for_byte()
    {
        var folder = Directory.CreateTempSubdirectory("bubblefall-levels-").FullName;
        try
        {
            var shipped = Path.Combine(ShippedContent.Root, "Levels");
            // The shipped files are copied in first because Write takes account of documents
            // already in the folder, as the next test shows.
            for (int n = 1; n <= 20; n++) File.Copy(Path.Combine(shipped, n + ".xml"), Path.Combine(folder, n + ".xml"));
            var changed = LevelFolder.Write(folder, LevelGenerator.Generate(20));
            Assert.Empty(changed);
            // Compared inside Assert.True so that a failure names the level instead of printing
            // two documents.
            for (int n = 1; n <= 20; n++)
                Assert.True(File.ReadAllText(Path.Combine(shipped, n + ".xml")) == File.ReadAllText(Path.Combine(folder, n + ".xml")), $"level {n}");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Generating_again_keeps_the_tuned_shots_and_stars_and_names_the_boards_it_changed()
    {
        var folder = Directory.CreateTempSubdirectory("bubblefall-levels-").FullName;
        try
        {
            LevelFolder.Write(folder, LevelGenerator.Generate(3));
            var tuned = Path.Combine(folder, "2.xml");
            var text = File.ReadAllText(tuned);
            // The new values differ from the generated ones so that survival can be seen. LMT
            // becomes 41, and the others add the character code of their last digit to 9000: for
            // STAR1, '1' is 49, giving 9049. The pattern relies on the writer putting name
            // directly before value.
            foreach (var name in LevelProperties.Tuned)
                text = System.Text.RegularExpressions.Regex.Replace(text, $"name=\"{name}\" value=\"\\d+\"", $"name=\"{name}\" value=\"{(name == "LMT" ? 41 : 9000 + name[^1])}\"");
            // a hand moved one bubble of level 3 since it was made
            var moved = Path.Combine(folder, "3.xml");
            var board = LevelLint.Read(3, LevelDocument.FromFile(moved));
            // The lowest row in use holds at least one bubble, so the walk to the right stops
            // inside the row.
            var (r, c) = (BoardReading.LowestRow(board.Grid), 0);
            while (board.Grid[r, c] == 0) c++;
            // Kind 1 becomes 2 and any other kind becomes 1, so the cell is certain to differ from
            // the generated board.
            board.Grid[r, c] = board.Grid[r, c] == 1 ? 2 : 1;
            File.WriteAllText(tuned, text);
            File.WriteAllText(moved, LevelWriter.Write(board));

            var changed = LevelFolder.Write(folder, LevelGenerator.Generate(3));
            // Level 2 is not listed although its file was edited, because tuned shots and stars
            // are kept and its board is the same.
            Assert.Equal(new[] { 3 }, changed);
            var again = LevelLint.Read(2, LevelDocument.FromFile(tuned));
            Assert.Equal("41", again.Property("LMT"));
            Assert.Equal(new[] { "9049", "9050", "9051" }, new[] { again.Property("STAR1"), again.Property("STAR2"), again.Property("STAR3") });
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_level_written_and_loaded_by_the_game_is_the_board_that_was_made()
    {
        using var game = TestGame.Fresh();
        // Levels 1, 61 and 188, taken from the beginning, the middle and near the end of the run.
        foreach (var level in new[] { firstTwoHundred[0], firstTwoHundred[60], firstTwoHundred[187] })
        {
            var document = new LevelDocument(level.Level + ".xml", LevelWriter.Write(level));
            // Loads into static fields of LevelData, which the checks below read before the next
            // level replaces them.
            LevelData.ProcessGameDataFromXML(document);
            for (int r = 0; r < LevelData.Rows; r++)
                for (int c = 0; c < LevelData.Columns; c++)
                    Assert.True(level.Grid[r, c] == LevelData.map[r, c], $"level {level.Level}: row {r} column {c}");
            Assert.Equal(BoardRules.Whole(level, "TG"), (int)LevelData.target_num);
            Assert.Equal(BoardRules.Whole(level, "LMT"), (int)LevelData.limitAmount);
        }
    }

    /// <summary>Group sizes counted here by the tags of the shipped kind table, not by the generator's own reading.</summary>
    [Fact]
    public void From_the_middle_game_on_a_typical_bubble_sits_in_a_group_of_three_to_six()
    {
        var tags = ShippedTags();
        for (int n = BoardRules.MiddleGame; n <= 200; n++)
        {
            // Relief levels are exempt from the limits on group size.
            if (SectionRhythm.IsRelief(n)) continue;
            var grid = firstTwoHundred[n - 1].Grid;
            var sizes = new List<int>();
            var seen = new bool[100, 12];
            for (int r = 0; r < 100; r++)
                for (int c = 0; c < 12; c++)
                {
                    // Starts a group at a coloured bubble not yet counted. Empty cells and kinds
                    // whose tag is not a colour belong to no group.
                    if (seen[r, c] || grid[r, c] <= 0 || !IsColourTag(tags[grid[r, c]])) continue;
                    var group = new List<(int, int)> { (r, c) };
                    seen[r, c] = true;
                    // The list is also the work queue: neighbours added below are visited by this
                    // same loop, so it ends once the group stops growing. Marking cells as seen
                    // when they are added keeps a bubble from entering twice.
                    for (int i = 0; i < group.Count; i++)
                        for (int side = 0; side < BoardGeometry.Sides; side++)
                            if (BoardGeometry.TryNeighbour(group[i].Item1, group[i].Item2, side, out int nr, out int nc) && nr < 100
                                && !seen[nr, nc] && grid[nr, nc] > 0 && tags[grid[nr, nc]] == tags[grid[r, c]])
                            {
                                seen[nr, nc] = true;
                                group.Add((nr, nc));
                            }
                    // The size is added once per bubble, not once per group, so the median speaks
                    // for a typical bubble. Groups of 1, 1 and 4 give 1 1 4 4 4 4, whose middle
                    // entry is 4, where a median over groups would be 1.
                    foreach (var _ in group) sizes.Add(group.Count);
                }
            sizes.Sort();
            Assert.InRange(sizes[sizes.Count / 2], 3, 6);
            Assert.True(sizes[^1] <= 10, $"level {n} has a block of {sizes[^1]}");
        }
    }

    [Fact]
    public void Kinds_enter_on_their_lesson_and_every_board_hangs_low_enough_to_glide_in()
    {
        foreach (var level in firstTwoHundred)
        {
            var kinds = new HashSet<int>();
            // Rows are scanned from the top, so the last bubble found sets the lowest row. An
            // empty board stays at -1 and fails the check below.
            int lowest = -1;
            for (int r = 0; r < 100; r++)
                for (int c = 0; c < 12; c++)
                    if (level.Grid[r, c] > 0) { kinds.Add(level.Grid[r, c]); lowest = r; }
            // metal waits for level 11's tip, ice for 21, chains for 61, clouds for 121
            if (level.Level < 11) Assert.DoesNotContain((int)BallColor.iron, kinds);
            if (level.Level < 21) Assert.DoesNotContain((int)BallColor.ice, kinds);
            if (level.Level < 61) Assert.DoesNotContain(kinds, k => k >= 29 && k <= 64);
            if (level.Level < 121) Assert.DoesNotContain((int)BallColor.cloud, kinds);
            Assert.True(lowest >= 10, $"level {level.Level} ends on row {lowest}");
        }
        // The checks above only forbid a kind too early. These two make sure that metal and clouds
        // do appear on levels 11 and 121 themselves.
        Assert.Contains((int)BallColor.iron, Kinds(firstTwoHundred[10]));
        Assert.Contains((int)BallColor.cloud, Kinds(firstTwoHundred[120]));
    }

    static HashSet<int> Kinds(LevelContent level)
    {
        var set = new HashSet<int>();
        foreach (var k in level.Grid) if (k > 0) set.Add(k);
        return set;
    }

    static bool IsColourTag(string tag) => Array.IndexOf(ShippedContent.Colours, tag) >= 0;

    /// <summary>
    /// Record i describes kind i + 1, so the tags are shifted by one and can be indexed directly by
    /// a grid value. Slot 0, the empty cell, gets an empty tag.
    /// </summary>
    static string[] ShippedTags()
    {
        var records = ShippedContent.KindRecords();
        var tags = new string[records.Length + 1];
        tags[0] = "";
        for (int i = 0; i < records.Length; i++) tags[i + 1] = records[i].GetProperty("tag").GetString() ?? "";
        return tags;
    }
}
