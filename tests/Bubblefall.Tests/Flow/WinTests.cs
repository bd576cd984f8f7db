/*
 * Plays levels up to and past their win and checks that the win is final. The first test goes the
 * whole way with a real shot: the board falls, the shots left are thrown, and the end panel shows
 * the score. The others reach the win faster, by raising `TargetCounter2` to the goal, by a goal
 * of 0, or by setting `GameStatus`, and then try to undo it through status changes, shots, the
 * pause page or an offer. Two tests ask the same of a loss. All of them read the current board and
 * flow through `FlowGame`, so a `TestGame` must be open first.
 */
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Physics;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>How a level ends in a win: what falls, what is thrown, and what can no longer happen after it.</summary>
public class WinTests
{
    // two rows of green and red over a row of blue with a caged blue creature: a blue shot just
    // right of the middle pops the blue row, frees the creature and leaves 23 bubbles hanging
    const string TwoRowsOverRescue = "2 3 2 3 2 3 2 3 2 3 2 3\n3 2 3 2 3 2 3 2 3 2 3\n1 1 1 1 1 7 1 1 1 1 1 1";
    /// <summary>
    /// An aim in degrees from straight up, as `Release` takes it.
    /// </summary>
    const double UnderColumnSix = 2;

    /// <summary>
    /// Null while any link from board to launcher to ball is missing, so it can be polled while a
    /// ball is still on its way.
    /// </summary>
    static ball? Loaded => FlowGame.Board.boxCatapult?.Get<Bubblefall.Shooting.Grid>()?.busy?.Get<ball>();

    // Presses along the aim, holds and lets go, the way a player shoots.
    static void Release(TestGame game, ScriptedPointer pointer, double aim)
    {
        // The press has to be held for `HoldFrames` before the release, and the last frame lets
        // the game see that release.
        var at = SimRunner.AimPoint(FlowGame.Board.boxCatapult!.Position2, aim);
        pointer.PressWorld(at);
        game.Frame(SimPlayer.HoldFrames);
        pointer.Release();
        game.Frame();
    }

    /// <summary>
    /// Six shots with one fired leave five to throw. The score adds up as 1000 + 130 for the twelve
    /// of the blue row and the shot, 460 for the 23 hanging bubbles and 2500 for the shots left,
    /// 4090 in all.
    /// </summary>
    [Fact]
    public void At_a_win_the_board_falls_the_shots_left_are_thrown_once_each_and_the_board_never_rises()
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1, shots: 6)).ToPlaying();
        game.Creator.forcedColours.Enqueue(BallColor.blue);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        // Shooting must wait for this: the ball in the launcher has to be both new and the forced
        // blue, or another colour would be fired and the row would not pop.
        game.Until(() => Loaded is { newBall: true, maincolor: BallColor.blue }, 5f, "the blue shot to be loaded");
        float scrollBefore = game.Creator.ScrollPosition;
        Release(game, pointer, UnderColumnSix);
        game.Until(() => FlowGame.Play.GameStatus == GameState.Win, 5f, "the win");
        double wonAt = Clock.TimeExact;

        var container = game.Creator.Bubbles;
        // The condition below runs again and again over the same balls, and a set counts each
        // thrown ball once.
        var thrown = new HashSet<ball>();
        float highest = game.Creator.ScrollPosition;
        bool boardDown = false;
        game.Until(() =>
        {
            highest = MathF.Max(highest, game.Creator.ScrollPosition);
            for (int i = 0; i < container.ChildCount; i++)
            {
                var b = container.GetChild(i).Get<ball>();
                if (b == null) continue;
                // a bubble already thrown is never put back into the board
                Assert.False(b.falling && b.pushedAfterWin, $"{b.Owner.Name} is back in the board after its throw");
                if (b.pushedAfterWin) thrown.Add(b);
            }
            // Runs once, a little over a second after the win: by then no bubble may still sit on
            // the ball layer without falling or being destroyed. `boardDown` is asserted at the
            // end, so the check cannot be skipped unnoticed.
            if (!boardDown && Clock.TimeExact > wonAt + 1.05)
            {
                Assert.Empty(game.BoardBubbles().FindAll(b => b.Owner.Layer == Layers.Ball && !b.falling && !b.Destroyed));
                boardDown = true;
            }
            return FlowGame.Play.endPanel!.Shown;
        }, 30f, "the end panel");

        Assert.True(boardDown);
        Assert.True(highest <= scrollBefore + 1e-3f, $"the board rose to {highest} from {scrollBefore}");
        Assert.Equal(5, thrown.Count);
        Assert.Equal(0, LevelData.limitAmount);
        Assert.Equal(LevelOutcome.Win, FlowGame.Play.endPanel!.Outcome);
        Assert.Empty(game.BoardBubbles());
        // the row with its creature as in any turn, then the hanging 23 fall for 20 each and the
        // five shots left are worth 500 each
        Assert.Equal(1000 + 13 * 10 + 23 * 20 + 5 * 500, FlowGame.Board.score);
    }

    [Fact]
    public void The_win_turns_the_music_off_at_once_and_leaves_the_pause_page_switches_alone()
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1)).ToPlaying();
        Assert.Equal(FlowSound.GameMusic, Sound.Music);
        // Meets the goal of 1 by hand, so the next frame turns the level to a win without a shot.
        FlowGame.Board.TargetCounter2 = 1;
        game.Frame();
        Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
        Assert.Null(Sound.Music);
        game.Seconds(2f);
        Assert.Null(Sound.Music);
        var switches = new List<UiToggle>();
        FlowGame.Play.pausePanel!.GetAllInChildren(switches);
        // The count guards the check after it, which would pass on an empty list.
        Assert.Equal(2, switches.Count);
        Assert.All(switches, t => Assert.True(t.Owner.ActiveSelf, t.Owner.Name + " was switched off with the music"));
    }

    // An offer of extra shots that, once shown, hands the level to play as the real page does when it closes.
    sealed class OfferThatPlays : IPreLevelOffer
    {
        public int Shown;

        /// <summary>
        /// Setting `Playing` here is the attempt to reopen the won level; `Shown` proves whether
        /// the page was ever asked for.
        /// </summary>
        public void ShowPageMoreBall()
        {
            Shown++;
            FlowGame.Play.GameStatus = GameState.Playing;
        }
    }

    [Theory]
    [InlineData(1)]         // a level with no offer before play
    [InlineData(13)]        // one whose ready-go step would open the offer of extra shots
    public void A_level_won_before_play_stays_won_and_takes_no_shot(int level)
    {
        // With a goal of 0 the level is won as soon as it loads, so `ToPlaying` is left out: play
        // never begins.
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 0), level);
        Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
        var offer = new OfferThatPlays();
        FlowGame.Play.preLevelOffer = offer;
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        // Fourteen seconds, with a shot tried in each, give the steps before play time to run, so
        // a late one that reopened the level or loaded a shot would be caught.
        for (int second = 0; second < 14; second++)
        {
            game.Seconds(1f);
            Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
            Release(game, pointer, 0);
            Assert.Null(FlowGame.Board.newBall);
        }
        Assert.Equal(0, offer.Shown);
        Assert.False(FlowGame.Play.readyGoBanner!.ActiveSelf);
        Assert.DoesNotContain(FlowClips.Ready, FlowSound.Heard);
        Assert.Null(Sound.Music);
        Assert.Equal(LevelOutcome.Win, FlowGame.Play.endPanel!.Outcome);
    }

    /// <summary>
    /// A won status refuses each of these values when it is set, and still holds 1.5 seconds later.
    /// Asking for `GameOver` must not send a loss event either.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.Tutorial)]
    [InlineData(GameState.BlockedGame)]
    [InlineData(GameState.PreTutorial)]
    [InlineData(GameState.WaitAfterClose)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void Nothing_hands_a_won_level_back(GameState asked)
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1)).ToPlaying();
        var play = FlowGame.Play;
        play.GameStatus = GameState.Win;
        play.GameStatus = asked;
        Assert.Equal(GameState.Win, play.GameStatus);
        game.Seconds(1.5f);
        Assert.Equal(GameState.Win, play.GameStatus);
        Assert.DoesNotContain(LevelEvents.Sent, e => e.Name == "Lose_LevelID");
    }

    [Theory]
    [InlineData(true, GameState.Win)]
    [InlineData(false, GameState.GameOver)]
    public void A_level_that_ends_behind_the_pause_page_is_not_resumed(bool won, GameState ended)
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1)).ToPlaying();
        game.Seconds(0.6f);
        var play = FlowGame.Play;
        play.PauseButton();
        Assert.True(play.pausePanel!.ActiveSelf);
        // Either ending happens while the pause page is open. A win closes the page, whereas a
        // loss leaves it up.
        if (won) FlowGame.Board.TargetCounter2 = 1;
        else FlowGame.Board.GotoDie(System.Numerics.Vector3.Zero);
        game.Frame();
        Assert.Equal(ended, play.GameStatus);
        Assert.Equal(!won, play.pausePanel.ActiveSelf);

        // The page is opened again by hand so that both cases go through the same closing: its
        // first button, then `BackToBoard`. The page must close, and the ended status must stay.
        play.pausePanel.SetActive(true);
        play.pausePanel.GetInChildren<UiButton>()!.Click();
        play.BackToBoard();
        game.Seconds(1.5f);
        Assert.Equal(ended, play.GameStatus);
        Assert.False(play.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// `BackToBoard` does not resume at once but passes through `WaitAfterClose`. The loss comes
    /// half a second into that wait, and the further second runs past the moment when play would
    /// have resumed.
    /// </summary>
    [Fact]
    public void A_loss_in_the_second_before_play_resumes_is_not_undone()
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1)).ToPlaying();
        var play = FlowGame.Play;
        play.PauseButton();
        play.BackToBoard();
        Assert.Equal(GameState.WaitAfterClose, play.GameStatus);
        game.Seconds(0.5f);
        FlowGame.Board.GotoDie(System.Numerics.Vector3.Zero);
        game.Seconds(1f);
        Assert.Equal(GameState.GameOver, play.GameStatus);
    }
}
