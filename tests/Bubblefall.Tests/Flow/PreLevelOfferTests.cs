/*
 * Checks the extra-shots offer of level 13 against the clock: when it opens, what it does to the
 * game status and what its timer may touch. Level runs the game to the ready-go banner and returns
 * that moment; RunTo then steps to moments measured from it, on a time line where an untouched
 * offer is up from 2 s to 12 s. RecordingPages takes the place of the real pages, so a test can
 * read the page on top or put another over the offer. The caller owns the returned game and must
 * dispose it.
 */
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class PreLevelOfferTests
{
    const int OfferLevel = 13;

    /// <summary>
    /// Looked up anew on each use, so it belongs to the play now running.
    /// </summary>
    static MoreBallScript Offer => (MoreBallScript)FlowGame.Play.preLevelOffer;

    /// <summary>A level that carries the offer, run up to the start of its ready-go banner; returns that moment.</summary>
    static (TestGame Game, RecordingPages Pages, double ReadyGo) Level()
    {
        var game = TestGame.Level(FlowGame.Level("1 2 3 4 1 2 3 4", shots: 20), level: OfferLevel);
        var pages = new RecordingPages();
        // Has to be swapped in before the offer opens, or that opening would not be recorded.
        Offer.pages = pages;
        game.Until(() => FlowGame.Play.GameStatus == GameState.PreTutorial, 20f, "the ready-go banner");
        return (game, pages, Clock.TimeExact);
    }

    /// <summary>
    /// Steps whole frames, so it stops on the first frame at or past the moment; the 1e-6 keeps
    /// rounding in the clock from adding one frame more.
    /// </summary>
    static void RunTo(TestGame game, double moment)
    {
        while (Clock.TimeExact < moment - 1e-6) game.Frame();
    }

    [Fact]
    public void The_offer_opens_two_seconds_into_the_ready_go_holds_play_and_closes_itself_ten_seconds_later()
    {
        var (game, pages, readyGo) = Level();
        using var _ = game;
        RunTo(game, readyGo + 1.9);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        RunTo(game, readyGo + 2.05);
        Assert.True(Offer.Shown);
        Assert.Equal(MoreBallScript.Page, pages.CurrentPage);
        Assert.Equal(GameState.Tutorial, FlowGame.Play.GameStatus);
        Assert.Equal("+ " + FlowGame.Play.ball_number, Offer.countText!.Text);

        // Opened at 2 s and held for 10 s, it is still up at 11.95 and gone at 12.05, closed by
        // the timer alone.
        RunTo(game, readyGo + 11.95);
        Assert.True(Offer.Shown);
        RunTo(game, readyGo + 12.05);
        Assert.False(Offer.Shown);
        Assert.Equal("default", pages.CurrentPage);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    // what happens, and when (seconds after the ready-go banner starts); the state must still be the one it made at 12.5 s
    [Theory]
    [InlineData("pause", 1.8, GameState.Pause, false)]
    [InlineData("firecracker", 1.8, GameState.WaitForItem, false)]
    [InlineData("close, then pause", 4.0, GameState.Pause, true)]
    [InlineData("lose", 5.0, GameState.GameOver, true)]
    [InlineData("win", 5.0, GameState.Win, true)]
    public void The_offer_never_hands_a_level_back_to_play_that_has_moved_on(string what, double at, GameState expected, bool offerWasUp)
    {
        var (game, pages, readyGo) = Level();
        using var _ = game;
        RunTo(game, readyGo + at);
        // At 1.8 s the offer has not opened yet; at 4 s and 5 s it is up.
        Assert.Equal(offerWasUp, Offer.Shown);
        var play = FlowGame.Play;
        switch (what)
        {
            case "pause": play.PauseButton(); break;
            case "firecracker": play.GameStatus = GameState.WaitForItem; break;
            case "close, then pause":
                // Closing hands play back; the pause made at 6 s then has to outlast the offer's
                // old end at 12 s.
                Offer.ClosePopup();
                Assert.Equal(GameState.Playing, play.GameStatus);
                RunTo(game, readyGo + 6);
                play.PauseButton();
                // another offer's free shots close whatever offer is up; this one is not
                Offer.HideAddMove();
                break;
            case "lose": play.GameStatus = GameState.GameOver; break;
            case "win": play.GameStatus = GameState.Win; break;
        }
        Assert.Equal(expected, play.GameStatus);
        RunTo(game, readyGo + 12.5);
        Assert.Equal(expected, play.GameStatus);
        // One opening shows that a closed offer did not come back; none shows that a level already
        // paused or waiting for an item at 2 s is not interrupted.
        Assert.Equal(offerWasUp ? 1 : 0, pages.Opened.Count(p => p == MoreBallScript.Page));
    }

    [Fact]
    public void Paying_100_gems_adds_the_offered_shots_a_second_later_and_play_goes_on()
    {
        var (game, pages, readyGo) = Level();
        using var _ = game;
        InitScript.Instance!.Gems = 150;
        RunTo(game, readyGo + 3);
        int shots = (int)LevelData.limitAmount;

        Offer.PayToAdd3Move();
        Assert.Equal(50, InitScript.Instance.Gems);
        Assert.False(Offer.Shown);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        // The gems go at once, 150 - 100 = 50, but the shots still have their old number here and
        // arrive within the next 1.05 s.
        Assert.Equal(shots, (int)LevelData.limitAmount);
        game.Seconds(1.05f);
        Assert.Equal(shots + FlowGame.Play.ball_number, (int)LevelData.limitAmount);
    }

    [Fact]
    public void Without_the_gems_the_timer_stops_and_the_offer_waits_for_the_player()
    {
        var (game, pages, readyGo) = Level();
        using var _ = game;
        InitScript.Instance!.Gems = 99;
        RunTo(game, readyGo + 3);

        Offer.PayToAdd3Move();
        Assert.Equal("NoCoin", pages.CurrentPage);
        Assert.Equal(99, InitScript.Instance.Gems);
        Assert.Contains(MoreBallScript.ErrorClip, FlowSound.Heard);
        // Past 12 s, where a running timer would have closed the offer and set Playing.
        RunTo(game, readyGo + 13);
        Assert.Equal(GameState.Tutorial, FlowGame.Play.GameStatus);

        Offer.ClosePopup();                         // the no-coins page is up: not the offer's to close
        Assert.True(Offer.Shown);
        pages.PreviousPage();
        Offer.ClosePopup();
        Assert.False(Offer.Shown);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void Under_another_page_the_timer_leaves_the_offer_and_the_held_play_alone()
    {
        var (game, pages, readyGo) = Level();
        using var _ = game;
        RunTo(game, readyGo + 5);
        pages.ShowPage("GemsShop");
        // The offer's time runs out at 12 s underneath the shop, and that must neither close the
        // shop nor resume play.
        RunTo(game, readyGo + 12.5);
        Assert.Equal(("GemsShop", GameState.Tutorial), (pages.CurrentPage, FlowGame.Play.GameStatus));
        pages.PreviousPage();
        Assert.True(Offer.Shown);
        Offer.ClosePopup();
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void Levels_on_the_list_open_without_the_offer()
    {
        // Same grid and shots as in Level, so the level number alone makes the difference.
        using var game = TestGame.Level(FlowGame.Level("1 2 3 4 1 2 3 4", shots: 20), level: 15).ToPlaying();
        var pages = new RecordingPages();
        Offer.pages = pages;
        game.Seconds(3f);
        Assert.False(Offer.Shown);
        Assert.Empty(pages.Opened);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }
}
