/*
 * Builds boards from small level texts and checks what the creator leaves in the scene. The cells
 * form a flat list of twelve slots per row, with null where an odd row has no cell, and GetSquare
 * looks them up by row and column. Level numbers become bubbles placed on those cells, and level
 * attributes set the shot supply and the firecracker icons. Further tests cover adding rows while
 * playing and the link between a cell and the bubble written into it.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class BoardGridTests
{
    static readonly Vector3 origin = GameScene.BoardOrigin;

    /// <summary>
    /// Compares by distance, because positions built from 0.6 and 0.52 steps are not exact in
    /// floating point.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_board_holds_1212_cell_entries_with_a_placeholder_at_the_end_of_every_odd_row()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var board = game.Creator;
        Assert.Same(board, creatorBall.Instance);
        // 101 rows of 12 slots make 1212. The 50 odd rows from 1 to 99 each lose one, leaving 1162
        // real cells.
        Assert.Equal(1212, board.squares.Count);
        Assert.Equal(100, board.lastRow);
        var placeholders = new List<int>();
        for (int i = 0; i < board.squares.Count; i++)
            if (board.squares[i] == null) placeholders.Add(i);
        Assert.Equal(50, placeholders.Count);
        // Two rows fill 24 entries, so the last slot of each odd row has remainder 23.
        Assert.All(placeholders, i => Assert.Equal(23, i % 24));
        Assert.Equal(1162, Engine.FindAllWithTag("Mesh").Count);
        Assert.Equal(1162, board.Meshes.ChildCount - 2);       // and the bubble container and the ceiling
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 0.3f, -0.52f)]
    [InlineData(2, 11, 6.6f, -1.04f)]
    [InlineData(1, 10, 6.3f, -0.52f)]
    [InlineData(100, 11, 6.6f, -52f)]
    public void Cells_sit_on_the_offset_grid(int row, int column, float dx, float dy)
    {
        using var game = TestGame.Board(LevelXml.Doc());
        var cell = game.Creator.GetSquare(row, column)!;
        Near(origin + new Vector3(dx, dy, 0), cell.LocalPosition);
        // The number in the name is the cell's place in the flat list: row 2, column 11 is
        // square35.
        Assert.Equal("square" + (column + row * 12), cell.Name);
        Assert.Equal(row % 2 == 1 ? 0.3f : 0f, cell.Get<Box>()!.offset);
        Assert.Equal(("Mesh", 10), (cell.Tag, cell.Layer));
        Assert.Same(game.Creator.Meshes, cell.Parent);
    }

    /// <summary>
    /// Row 101 is refused here only because the board starts with rows 0 to 100; AddMesh can add it
    /// later.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(99, 11)]
    [InlineData(101, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 12)]
    public void There_is_no_cell_past_the_grid_or_at_the_end_of_an_odd_row(int row, int column)
    {
        using var game = TestGame.Board(LevelXml.Doc());
        Assert.Null(game.Creator.GetSquare(row, column));
    }

    [Fact]
    public void Adding_a_row_builds_the_odd_row_101_below_the_rest()
    {
        using var game = TestGame.Board(LevelXml.Doc());
        var board = game.Creator;
        board.AddMesh();
        Assert.Equal(101, board.lastRow);
        Assert.Equal(35.52f, board.Ymax, 4);
        // A new odd row also adds twelve entries, 1212 + 12, with its last one null. This keeps
        // list positions in step with rows.
        Assert.Equal(1224, board.squares.Count);
        Assert.Null(board.GetSquare(101, 11));
        for (int c = 0; c < 11; c++)
        {
            var cell = board.GetSquare(101, c)!;
            Near(origin + new Vector3(0.6f * c + 0.3f, -0.52f * 101, 0), cell.LocalPosition);
            Assert.Equal(0.3f, cell.Get<Box>()!.offset);
        }
        // The next row is even, so its twelfth cell exists again.
        board.AddMesh();
        Assert.Equal(102, board.lastRow);
        Assert.NotNull(board.GetSquare(102, 11));
    }

    [Fact]
    public void The_level_bubbles_are_created_in_row_order_on_their_cells()
    {
        // A 0 leaves its cell empty. Reading row by row gives 1, 3, 2 and 17, which are blue, red,
        // green and iron.
        using var game = TestGame.Board(LevelXml.Doc("""
            1 0 3
            0 2
            0 0 0 0 0 0 0 0 0 0 0 17
            """));
        var bubbles = game.BoardBubbles();
        Assert.Equal(new[] { BallColor.blue, BallColor.red, BallColor.green, BallColor.iron }, bubbles.ConvertAll(KindOf));
        Near(game.Creator.GetSquare(0, 0)!.Position, bubbles[0].Owner.Position);
        Near(game.Creator.GetSquare(1, 1)!.Position, bubbles[2].Owner.Position);
        Near(game.Creator.GetSquare(2, 11)!.Position, bubbles[3].Owner.Position);
        // Bubbles on the board are created switched off.
        Assert.All(bubbles, b => Assert.False(b.Enabled));
        Assert.All(bubbles, b => Assert.Equal(9, b.Owner.Layer));
        Assert.Equal(LevelData.map, game.Creator.map);
    }

    /// <summary>
    /// Reads the kind from the record's name rather than from maincolor, which reduces locked and
    /// chained kinds to their plain colour.
    /// </summary>
    static BallColor KindOf(ball b) => Enum.Parse<BallColor>(b.ball_data.Name);

    [Fact]
    public void A_kind_where_no_cell_exists_is_left_out_and_logged()
    {
        // The 2 is the twelfth entry of row 1, where an odd row has no cell. The level still
        // loads, with the one bubble of row 0.
        using var game = TestGame.Board(LevelXml.Doc("1\n0 0 0 0 0 0 0 0 0 0 0 2"));
        Assert.Single(game.BoardBubbles());
        Assert.Null(game.Creator.LoadError);
        Assert.Contains(Log.Recent, l => l.Contains("row 1, column 11"));
    }

    /// <summary>
    /// The fraction 0.2 already shows an icon, while 0 leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0", "0", new bool[] { false, false, false, false })]
    [InlineData("0", "0.2", "0", "1", new bool[] { false, true, false, true })]
    [InlineData("1", "1", "1", "1", new bool[] { true, true, true, true })]
    public void Only_the_firecrackers_of_the_level_are_shown(string blue, string green, string red, string yellow, bool[] shown)
    {
        using var game = TestGame.Board(LevelXml.Doc("1", ("item_blue", blue), ("item_green", green), ("item_red", red), ("item_yellow", yellow)));
        var icons = game.Creator.FreeItem!;
        for (int i = 0; i < 4; i++) Assert.Equal(shown[i], icons.GetChild(i).ActiveSelf);
        // The flags are matched to icons by child position, so this order of names is part of the
        // rule.
        Assert.Equal(new[] { "blue", "green", "red", "yellow" }, new[] { icons.GetChild(0).Name, icons.GetChild(1).Name, icons.GetChild(2).Name, icons.GetChild(3).Name });
    }

    [Fact]
    public void Showing_firecrackers_never_hides_one_already_shown()
    {
        using var game = TestGame.Board(LevelXml.Doc("1", ("item_blue", "1")));
        // The flag for blue is false here, yet its icon stays: a false flag skips the icon instead
        // of hiding it.
        game.Creator.createItemfree(new[] { false, true, false, true });
        var icons = game.Creator.FreeItem!;
        Assert.Equal(new[] { true, true, false, true }, new[] { icons.GetChild(0).ActiveSelf, icons.GetChild(1).ActiveSelf, icons.GetChild(2).ActiveSelf, icons.GetChild(3).ActiveSelf });
    }

    [Fact]
    public void The_board_controller_takes_its_shot_supply_from_the_level()
    {
        using var game = TestGame.Board(LevelXml.Doc("1", ("LMT", "23")));
        Assert.Equal(23f, mainscript.Instance!.moveCount);
        Assert.Same(game.Creator.Mainscript, mainscript.Instance);
    }

    [Fact]
    public void Writing_a_bubble_into_a_cell_records_the_cell_in_the_bubble_and_clearing_leaves_it()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var cell = game.Creator.GetSquare(3, 3)!;
        var box = cell.Get<Box>()!;
        var bubble = game.BoardBubbles()[0];
        // Setting Busy also writes the cell into the bubble's mesh. Setting it to null empties
        // only the cell, so a bubble still knows where it last sat.
        box.Busy = bubble.Owner;
        Assert.Same(bubble.Owner, box.busy);
        Assert.Same(cell, bubble.mesh);
        box.Busy = null;
        Assert.Null(box.Busy);
        Assert.Same(cell, bubble.mesh);

        // A node without a ball component is accepted as well; there is simply no bubble to record
        // the cell in.
        var notABubble = new Node("marker");
        box.Busy = notABubble;
        Assert.Same(notABubble, box.Busy);
    }

    [Fact]
    public void The_board_of_the_chosen_level_is_built_from_its_file()
    {
        // The two levels differ in bubble count and shot supply, so 4 and 31 can only come from
        // level 12.
        using var game = TestGame.Fresh()
            .WithLevel(1, LevelXml.Doc("1 1"))
            .WithLevel(12, LevelXml.Doc("3 3 3\n4", ("LMT", "31")))
            .Play(12);
        Assert.Equal(4, game.BoardBubbles().Count);
        Assert.Equal(31f, LevelData.limitAmount);
        Assert.Equal(13, game_controller.current!.maxlevel);   // one more than the highest level file; the gap is a button that cannot be played
    }
}
