/*
 * Checks the links between grid cells and bubbles once a board stands: a cell's Box holds its
 * bubble in busy, the bubble's mesh points back to the cell, and nearBalls lists what touches it.
 * TestGame.Board builds the board from a small document and the tests read cells through GetSquare
 * and bubbles through At or BoardBubbles. Cell colliders are covered too, since they are off after
 * building and must be switched on before a physics query can find a cell. Odd rows have 11 cells,
 * which shapes the loops and the expected neighbour counts.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class OccupancyTests
{
    [Fact]
    public void A_lone_bubble_in_the_top_corner_sits_at_the_board_origin_and_its_cell_holds_it()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var b = Assert.Single(game.BoardBubbles());
        Assert.True(Vector3.Distance(GameScene.BoardOrigin, b.Owner.Position) < 1e-4f);
        var cell = game.Creator.GetSquare(0, 0)!;
        Assert.Same(b.Owner, cell.Get<Box>()!.busy);
        Assert.Same(cell, b.mesh);
        // Counting over the whole grid catches a bubble that was also entered in a neighbouring
        // cell, which the check of cell (0,0) alone would miss.
        int occupied = 0;
        foreach (var c in Engine.FindAllWithTag("Mesh")) if (c.Get<Box>()!.busy != null) occupied++;
        Assert.Equal(1, occupied);
    }

    [Fact]
    public void After_the_start_every_bubble_and_its_cell_name_each_other()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            1 2 3 4 5 6 1 2 3 4 5 6
            17 18 19 20 29 33 87 88 92 96 108
            0 0 0 0 0 0 0 0 0 0 0 7
            """));
        // 12 in row 0, 11 in row 1 and one in the last column of row 2 make 24, so no special kind
        // was dropped.
        Assert.Equal(24, game.BoardBubbles().Count);
        // Row 3 is empty and included on purpose: its cells must hold nothing.
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 12; column++)
            {
                var cell = game.Creator.GetSquare(row, column);
                // The twelfth column of an odd row has no cell.
                if (cell == null) continue;
                var busy = cell.Get<Box>()!.busy?.Get<ball>();
                // Checks both directions: a filled map entry needs a bubble, and an empty one must
                // not have any.
                Assert.Equal(LevelData.map[row, column] != 0, busy != null);
                if (busy != null) Assert.Same(cell, busy.mesh);
            }
        }
    }

    [Fact]
    public void The_occupancy_pass_runs_once_and_then_only_waits()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 2"));
        var cell = game.Creator.GetSquare(0, 1)!.Get<Box>()!;
        // The test empties the cell but does not remove the bubble, so a second occupancy pass
        // would write it back within the following second.
        cell.Busy = null;
        game.Seconds(1f);
        Assert.Null(cell.busy);
    }

    /// <summary>
    /// Collects the colliders of the real cells, skipping the null placeholders that squares holds
    /// for odd rows.
    /// </summary>
    static List<BoxCollider> CellColliders(creatorBall b)
    {
        var list = new List<BoxCollider>();
        foreach (var c in b.squares) if (c != null) list.Add(c.Get<BoxCollider>()!);
        return list;
    }

    [Fact]
    public void Cells_are_built_with_their_colliders_off_and_switch_all_together()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var board = game.Creator;
        Assert.All(CellColliders(board), c => Assert.False(c.Enabled));
        Assert.All(CellColliders(board), c => Assert.True(c.IsTrigger));
        board.EnableGridColliders();
        Assert.All(CellColliders(board), c => Assert.True(c.Enabled));
        // AddMesh leaves the colliders off again, even though they were on when it was called.
        board.AddMesh();
        Assert.All(CellColliders(board), c => Assert.False(c.Enabled));

        // The flags alone do not prove that physics honours them, so a query on the cell layer
        // must find exactly the cell at that point while they are on and nothing once they are
        // off.
        board.EnableGridColliders();
        var found = new List<Collider>();
        var at = board.GetSquare(4, 4)!.Position2;
        PhysicsWorld.OverlapCircle(at, 0.1f, Layers.Mask(Layers.Cells), found);
        Assert.Same(board.GetSquare(4, 4), Assert.Single(found).Owner);
        board.OffGridColliders();
        Assert.Equal(0, PhysicsWorld.OverlapCircle(at, 0.1f, Layers.Mask(Layers.Cells), found));
    }

    const string FourFullRows = """
        1 1 1 1 1 1 1 1 1 1 1 1
        2 2 2 2 2 2 2 2 2 2 2
        3 3 3 3 3 3 3 3 3 3 3 3
        4 4 4 4 4 4 4 4 4 4 4
        """;

    /// <summary>
    /// Counts include the bubble itself. A corner such as (0,0) has one neighbour beside it and one
    /// below, giving 3; an inner one has six, giving 7; (2,0) has one beside, one above and one
    /// below, giving 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 11, 3)]
    [InlineData(1, 4, 7)]
    [InlineData(2, 5, 7)]
    [InlineData(2, 0, 4)]
    [InlineData(3, 10, 4)]
    public void Every_bubble_is_linked_to_the_bubbles_touching_it_and_to_itself(int row, int column, int linked)
    {
        using var game = TestGame.Board(LevelXml.Doc(FourFullRows));
        var b = game.At(row, column)!;
        Assert.Equal(linked, b.countNEarBalls);
        Assert.Equal(linked, b.nearBalls.Count);
        Assert.Contains(b.Owner, b.nearBalls);
        foreach (var n in b.nearBalls)
            Assert.True(Vector3.Distance(n.Position, b.Owner.Position) < 0.61f);
    }

    [Fact]
    public void A_neighbour_list_is_rebuilt_from_scratch()
    {
        using var game = TestGame.Board(LevelXml.Doc(FourFullRows));
        var b = game.At(1, 4)!;
        var far = game.At(3, 0)!;
        // Plants a bubble from two rows further down. Appending without clearing would leave 8
        // entries, and the planted one among them.
        b.nearBalls.Add(far.Owner);
        b.connectNearBalls();
        Assert.Equal(7, b.nearBalls.Count);
        Assert.DoesNotContain(far.Owner, b.nearBalls);
    }

    [Theory]
    [InlineData(BallColor.reaction_0, 0.2f)]
    [InlineData(BallColor.reaction_2, 0.2f)]
    [InlineData(BallColor.blue, 0.3f)]
    [InlineData(BallColor.iron, 0.3f)]
    public void Bumpers_get_a_smaller_collider_at_creation(BallColor kind, float radius)
    {
        // The board merely supplies a creator; the bubble is made directly, so its radius is read
        // before any landing or linking.
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var bubble = game.Creator.createBall(Vector3.Zero, kind, false, 0);
        Assert.Equal(radius, bubble.Get<CircleCollider>()!.Radius);
    }
}
