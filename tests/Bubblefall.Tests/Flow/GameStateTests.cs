/*
 * Drives GamePlay through its states and checks which changes the GameStatus setter accepts and
 * what each one sets off: events, lives, pages and sounds. A level opens in BlockedGame, passes
 * through PreTutorial while the ready-go banner plays, and then reaches Playing. Closing a page
 * leads through WaitAfterClose, which returns to Playing after a second. Most tests run to Playing
 * with ToPlaying first, and those that need a prepared profile write Prefs before the level is
 * opened.
 */
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;
using Bubblefall.Tutorial;

namespace Bubblefall.Tests.Flow;

public class GameStateTests
{
    const string Grid = "1 2 3";

    [Fact]
    public void The_level_opens_blocked_then_the_ready_go_step_hands_over_to_play()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        Assert.Equal(GameState.BlockedGame, FlowGame.Play.GameStatus);
        game.Until(() => FlowGame.Play.GameStatus == GameState.PreTutorial);
        Assert.True(FlowGame.Play.readyGoBanner!.ActiveSelf);
        Assert.Contains(FlowClips.Ready, FlowSound.Heard);
        // the banner chimes as it opens and again only as it hands over
        Assert.Contains(PreTutorial.OpenClip, FlowSound.Heard);
        // Stops 0.05 s before the banner's end and then steps 0.1 s, which pins the handover and
        // the closing chime to ReadyGoTime.
        game.Seconds(GamePlay.ReadyGoTime - 0.05f);
        Assert.Equal(GameState.PreTutorial, FlowGame.Play.GameStatus);
        Assert.DoesNotContain(PreTutorial.CloseClip, FlowSound.Heard);
        game.Seconds(0.1f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        Assert.Contains(PreTutorial.CloseClip, FlowSound.Heard);
        Assert.False(FlowGame.Play.readyGoBanner!.ActiveSelf);
    }

    /// <summary>
    /// A request from PreTutorial or Pause does not stay where it was: it ends in Playing. Only
    /// from Playing, or from the tutorial itself, is the result Tutorial.
    /// </summary>
    [Theory]
    [InlineData(GameState.PreTutorial, GameState.Playing)]
    [InlineData(GameState.Pause, GameState.Playing)]
    [InlineData(GameState.Playing, GameState.Tutorial)]
    [InlineData(GameState.Tutorial, GameState.Tutorial)]
    public void A_tutorial_is_only_entered_from_play(GameState from, GameState expected)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        var play = FlowGame.Play;
        // Written to the field, not the property, so that the starting state is set without the
        // setter's rules and effects.
        play.gameStatus = from;
        play.GameStatus = GameState.Tutorial;
        Assert.Equal(expected, play.GameStatus);
    }

    [Fact]
    public void Play_resumes_a_second_after_a_page_closes_and_a_second_close_starts_the_second_again()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        var play = FlowGame.Play;
        play.GameStatus = GameState.Pause;
        play.GameStatus = GameState.WaitAfterClose;
        game.Seconds(0.6f);
        play.GameStatus = GameState.WaitAfterClose;
        // Now 1.2 s have passed since the first close but only 0.6 s since the second, so play
        // must still wait. The next 0.5 s brings the second count to 1.1 s.
        game.Seconds(0.6f);
        Assert.Equal(GameState.WaitAfterClose, play.GameStatus);
        game.Seconds(0.5f);
        Assert.Equal(GameState.Playing, play.GameStatus);
    }

    [Fact]
    public void Asking_for_the_win_again_and_again_starts_the_win_once()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        game.WithLevel(1, FlowGame.Level(Grid)).Play(1, flow: true).ToPlaying();
        // Read after the level was entered, so the cost of entry is left out and the one life
        // given by the win stands alone.
        int lives = InitScript.Lifes;
        for (int i = 0; i < 5; i++)
        {
            FlowGame.Play.GameStatus = GameState.Win;
            game.Frame();
        }
        Assert.True(FlowGame.Play.winStarted);
        Assert.Equal(lives + 1, InitScript.Lifes);
    }

    [Fact]
    public void The_level_events_are_join_on_start_win_once_and_lose_on_every_loss()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid), level: 7);
        var sent = LevelEvents.Sent;
        game.Frame();
        Assert.Contains(("Join_LevelID", 7), sent);
        var play = FlowGame.Play;
        // No frame runs between these changes, so the events must be sent by the setter itself.
        // GameOver is entered twice with another state between and gives two loss events; the win
        // gives one.
        play.GameStatus = GameState.GameOver;
        play.GameStatus = GameState.WaitAfterClose;
        play.GameStatus = GameState.GameOver;
        play.GameStatus = GameState.Win;
        Assert.Equal(2, sent.Count(e => e == ("Lose_LevelID", 7)));
        Assert.Single(sent, e => e == ("Win_LevelID", 7));
    }

    [Fact]
    public void A_level_already_won_with_stars_sends_no_win_event()
    {
        using var game = TestGame.Fresh();
        // The stars must be stored before the level is played, as they mark level 7 as won
        // earlier.
        Prefs.SetInt(game_controller.StarsKey(7), 2);
        game.WithLevel(7, FlowGame.Level(Grid)).Play(7, flow: true);
        FlowGame.Play.GameStatus = GameState.Win;
        Assert.DoesNotContain(LevelEvents.Sent, e => e.Name == "Win_LevelID");
    }

    [Fact]
    public void The_pause_button_pauses_only_during_play_and_the_resume_control_plays_on()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        var play = FlowGame.Play;
        // During BlockedGame the button has no effect; the same call after ToPlaying pauses.
        play.PauseButton();
        Assert.Equal(GameState.BlockedGame, play.GameStatus);
        game.ToPlaying();
        play.PauseButton();
        Assert.Equal(GameState.Pause, play.GameStatus);
        Assert.True(play.pausePanel!.ActiveSelf);
        // This way out resumes at once while the page is still hiding. BackToBoard below takes the
        // slower way through WaitAfterClose and its one second.
        play.delayExitPause();
        Assert.Equal(GameState.Playing, play.GameStatus);
        game.Seconds(0.5f);                               // the page's hide clip runs out
        Assert.False(play.pausePanel.ActiveSelf);

        play.PauseButton();
        play.BackToBoard();
        Assert.Equal(GameState.WaitAfterClose, play.GameStatus);
        game.Seconds(1.05f);
        Assert.Equal(GameState.Playing, play.GameStatus);
    }

    [Theory]
    [InlineData(false, GameState.Pause)]
    [InlineData(true, GameState.GameOver)]
    public void Coming_back_from_the_background_pauses_play_but_not_the_end_of_the_level(bool ended, GameState expected)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        var play = FlowGame.Play;
        if (ended)
        {
            play.GameStatus = GameState.GameOver;
            game.Seconds(1.6f);
        }
        // Going into the background leaves the state alone; the pause comes with the return. A
        // finished level stays in GameOver, since a pause there would let the player resume it.
        play.OnAppPaused(true);
        Assert.NotEqual(GameState.Pause, play.GameStatus);
        play.OnAppPaused(false);
        Assert.Equal(expected, play.GameStatus);
    }

    [Fact]
    public void The_pause_button_on_screen_takes_clicks_only_once_the_ready_go_step_opened_it()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        var button = FlowGame.Board.pauseButtons[0]!.Get<Bubblefall.Platform.Interface.UiButton>()!;
        game.Until(() => FlowGame.Play.GameStatus == GameState.Playing);
        // The first click falls on the frame in which play begins, before the button is opened,
        // and must do nothing. About half a second later the same click pauses.
        button.Click();
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        game.Seconds(0.6f);
        Assert.True(button.IsInteractable);
        button.Click();
        Assert.Equal(GameState.Pause, FlowGame.Play.GameStatus);
        FlowGame.Play.pausePanel!.FindChild("Box")!.FindChild("Body")!.FindChild("Resume")!.Get<Bubblefall.Platform.Interface.UiButton>()!.Click();
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void The_sound_switch_of_the_pause_page_turns_the_sound_off_and_keeps_it_so()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        FlowGame.Play.PauseButton();
        var sound = FlowGame.Play.pausePanel!.GetInChildren<Bubblefall.Platform.Interface.UiToggle>()!;
        Assert.True(sound.IsOn);
        sound.IsOn = false;
        // The profile holds -1 for sound off and 0 for sound on. While it is off, a clip asked for
        // is not even listed in Heard.
        Assert.Equal(-1, Prefs.GetInt("Sound"));
        Assert.False(FlowSound.SoundOn);
        FlowSound.Play(FlowClips.Win);
        Assert.DoesNotContain(FlowClips.Win, FlowSound.Heard);
        sound.IsOn = true;
        Assert.Equal(0, Prefs.GetInt("Sound"));
    }

    [Fact]
    public void Nothing_of_the_level_flow_stands_in_the_way_of_a_touch_on_the_board_until_a_page_opens()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        // Time for the opening banners to leave, so that only something left lying over the board
        // could catch the point.
        game.Seconds(2.5f);
        Assert.False(Bubblefall.Platform.Interface.UiSystem.IsOver(new System.Numerics.Vector2(270, 480)));
        FlowGame.Play.PauseButton();
        game.Frame();
        Assert.True(Bubblefall.Platform.Interface.UiSystem.IsOver(new System.Numerics.Vector2(270, 480)));
    }

    [Fact]
    public void Every_start_of_the_playing_scene_is_counted_in_the_profile()
    {
        using var game = TestGame.Fresh();
        // Starting from 41 shows that the stored count is carried on. Each Play adds one, and the
        // board holds the same number as the profile.
        Prefs.SetInt("session", 41);
        game.WithLevel(1, FlowGame.Level(Grid)).Play(1, flow: true);
        Assert.Equal(42, Prefs.GetInt("session"));
        game.Play(1, flow: true);
        Assert.Equal(43, Prefs.GetInt("session"));
        Assert.Equal(43, FlowGame.Board.session);
    }
}
