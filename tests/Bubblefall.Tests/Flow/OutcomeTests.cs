/*
 * Checks when and how a level is won or lost, and the warning shown at ten shots left. Instead of
 * shooting, the tests set the state the rules look at, such as the shots left, the ball in flight
 * or the creatures rescued, and let frames or seconds pass. Many check just before and just after
 * a moment, to pin the delay between the two. The state is static and belongs to the running game,
 * so the game is created first.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class OutcomeTests
{
    const string Grid = "1 2 3\n1 2";

    [Fact]
    public void A_level_whose_goal_is_already_reached_is_won_at_the_first_frame()
    {
        // The level is not taken on to play here: with a goal of 0 it is won before the opening
        // steps are through.
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 0));
        Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
        Assert.True(FlowGame.Play.winStarted);
    }

    [Fact]
    public void Out_of_shots_the_level_is_lost_two_seconds_later_and_the_end_panel_says_so()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        LevelData.LimitAmount = 0;
        // One frame is enough for the empty launcher to be noticed and the two-second wait to
        // begin.
        game.Frame();
        Assert.True(FlowGame.Board.isDelay);
        Assert.True(FlowGame.Board.PreGameOver);
        // Checks at 1.9 and about 2.05 seconds hold the loss to two seconds.
        game.Seconds(1.9f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        game.Seconds(0.15f);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        Assert.Contains(("Lose_LevelID", 1), LevelEvents.Sent);

        var panel = FlowGame.Play.endPanel!;
        Assert.False(panel.Shown);
        // The end panel stays away for as long as the offer of more shots is open; only declining
        // brings it up.
        game.Seconds(1.55f);
        Assert.False(panel.Shown);
        game.Decline();
        Assert.True(panel.Shown);
        Assert.Equal(LevelOutcome.Lose, panel.Outcome);
        Assert.Null(panel.nextButton);                       // the game-over page has no way on, only back
    }

    [Fact]
    public void The_out_of_shots_check_waits_for_the_shot_in_flight()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        // Any node will do as the ball in flight, since the check only asks whether there is one.
        FlowGame.Board.newBall = new Node("in flight");
        LevelData.LimitAmount = 0;
        // Longer than the wait before a loss, which shows that the wait has not even begun.
        game.Seconds(3f);
        Assert.False(FlowGame.Board.isDelay);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        FlowGame.Board.newBall = null;
        // The two seconds count from the moment the ball is gone, not from when the shots ran out.
        game.Seconds(2.1f);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void The_goal_reached_by_the_last_shot_wins_even_with_no_shots_left()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 1)).ToPlaying();
        LevelData.LimitAmount = 0;
        // Lets the wait for the loss begin first, so the goal is reached while a loss is already
        // pending. The win must take its place, and no lost-level event may be sent.
        game.Frame();
        FlowGame.Board.TargetCounter2 = 1;
        game.Seconds(2.5f);
        Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
        Assert.DoesNotContain(LevelEvents.Sent, e => e.Name == "Lose_LevelID");
    }

    /// <summary>
    /// A plus token raises 0 shots to 2 and calls the loss off; a minus token leaves the count at
    /// 0, not below it, and the loss goes ahead.
    /// </summary>
    [Theory]
    [InlineData(true, 2, GameState.Playing)]
    [InlineData(false, 0, GameState.GameOver)]
    public void A_shot_token_arriving_before_the_out_of_shots_check_decides_it(bool plus, int shotsAfter, GameState after)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        LevelData.LimitAmount = 0;
        game.Frame();
        var fx = Templates.Spawn(plus ? FlowTemplates.PlusToken : FlowTemplates.MinusToken);
        fx.Position = new Vector3(0.5f, 1f, 0f);
        var token = fx.GetInChildren<SmootPlusLimit>()!;
        // The limit is under two seconds, so the token has to land before the loss is decided.
        game.Until(() => token.Arrived, 1.8f);
        Assert.Equal(shotsAfter, LevelData.limitAmount);
        Assert.Equal(!plus, FlowGame.Board.PreGameOver);
        game.Seconds(2f);
        Assert.Equal(after, FlowGame.Play.GameStatus);
        Assert.True(token.Owner.IsDestroyed);
    }

    [Fact]
    public void A_token_that_arrives_after_play_has_ended_changes_nothing()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        // Play is ended by hand, with five shots left, before the token is sent on its way.
        FlowGame.Play.GameStatus = GameState.GameOver;
        var token = Templates.Spawn(FlowTemplates.PlusToken).GetInChildren<SmootPlusLimit>()!;
        // The extra frame after arrival gives a wrong change time to show and the token time to be
        // removed.
        game.Until(() => token.Arrived, 1.8f).Frame();
        Assert.Equal(5, LevelData.limitAmount);
        Assert.True(token.Owner.IsDestroyed);
    }

    [Fact]
    public void A_death_bubble_loses_the_level_at_once_and_a_second_one_does_nothing()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 9)).ToPlaying();
        FlowGame.Board.GotoDie(new Vector3(0f, 1f, 0f));
        Assert.Equal(0, LevelData.limitAmount);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        Assert.False(FlowGame.Board.gotodie);
        Assert.NotNull(Engine.Find("die_fx"));

        // The status is moved off GameOver and four shots are given back, so a second death that
        // still counted would show in the shots or as a second event.
        FlowGame.Play.GameStatus = GameState.WaitAfterClose;
        LevelData.LimitAmount = 4;
        FlowGame.Board.GotoDie(Vector3.Zero);
        Assert.Equal(4, LevelData.limitAmount);
        Assert.Single(LevelEvents.Sent, e => e.Name == "Lose_LevelID");
        // The death effect removes itself within about five seconds.
        game.Seconds(5.1f);
        Assert.Null(Engine.Find("die_fx"));
    }

    /// <summary>
    /// Going from 11 to 9 skips ten and gives no warning. In the last row ten comes up three times,
    /// yet the sound is heard once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, true)]
    [InlineData(new[] { 11, 9 }, false)]
    [InlineData(new[] { 12, 10, 10, 9, 10 }, true)]
    public void The_ten_shots_warning_shows_once_when_exactly_ten_are_left(int[] supplies, bool shown)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 20)).ToPlaying();
        foreach (var s in supplies)
        {
            LevelData.LimitAmount = s;
            // A frame after each value lets the game see it; without one only the last value would
            // count.
            game.Frame();
        }
        Assert.Equal(shown, FlowGame.Play.outofmove);
        Assert.Equal(shown, FlowGame.Play.plusTenButton!.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, FlowSound.Heard.Count(c => c == FlowClips.Warning));
    }

    [Fact]
    public void The_plus_ten_button_goes_away_with_the_warning()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 20)).ToPlaying();
        LevelData.LimitAmount = 10;
        game.Frame();
        var play = FlowGame.Play;
        Assert.True(play.warningBanner!.ActiveSelf && play.plusTenButton!.ActiveSelf);
        // The banner and the button are still there 0.1 seconds before WarningTime and gone just
        // after it.
        game.Seconds(GamePlay.WarningTime - 0.1f);
        Assert.True(play.plusTenButton.ActiveSelf);
        game.Seconds(0.15f);
        Assert.False(play.warningBanner.ActiveSelf);
        Assert.False(play.plusTenButton.ActiveSelf);
    }

    [Fact]
    public void The_warning_waits_while_the_level_is_not_in_play()
    {
        // The level starts with exactly ten shots, so the warning is due from the beginning and
        // only the status holds it back.
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 10));
        game.Seconds(0.3f);
        Assert.False(FlowGame.Play.outofmove);
        game.ToPlaying().Frame();
        Assert.True(FlowGame.Play.outofmove);
    }

    [Fact]
    public void The_pause_buttons_open_two_seconds_into_the_ready_go_step()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        // The two seconds are measured from the start of this step, not from the loading of the
        // level.
        game.Until(() => FlowGame.Play.GameStatus == GameState.PreTutorial);
        game.Seconds(1.9f);
        Assert.False(FlowGame.Board.PauseButtonsOn);
        game.Seconds(0.15f);
        Assert.True(FlowGame.Board.PauseButtonsOn);
    }
}
