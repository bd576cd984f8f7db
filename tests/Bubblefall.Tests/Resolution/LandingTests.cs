/*
 * Tests how a flying shot comes to rest: what stops it, which free cell it takes, when it is
 * thrown away instead, and how neighbours are linked and rippled afterwards. Most tests place a
 * shot exactly with Flying and then call one entry point by hand: StopBall for the cell search,
 * OnTriggerBall for what the path ended on, OnBodyTouch for a contact in flight, or
 * OnTriggerFunction for the path's end. Time must be stepped after that, since a search may need a
 * second try and a thrown-away shot takes time to go. CellOf reads the outcome from the cells
 * themselves.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class LandingTests
{
    // Rows 0 to 2, with (1,1) in the middle of its six neighbours.
    const string Block = """
        2 2 2
        2 2 2
        2 2 2
        """;

    /// <summary>
    /// Looks for the cell whose Box.busy is the shot and turns its list index into a row and
    /// column. Null means that no cell names the shot, either because it is still searching or
    /// because it never landed, so the grid's own record is tested and not just where the shot
    /// seems to be.
    /// </summary>
    static (int, int)? CellOf(TestGame game, ball shot)
    {
        var squares = game.Creator.squares;
        for (int i = 0; i < squares.Count; i++)
            if (squares[i]?.Get<Box>()?.busy == shot.Owner) return BoardGeometry.CellOf(i);
        return null;
    }

    [Theory]
    // inside the occupied (0,1), near the edges of (0,2) and (1,1): both free, (1,1) is nearer
    [InlineData("2 2", 1, 1)]
    // with (1,1) taken, the farther free (0,2) is the one
    [InlineData("2 2\n0 2", 0, 2)]
    public void The_cell_search_takes_the_nearest_free_cell_it_touches(string grid, int row, int column)
    {
        using var game = TestGame.Board(LevelXml.Doc(grid));
        var shot = game.Flying(BallColor.red, game.CellPosition(0, 1) + new Vector3(0.25f, -0.2f, 0f));
        shot.StopBall(true);
        game.Seconds(1f);
        Assert.Equal((row, column), CellOf(game, shot));
        // A landed shot sits exactly on the cell's middle, is on the Ball layer, where the circle
        // queries look for bubbles, and has its own component switched off.
        Assert.Equal(game.CellPosition(row, column), shot.Owner.Position);
        Assert.Equal(Layers.Ball, shot.Owner.Layer);
        Assert.False(shot.Enabled);
    }

    // Down each side wall every odd row leaves a strip half a cell wide with no cell in it.
    const string LeftWallColumn = "2\n2\n2";
    /// <summary>
    /// Even rows have twelve cells and odd rows eleven, so columns 11, 10 and 11 are the last ones
    /// by the right wall.
    /// </summary>
    const string RightWallColumn = "0 0 0 0 0 0 0 0 0 0 0 2\n0 0 0 0 0 0 0 0 0 0 2\n0 0 0 0 0 0 0 0 0 0 0 2";
    // (3,2) hangs under (2,2); a cell below both is nearer the shot than any cell beside (2,2)
    const string HangingPair = "0 0 2\n0 2\n0 0 2\n0 0 2";

    /// <summary>
    /// dx and dy are measured from the bubble the shot met. Rows are 0.52 apart, so -0.572 is just
    /// past row 3, and 0.24 towards the wall takes the shot away from the middle of (3,0), half a
    /// cell inwards. That makes (4,0) slightly nearer, yet (3,0) is the right answer. In the last
    /// case -0.79 is just over halfway from row 3 to row 4.
    /// </summary>
    [Theory]
    // stopped in the strip under a bubble by the wall, as a shot running up the wall does:
    // the nearer cell two rows down would hang from nothing, so the one beside the bubble it is
    [InlineData(LeftWallColumn, 2, 0, -0.24f, -0.572f, 3, 0)]
    [InlineData(RightWallColumn, 2, 11, 0.24f, -0.572f, 3, 10)]
    // a shot that came to rest a row past the bubble it met keeps the nearest cell, which hangs from another
    [InlineData(HangingPair, 2, 2, 0.1f, -0.79f, 4, 2)]
    public void A_shot_stopped_against_a_bubble_lands_in_a_cell_it_hangs_in(string grid, int row, int column, float dx, float dy, int toRow, int toColumn)
    {
        using var game = TestGame.Board(LevelXml.Doc(grid));
        var against = game.At(row, column)!;
        var shot = game.Flying(BallColor.red, against.Owner.Position + new Vector3(dx, dy, 0f));
        shot.OnTriggerBall(against.Owner);
        game.Seconds(1f);
        Assert.Equal((toRow, toColumn), CellOf(game, shot));
        // The list holds the shot itself too, so only another entry shows that it hangs from
        // something.
        Assert.Contains(shot.nearBalls, n => n != shot.Owner);
    }

    [Fact]
    public void A_shot_that_finds_a_free_cell_only_on_its_second_try_is_placed_there()
    {
        // 0.1 above the middle of the taken (1,1): the first circle reaches only (1,1), the second also (0,1) and (0,2)
        using var game = TestGame.Board(LevelXml.Doc("2 2\n0 2"));
        var shot = game.Flying(BallColor.red, game.CellPosition(1, 1) + new Vector3(0f, 0.1f, 0f));
        shot.StopBall(true);
        // findMesh is already set while no cell names the shot: the search is still open, and only
        // stepping time brings the second try.
        Assert.True(shot.findMesh);
        Assert.Null(CellOf(game, shot));
        game.Seconds(1f);
        Assert.Equal((0, 2), CellOf(game, shot));
    }

    [Fact]
    public void A_shot_with_no_free_cell_within_reach_pops_alone_and_scores_nothing()
    {
        // (1,1) and every cell its circles of up to 0.3 reach are taken; (1,0) and (1,2) are free but 0.3 away
        using var game = TestGame.Board(LevelXml.Doc("2 2 2\n0 2\n0 2 2"));
        // The whole board is compared before and after, so a shot that pops alone must neither
        // take a bubble with it nor leave one loose.
        var before = game.Occupied();
        var shot = game.Flying(BallColor.red, game.CellPosition(1, 1));
        shot.StopBall(true);
        game.Seconds(3f);
        Assert.True(shot.Destroyed);
        Assert.True(shot.Owner.IsDestroyed);
        Assert.Null(game.Controller().checkBall);
        Assert.Equal(before, game.Occupied());
        Assert.Equal(0, game.Controller().Score);
        // The cells' colliders serve the search, so all of them must be off once it has given up.
        // A list slot without a cell counts as off.
        Assert.All(game.Creator.squares, c => Assert.False(c?.Get<BoxCollider>()?.Enabled ?? false));
    }

    [Fact]
    public void Two_landings_at_once_both_find_their_cells()
    {
        // the first search to finish must not switch the grid off under the other
        using var game = TestGame.Board(LevelXml.Doc("2 2 2 2 2 2 2"));
        var near = game.Flying(BallColor.red, game.CellPosition(1, 0));
        // 0.45 below (1,5) is close to row 2, where no bubble would touch the shot. Which cell it
        // gets is therefore left open, and only that it gets one is checked.
        var far = game.Flying(BallColor.red, game.CellPosition(1, 5) + new Vector3(0f, -0.45f, 0f));
        near.StopBall(true);
        far.StopBall(true);
        game.Seconds(1f);
        Assert.Equal((1, 0), CellOf(game, near));
        Assert.NotNull(CellOf(game, far));
        Assert.False(far.Destroyed);
    }

    /// <summary>
    /// The clip follows the bubble that was hit, not the violet shot; locked and chained bubbles
    /// share one.
    /// </summary>
    [Theory]
    [InlineData(BallColor.iron, Clips.MetalHit)]
    [InlineData(BallColor.blue_lock_0, Clips.ChainHit)]
    [InlineData(BallColor.red_chain_1, Clips.ChainHit)]
    [InlineData(BallColor.green, Clips.BubbleHit)]
    public void A_shot_that_touches_a_bubble_plays_its_sound_and_lands(BallColor kind, string clip)
    {
        // The enum's value is also the number a level uses for the kind, so the cast gives a board
        // with that one bubble.
        using var game = TestGame.Board(LevelXml.Doc(((int)kind).ToString()));
        var clips = game.RecordClips();
        var shot = game.Flying(BallColor.violet, game.CellPosition(1, 0));
        shot.OnTriggerBall(game.At(0, 0)!.Owner);
        Assert.Equal(clip, Assert.Single(clips));
        Assert.True(shot.findMesh || shot.stopedBall);
        game.Frame(2);
        Assert.Same(shot.Owner, game.Controller().checkBall);
        Assert.Equal((1, 0), CellOf(game, shot));
    }

    [Fact]
    public void A_shot_reaching_the_ceiling_lands_under_it()
    {
        using var game = TestGame.Board(LevelXml.Doc("2"));
        // No bubble touches (0,5), so contact with the node named TopBorder, 0.3 above it, is all
        // that lets the shot land there.
        var ceiling = new Node("TopBorder") { Position = game.CellPosition(0, 5) + new Vector3(0f, 0.3f, 0f) };
        var shot = game.Flying(BallColor.red, game.CellPosition(0, 5));
        shot.OnTriggerBall(ceiling);
        game.Frame(2);
        Assert.Equal((0, 5), CellOf(game, shot));
    }

    [Theory]
    [InlineData(false, true, 9)]    // the path ended on a bubble: one shot spent
    [InlineData(true, true, 10)]    // a scripted shot spends nothing
    [InlineData(false, false, 10)]  // the path ended in open space: nothing spent, the shot pops alone
    public void The_end_of_the_path_spends_a_shot_only_when_it_ended_on_something(bool scripted, bool onBubble, int shotsAfter)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("LMT", "10")));
        mainscript.StopControl = scripted;
        var shot = game.Flying(BallColor.red, game.CellPosition(1, 0));
        // PathEnd is the shared link from which OnTriggerFunction learns what the path ended on,
        // with null for open space. The call must also clear it, or the next shot would read this
        // one's end.
        BoardLinks.PathEnd = onBubble ? game.At(0, 0)!.Owner : null;
        shot.OnTriggerFunction();
        Assert.Null(BoardLinks.PathEnd);
        Assert.Equal(shotsAfter, LevelData.limitAmount);
        game.Seconds(1f);
        // Spending and landing are separate matters: the scripted shot costs nothing but still
        // lands, while the one that ended in open space costs nothing and pops.
        Assert.Equal(!onBubble, shot.Destroyed);
    }

    [Fact]
    public void After_a_landing_every_bubble_lists_itself_and_its_touching_neighbours()
    {
        using var game = TestGame.Board(LevelXml.Doc(Block + "\n2 2 2 2\n2 2 2 2"));
        game.Shoot(BallColor.red, into: (2, 3));
        foreach (var b in game.Hanging())
        {
            Assert.Contains(b.Owner, b.nearBalls);
            // The count takes in the bubble itself, so even one with no neighbour has 1.
            Assert.InRange(b.countNEarBalls, 1, 8);
            Assert.Equal(b.nearBalls.Count, b.countNEarBalls);
            foreach (var n in b.nearBalls)
                Assert.InRange(Vector3.Distance(n.Position, b.Owner.Position), 0f, 0.61f);
        }
        // Six neighbours and the bubble itself make 7.
        Assert.Equal(7, game.At(1, 1)!.countNEarBalls);
    }

    [Fact]
    public void The_neighbour_links_of_the_whole_board_are_what_the_circle_queries_find()
    {
        // a crowded board with small bumpers, a landed shot's larger circle and bubbles pushed off their cells
        using var game = TestGame.Board(LevelXml.Doc("""
            1 2 20 3 4 21 5 6 1 2 3 4
            2 3 4 22 5 6 1 2 3 4 5
            3 4 5 6 1 2 20 3 4 5 6 1
            4 5 6 1 2 3 4 5 6 1 2
            """));
        var bubbles = game.Hanging();
        // Every third bubble is nudged by up to 0.14 sideways and 0.08 up or down; index 3, for
        // example, moves by 0.07 both ways. The pushes make neighbour distances uneven, so links
        // cannot be right by cell position alone.
        for (int i = 0; i < bubbles.Count; i += 3)
            bubbles[i].Owner.Position += new Vector3(0.07f * (i % 5) - 0.14f, 0.05f * (i % 4) - 0.08f, 0f);
        bubbles[5].Get<CircleCollider>()!.Radius = ball.LandedRadius;
        // A switched-off collider is not found by circle queries, so the lookup must leave this
        // bubble out of its neighbours' lists as well.
        bubbles[7].Get<CircleCollider>()!.Enabled = false;

        Assert.True(new CellLookup().Build(game.Creator));    // the lookup answers, not the fallback
        var board = game.Controller();
        board.connectNearBallsGlobal();
        // Copied, because connectNearBalls below writes to the same lists and the two results are
        // then compared bubble by bubble.
        var fromLookup = bubbles.Select(b => b.nearBalls.ToList()).ToList();
        for (int i = 0; i < bubbles.Count; i++)
        {
            bubbles[i].connectNearBalls();
            Assert.Equal(bubbles[i].nearBalls, fromLookup[i]);
        }
    }

    [Fact]
    public void The_ripple_moves_at_most_thirty_bubbles_and_puts_every_one_back()
    {
        var rows = new System.Text.StringBuilder();
        // Four rows of 12 and four of 11 make 92 bubbles, far more than the ripple may move, so
        // the limit is truly reached.
        for (int r = 0; r < 8; r++) rows.AppendLine(string.Join(' ', Enumerable.Repeat(r % 2 == 0 ? "2" : "3", r % 2 == 0 ? 12 : 11)));
        using var game = TestGame.Board(LevelXml.Doc(rows.ToString()));
        var shot = game.Flying(BallColor.violet, game.CellPosition(8, 5));
        shot.OnTriggerBall(game.At(7, 5)!.Owner);
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            game.Frame();
            foreach (var b in game.Hanging())
            {
                // Comparisons with NaN are false, so a broken position would slip past the
                // distance test below; it has to be ruled out first.
                Assert.True(float.IsFinite(b.Owner.Position.X) && float.IsFinite(b.Owner.Position.Y));
                if (b.mesh != null && Vector3.Distance(b.Owner.Position, b.mesh.Position) > 1e-4f) moved = true;
            }
        }
        Assert.True(moved);
        Assert.Equal(ball.RippleLimit, game.Controller().animTable.Count);
        game.Seconds(1f);
        // After the ripple each bubble must be back on its cell to within 1e-4, as later neighbour
        // queries work from real positions.
        foreach (var b in game.Hanging())
        {
            Assert.False(b.animStarted);
            Assert.True(Vector3.Distance(b.Owner.Position, b.mesh!.Position) < 1e-4f, $"{b.Owner.Name} was left out of its cell");
        }
    }

    /// <summary>
    /// The contact is the same in both cases, and only the status on the GamePlay node decides what
    /// becomes of the shot.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.BlockedGame, false)]
    public void A_shot_that_reaches_the_bottom_during_play_is_thrown_away(GameState state, bool thrown)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("TG", "1")));      // a goal, or the level flow wins at once
        new Node("GamePlay").Add<GamePlay>().GameStatus = state;
        var bottom = new Node("bottom") { Tag = "bottom" };
        var shot = game.Flying(BallColor.red, new Vector3(0f, -4f, 0f));
        shot.OnTriggerBall(bottom);
        Assert.Equal(thrown, shot.Destroyed);
        Assert.True(thrown || shot.setTarget);    // outside play the shot flies on
    }

    [Theory]
    [InlineData(GameState.Playing, Clips.Pop)]
    [InlineData(GameState.Win, Clips.FinishPop)]
    public void A_pop_after_the_win_sounds_the_finishing_pop(GameState state, string clip)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("TG", "1")));
        new Node("GamePlay").Add<GamePlay>().GameStatus = state;
        var clips = game.RecordClips();
        // explode is called directly with the same arguments for both states, so the clip can
        // differ only through the game status.
        game.Controller().explode(0, Vector3.Zero, false, 1f);
        Assert.Equal(new[] { clip }, clips);
    }

    // ---- shots that must not land ----

    [Theory]
    [InlineData(true)]    // the path ended on the falling bubble
    [InlineData(false)]   // the flying shot ran into it
    public void A_shot_that_touches_a_falling_bubble_is_thrown_away_and_never_lands(bool atPathEnd)
    {
        using var game = TestGame.Board(LevelXml.Doc("2 2 2 2"));
        var falling = game.At(0, 1)!;
        falling.StartFall(false);
        // Set by hand so that the bubble already counts as falling when the shot touches it, with
        // no frame stepped in between.
        falling.falling = true;
        var shot = game.Flying(BallColor.red, falling.Owner.Position);
        if (atPathEnd) shot.OnTriggerBall(falling.Owner);
        else shot.OnBodyTouch(falling.Get<CircleCollider>()!);
        game.Seconds(2f);
        Assert.True(shot.Destroyed);
        // A destroyed owner is given the Destroyed layer here, so the check holds whether the shot
        // is already gone or still on its way out; it must not be on the Ball layer.
        Assert.NotEqual(Layers.Ball, shot.Owner.IsDestroyed ? Layers.Destroyed : shot.Owner.Layer);
        Assert.Null(game.Controller().checkBall);
        Assert.DoesNotContain(game.Occupied(), o => o.Kind == BallColor.red);
    }

    [Fact]
    public void A_shot_that_keeps_bouncing_pops_at_its_twentieth_contact_and_frees_the_launcher()
    {
        using var game = TestGame.Board(LevelXml.Doc("2"));
        var wall = new Node("wall") { Tag = "wall" }.Add(new BoxCollider());
        var shot = game.Flying(BallColor.red, new Vector3(0f, -2f, 0f));
        var board = game.Controller();
        // Both launcher slots hold the shot, as they do while it flies, so that the end of the
        // test can show them freed.
        board.newBall = board.newBall2 = shot.Owner;
        // This stops one contact short of the limit: with a limit of 20, i runs from 1 to 19 and
        // the shot must still be whole. The next touch pops it.
        for (int i = 1; i < ball.MaxFlightContacts; i++) shot.OnBodyTouch(wall);
        Assert.False(shot.Destroyed);
        shot.OnBodyTouch(wall);
        Assert.True(shot.Destroyed);
        // This pop pays the shot's own score_exp, unlike the pop of a shot that found no free
        // cell, which pays nothing.
        Assert.Equal(shot.ball_data.score_exp, board.Score);
        game.Seconds(2f);
        Assert.Null(board.newBall);
        Assert.Null(board.newBall2);
        Assert.Null(board.checkBall);
        Assert.Equal(new[] { (0, 0, BallColor.green) }, game.Occupied());
    }

    [Fact]
    public void A_shot_thrown_away_in_flight_lands_nowhere_even_if_it_touches_a_bubble_afterwards()
    {
        using var game = TestGame.Board(LevelXml.Doc("2 2"));
        var shot = game.Flying(BallColor.red, game.CellPosition(1, 0));
        // A null contact means the path ended on nothing, which throws the shot away. The real
        // contact right after it must be ignored, or a shot already on its way out would take a
        // cell.
        shot.OnTriggerBall(null);
        shot.OnTriggerBall(game.At(0, 0)!.Owner);
        game.Seconds(2f);
        Assert.Null(game.Controller().checkBall);
        Assert.Equal(new[] { (0, 0, BallColor.green), (0, 1, BallColor.green) }, game.Occupied());
    }
}
