/*
 * Builds real boards from whole documents instead of single cases: the levels in the content
 * folder beside the test binaries, and one document handed over without a level file.
 */
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class ShippedLevelTests
{
    [Fact]
    public void Every_level_shipped_with_the_game_builds_with_the_shipped_kind_table()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        using var game = TestGame.FromFolder(shipped);
        int levels = LevelData.LevelFileCount();
        for (int level = 1; level <= levels; level++)
        {
            // Build must run before the count below, because it fills the static LevelData.map
            // that the loops read.
            var built = LevelShow.Build(game.Host, level, null);
            int expected = 0;
            // Map entries are counted only where a cell exists; a value in the twelfth column of
            // an odd row produces no bubble and must not raise the expected number.
            for (int row = 0; row < LevelData.Rows; row++)
                for (int column = 0; column < LevelData.Columns; column++)
                    if (LevelData.map[row, column] > 0 && BoardGeometry.CellExists(row, column)) expected++;
            Assert.True(expected == built.Bubbles, $"level {level}: {built.Bubbles} bubbles built of {expected}");
        }
    }

    [Fact]
    public void A_board_can_be_built_from_a_document_that_is_no_level_file()
    {
        using var game = TestGame.Fresh().PlayDocument(LevelXml.Doc("5 6\n5", ("LMT", "8")), "draft level");
        // Two tiles in the first line and one in the second make 3; the line break starts row 1,
        // so the third sits at (1,0). LMT 8 becomes the move count.
        Assert.Equal(3, game.BoardBubbles().Count);
        Assert.Equal(8f, mainscript.Instance!.moveCount);
        Assert.Null(game.Creator.LoadError);
        Assert.NotNull(game.At(1, 0));
        Assert.Equal("game", Engine.ActiveScene.Name);
    }
}
