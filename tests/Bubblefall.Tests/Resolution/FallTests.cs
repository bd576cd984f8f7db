/*
 * Tests bubbles that lose their hold: which fall and which stay, how a falling one leaves the
 * board, when the fall test runs and what a fall scores. A test builds a board from text, fires a
 * shot or pops a support, then steps time through the pop, the wait and the falls; several look at
 * the state midway, so their settle times matter. Two links run through the checks: a cell's
 * Box.busy names the bubble on it, and a bubble's mesh names its cell. They must agree again once
 * a turn is over.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class FallTests
{
    [Fact]
    public void A_bubble_hanging_below_a_popped_group_falls_and_a_top_row_bubble_never_does()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 0 2\n3"));
        // Both bubbles are fetched before the shot, because a falling one gives up its cell and
        // could not be looked up there later.
        var hanging = game.At(1, 0)!;
        var top = game.At(0, 3)!;
        // 0.9 s is long enough for the fall to have begun and short enough that the bubble still
        // exists; the two seconds further down see it destroyed.
        game.Shoot(BallColor.blue, into: (0, 2), settle: 0.9f);
        Assert.True(hanging.falling);
        Assert.Equal(Layers.Falling, hanging.Owner.Layer);
        Assert.Equal("Ball", hanging.Owner.Tag);
        Assert.Null(hanging.Owner.Parent);
        Assert.Null(game.Creator.GetSquare(1, 0)!.Get<Box>()!.busy);
        var body = hanging.Get<Body>()!;
        Assert.Equal(BodyKind.Dynamic, body.Kind);
        Assert.True(body.Velocity.Y < 0f);
        Assert.False(top.falling);
        game.Seconds(2f);
        Assert.True(hanging.Owner.IsDestroyed);
        Assert.Equal(new[] { (0, 3, BallColor.green) }, game.Occupied());
    }

    [Fact]
    public void The_fall_test_reads_the_ceiling_that_stands_now()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var board = game.Controller();
        var ceiling = Engine.Find("TopBorder")!;
        Assert.Equal(ceiling.Position.Y, board.CeilingHeight());
        ceiling.Destroy();
        // The frame lets the destroyed ceiling go before another node takes its name.
        // CeilingHeight must then report the new one, 3 units lower, and not a remembered node.
        game.Frame(1);
        var lower = new Node("TopBorder") { Position = ceiling.Position - new Vector3(0f, 3f, 0f) };
        Assert.Equal(lower.Position.Y, board.CeilingHeight());
    }

    /// <summary>
    /// When the three blues pop, nothing ties the bubble at (1,0) to the ceiling, so its kind alone
    /// decides the fate of both it and the red below.
    /// </summary>
    [Theory]
    [InlineData(81, true)]    // a cloud holds up what hangs on it
    [InlineData(88, false)]   // a dark cloud is an ordinary bubble and falls with it
    public void A_bubble_held_only_through_a_cloud_stays(int cloudKind, bool stays)
    {
        using var game = TestGame.Board(LevelXml.Doc($"1 1\n{cloudKind}\n3"));
        var cloud = game.At(1, 0)!;
        var red = game.At(2, 0)!;
        game.Shoot(BallColor.blue, into: (0, 2));
        Assert.Equal(!stays, red.falling);
        Assert.Equal(!stays, cloud.falling);
        if (stays) Assert.Equal(new[] { (1, 0, BallColor.cloud), (2, 0, BallColor.red) }, game.Occupied());
        else Assert.Empty(game.Occupied());
    }

    /// <summary>
    /// The clouds lose the blues above them, but Destroyed is set while falling stays false, so
    /// they leave by the pop and not by the fall.
    /// </summary>
    [Fact]
    public void A_lone_cloud_pops_as_a_group_instead_of_falling()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1\n81 81"));
        var clouds = new[] { game.At(1, 0)!, game.At(1, 1)! };
        game.Shoot(BallColor.blue, into: (0, 2));
        Assert.All(clouds, c => Assert.True(c.Destroyed));
        Assert.All(clouds, c => Assert.False(c.falling));
        Assert.Empty(game.Occupied());
        // three blues, then the two clouds as a group led by the first (base 0, 10 each, combo 1)
        Assert.Equal(30 + 20, game.Controller().Score);
    }

    /// <summary>
    /// The green at (3,1) has all six neighbours filled, and the greens hang only from the blue at
    /// (1,1). Once the four blues pop, the whole cluster must be found loose, its enclosed middle
    /// included.
    /// </summary>
    [Fact]
    public void A_bubble_surrounded_on_all_sides_falls_with_its_group()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            0 1 1
            0 1
            0 2 2
            2 2 2
            0 2 2
            """));
        var centre = game.At(3, 1)!;
        game.Shoot(BallColor.blue, into: (0, 3), settle: 0.2f);
        Assert.True(game.RunUntil(() => centre.falling, 2f));
        game.Seconds(2f);
        Assert.Empty(game.Occupied());
    }

    [Theory]
    [InlineData(3, 0.6f)]
    [InlineData(40, 0.8f)]
    public void The_fall_test_waits_for_the_group_to_finish_before_it_walks_the_board(int groupSize, float wait)
    {
        using var game = TestGame.Board(LevelXml.Doc("2\n3"));
        var support = game.At(0, 0)!;
        var hanging = game.At(1, 0)!;
        // Popping the support directly leaves the red loose without a landing, so the fall test
        // can be started by hand and timed on its own.
        support.DestroySingle();
        var board = game.Controller();
        // Set by hand, because the wait depends on this count: 3 gives 0.6 s and 40 gives 0.8 s,
        // with no need to pop that many.
        board.countOfPreparedToDestroy = groupSize;
        float start = Clock.Time;
        board.Run(board.destroyaloneball());
        // The flag is up as soon as the routine starts and must come down after the falls.
        Assert.True(board.destringAloneBall);
        Assert.True(game.RunUntil(() => hanging.falling, 2f));
        Assert.InRange(Clock.Time - start, wait, wait + 0.05f);
        Assert.True(game.RunUntil(() => !board.destringAloneBall, 1f));
    }

    [Fact]
    public void A_falling_target_scores_a_thousand_and_its_fall_points_at_once_others_when_their_fall_ends()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1\n9 3"));
        var target = game.At(1, 0)!;
        var plain = game.At(1, 1)!;
        var board = game.Controller();
        // With no settle time the test can stop at the moment the target begins to fall.
        game.Shoot(BallColor.blue, into: (0, 2), settle: 0f);
        Assert.True(game.RunUntil(() => target.falling, 2f));
        game.Frame();
        Assert.True(target.Owner.IsDestroyed);
        // One frame into the fall the score is 1050: 30 for the blues, 1000 for the target and 20
        // for its fall. The red adds its 20 only when its own fall ends, which makes 1070.
        Assert.Equal(30 + 1000 + 20, board.Score);
        Assert.False(plain.Owner.IsDestroyed);
        game.Seconds(1.1f);
        Assert.True(plain.Owner.IsDestroyed);
        Assert.Equal(30 + 1020 + 20, board.Score);
    }

    [Fact]
    public void Bubbles_thrown_off_after_a_win_jump_fall_faster_and_score_five_hundred()
    {
        using var game = TestGame.Board(LevelXml.Doc("2 3"));
        var board = game.Controller();
        var a = game.At(0, 0)!;
        var b = game.At(0, 1)!;
        a.StartFall_win();
        b.StartFall_win();
        Assert.All(new[] { a, b }, x => Assert.True(x.Get<Body>()!.Velocity.Y > 0f));
        Assert.Equal(2f, a.Get<Body>()!.GravityScale);
        // Nothing is scored on the way: at 1.25 s the score is still 0, and by 1.55 s both are
        // gone for 500 each.
        game.Seconds(1.25f);
        Assert.Equal(0, board.Score);
        game.Seconds(0.3f);
        Assert.Equal(1000, board.Score);
        Assert.True(a.Owner.IsDestroyed && b.Owner.IsDestroyed);
    }

    [Fact]
    public void The_follow_up_of_a_turn_clears_the_shot_in_flight()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1"));
        var board = game.Controller();
        var shot = game.Flying(BallColor.blue, game.CellPosition(1, 0));
        // Flying leaves these unset here, so both are pointed at the shot to show that the
        // follow-up clears them, and not the landing.
        board.newBall = board.newBall2 = shot.Owner;
        shot.OnTriggerBall(game.At(0, 0)!.Owner);
        game.Turn();
        Assert.NotNull(board.newBall);
        game.Seconds(2f);
        Assert.Null(board.newBall);
        Assert.Null(board.newBall2);
        Assert.False(board.destringAloneBall);
    }

    [Fact]
    public void The_occupancy_pass_records_what_a_small_circle_at_each_cell_finds()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            1 2 3 4 5 6
            2 3 4 5 6
            3 4 5 6 1 2
            """));
        // Row by row there are 6, 5 and 6 bubbles, so index 8 is in the middle row and 14 in the
        // last.
        var bubbles = game.Hanging();
        // pushed off their cells: one out of every cell's reach, others into their neighbours' circles
        bubbles[0].Owner.Position += new Vector3(0f, 0.45f, 0f);
        bubbles[14].Owner.Position += new Vector3(0f, -0.45f, 0f);
        bubbles[8].Owner.Position += new Vector3(0.15f, 0.2f, 0f);
        // The links made when the board was built are wiped, so those read below come from the
        // pass itself.
        foreach (var c in game.Creator.squares) if (c?.Get<Box>() is { } box) box.busy = null;

        // The expected result is worked out with plain circle queries: a cell takes the last
        // bubble its circle finds, and a bubble the last cell that found it. A bubble that no cell
        // finds keeps the mesh it had, hence the starting copy.
        var expected = new Dictionary<Node, Node?>();
        var expectedMesh = bubbles.ToDictionary(b => b.Owner, b => b.mesh);
        var found = new List<Collider>();
        foreach (var cell in game.Creator.squares)
        {
            if (cell == null) continue;
            PhysicsWorld.OverlapCircle(cell.Position2, 0.1f, Layers.Mask(Layers.Ball), found);
            expected[cell] = found.Count > 0 ? found[^1].Owner : null;
            foreach (var f in found) expectedMesh[f.Owner] = cell;
        }
        var run = game.Controller().getBallsForMesh();
        // One MoveNext runs the routine to its first yield, and the whole pass must be done by
        // then.
        run.MoveNext();
        foreach (var cell in game.Creator.squares)
            if (cell != null) Assert.Same(expected[cell], cell.Get<Box>()!.busy);
        foreach (var b in bubbles) Assert.Same(expectedMesh[b.Owner], b.mesh);
        Assert.DoesNotContain(bubbles[0].Owner, expected.Values);
        // Pushed down by 0.45, bubble 14 lies within the circles of two cells, and both must name
        // it.
        Assert.Equal(2, expected.Values.Count(v => v == bubbles[14].Owner));
    }

    [Fact]
    public void After_the_falls_every_cell_again_names_the_bubble_standing_on_it()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 0 2 2\n3 0 0 2"));
        game.Shoot(BallColor.blue, into: (0, 2));
        // Both directions are checked, from bubble to cell and back, for the three greens left
        // after the red has fallen.
        foreach (var b in game.Hanging())
        {
            Assert.NotNull(b.mesh);
            Assert.Same(b.Owner, b.mesh!.Get<Box>()!.busy);
        }
        Assert.Equal(new[] { (0, 3, BallColor.green), (0, 4, BallColor.green), (1, 3, BallColor.green) }, game.Occupied());
    }
}
