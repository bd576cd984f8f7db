/*
 * Checks how the board scrolls: the opening glide that lifts deep levels to the border, and the
 * glide after a turn that follows the lowest bubble. Levels are built with FlowGame so that a
 * bubble's row fixes its distance from the border, and the tests compare ScrollPosition before and
 * after. MoveLevelDown does not move the board at once, so each turn test runs frames for the wait
 * and the glide before it looks at the result.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class BoardScrollingTests
{
    /// <summary>
    /// Height of a row on an unscrolled board; it falls by one RowStep per row, so the lift a row
    /// needs is BorderHeight minus this value.
    /// </summary>
    static float RowHeight(int row) => GameScene.BoardOrigin.Y - BoardGeometry.RowStep * row;

    [Fact]
    public void A_board_four_rows_below_the_border_rises_on_the_slowed_clock_and_then_play_is_prepared()
    {
        // row 12 hangs 1.64 below the border, so the lowest row sits 4 rows (2.08) below it with row 13 added
        using var game = TestGame.Level(FlowGame.Level(FlowGame.RowAt(13, "1") + "\n1"));
        var board = game.Creator;
        // Row 14 is the lowest filled row. Row 9 hangs 0.08 below the border and a step is 0.52,
        // so five more rows make a rise of about 2.68.
        float rise = FlowScene.BorderHeight - RowHeight(14);
        Assert.Equal(0f, board.ScrollPosition);

        game.Seconds(0.5f);
        Assert.Equal(creatorBall.StartClock, Clock.Scale);
        Assert.Equal(GameState.BlockedGame, FlowGame.Play.GameStatus);
        double realAtStart = Clock.RealTimeExact;

        game.Until(() => board.StartGlideDone, 5f);
        Assert.Equal(rise, board.ScrollPosition, 3);
        // The glide lasts one second on the scaled clock, which is 1 / StartClock seconds of real
        // time. Comparing to one decimal allows for the frames at either end.
        Assert.Equal(1.0 / creatorBall.StartClock, Clock.RealTimeExact - realAtStart, 1);
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(GameState.PreTutorial, FlowGame.Play.GameStatus);
        Assert.Equal(rise, board.lastY, 3);
    }

    /// <summary>
    /// Even without a glide, StartGlideDone must be set and the clock must be back at 1, or the
    /// level would never get to its ready-go step.
    /// </summary>
    [Theory]
    [InlineData("1")]                     // every bubble far above the border
    [InlineData("0\n0\n0\n0\n0\n0\n0\n0\n0\n1")]    // row 9 sits 0.08 below it: too close to move
    public void A_board_with_nothing_to_glide_still_reaches_the_ready_go_step(string grid)
    {
        using var game = TestGame.Level(FlowGame.Level(grid));
        game.Seconds(0.6f);
        Assert.Equal(0f, game.Creator.ScrollPosition);
        Assert.Equal(1f, Clock.Scale);
        Assert.True(game.Creator.StartGlideDone);
        Assert.Equal(GameState.PreTutorial, FlowGame.Play.GameStatus);
        game.ToPlaying();
    }

    // One bubble at row 13 lifts the board by 2.16; the test then puts it where the turn left it.
    static (TestGame, ball) RaisedBoard()
    {
        var game = TestGame.Level(FlowGame.Level(FlowGame.RowAt(13, "1"))).ToPlaying();
        return (game, game.BoardBubbles()[0]);
    }

    /// <summary>
    /// The board starts at 2.16. A bubble 3.0 above the border would ask for -0.84, so the move
    /// stops at -0.35, which is 2.51 down. A gap of 1.0 takes 0.6 s, while longer moves are held at
    /// 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f)]             // close enough: the board stays
    [InlineData(1.0f, -1.0f, 0.6f)]        // above the border: down by the gap
    [InlineData(-2.5f, 2.5f, 1.2f)]        // below: up by the gap, the glide held at 1.2 s
    [InlineData(3.0f, -2.51f, 1.2f)]       // down, but never below -0.35
    public void The_turn_glide_keeps_the_lowest_bubble_at_the_border(float above, float moved, float seconds)
    {
        var (game, bubble) = RaisedBoard();
        using var _ = game;
        var board = game.Creator;
        float start = board.ScrollPosition;
        Assert.Equal(FlowScene.BorderHeight - RowHeight(13), start, 3);
        bubble.Owner.Position = new Vector3(bubble.Owner.Position.X, FlowScene.BorderHeight + above, 0f);

        board.MoveLevelDown();
        // The glide starts half a second after the turn, so the times below are counted from here.
        game.Seconds(0.5f);
        if (seconds > 0f)
        {
            game.Seconds(seconds / 2f);                     // half way on the in-out curve
            Assert.InRange(board.ScrollPosition - start, moved / 2f - 0.15f, moved / 2f + 0.15f);
            // Stops 0.05 s short of the end, where the tween must still run; the next 0.1 s
            // carries it past the end.
            game.Seconds(seconds / 2f - 0.05f);
            Assert.True(Bubblefall.Platform.Tweening.Tweens.IsTweening(board.Meshes));
        }
        game.Seconds(0.1f);
        Assert.Equal(start + moved, board.ScrollPosition, 2);
        Assert.False(Bubblefall.Platform.Tweening.Tweens.IsTweening(board.Meshes));
    }

    [Fact]
    public void Popped_bubbles_are_not_what_the_turn_glide_measures()
    {
        var (game, bubble) = RaisedBoard();
        using var _ = game;
        float start = game.Creator.ScrollPosition;
        bubble.Owner.Position = new Vector3(bubble.Owner.Position.X, FlowScene.BorderHeight - 2f, 0f);
        // The bubble lies 2 below the border and would lift the board if it were counted; the
        // Destroyed flag alone takes it out of the measure.
        bubble.Destroyed = true;
        game.Creator.MoveLevelDown();
        // Two seconds cover the half-second wait and the longest glide of 1.2 s, so an unwanted
        // move would have finished and would show.
        game.Seconds(2f);
        Assert.Equal(start, game.Creator.ScrollPosition, 3);
    }

    [Fact]
    public void A_launcher_bubble_passing_through_the_board_after_a_win_does_not_lift_it()
    {
        var (game, _) = RaisedBoard();
        using var owned = game;
        var board = game.Creator;
        float start = board.ScrollPosition;
        // what a win does with the shots left: the bubble goes into the board's container from its slot
        var thrown = board.createBall(new Vector3(0f, -3.8f, 0f), BallColor.red, true, 0);
        thrown.SetParent(board.Bubbles);
        board.MoveLevelDown();
        game.Seconds(2f);
        Assert.Equal(start, board.ScrollPosition, 3);
    }

    /// <summary>
    /// Row 80 brings the scroll position above 35. Each turn then adds one row, from 100 to 101 to
    /// 102, and Ymax grows by one step of 0.52 from 35 to 35.52. The added row 101 has 11 cells,
    /// columns 0 to 10, so column 11 is null.
    /// </summary>
    [Fact]
    public void A_board_raised_above_35_adds_a_row_of_cells_whenever_a_glide_sees_bubbles_near_the_border()
    {
        using var game = TestGame.Level(FlowGame.Level(FlowGame.RowAt(80, "1"))).ToPlaying();
        var board = game.Creator;
        Assert.True(board.ScrollPosition > 35f);
        Assert.Equal(100, board.lastRow);

        board.MoveLevelDown();
        game.Seconds(0.6f);
        Assert.Equal(101, board.lastRow);
        Assert.Equal(35.52f, board.Ymax, 3);
        Assert.Null(board.GetSquare(101, 11));
        Assert.NotNull(board.GetSquare(101, 10));

        board.MoveLevelDown();
        game.Seconds(0.6f);
        Assert.Equal(102, board.lastRow);
    }
}
