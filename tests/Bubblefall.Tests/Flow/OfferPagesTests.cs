/*
 * Walks through the shop and offer pages by tapping controls by name and checking which page is
 * then current. Three tests start a level and either take its shots away or wait for the page
 * shown before play; the last starts on the map with a saved state of no lives. Pages need time to
 * open, so the tests let them settle before tapping. Shots, gems and lives are static game state,
 * which the tests set directly to bring about the case they need.
 */
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>The offers and the life shop as the player meets them: pages of the scene, reached by taps.</summary>
public class OfferPagesTests
{
    const string Grid = "1 2 3 4 1 2 3 4";

    [Fact]
    public void Out_of_shots_the_player_is_sent_for_gems_comes_back_and_buys_ten_shots()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        LevelData.LimitAmount = 0;
        // The page comes about two seconds after the shots are gone, well inside the five-second
        // limit.
        game.Until(() => PageGame.Pages.currentPage == OutOfShotsPage.Page, 5f).Settle();
        Assert.Contains("Play", PageGame.Reachable());
        Assert.DoesNotContain("Rewardgetball", PageGame.Reachable());

        // One gem short of the price of 400, the last amount that must be refused.
        InitScript.Instance!.Gems = 399;
        // The button takes up its new look during a frame, so one has to pass after the gems
        // change.
        game.Frame();
        Assert.True(Engine.Find("Play")!.Get<Bubblefall.Platform.Interface.UiButton>()!.Dimmed);   // out of reach, and it looks it
        // A dimmed button still answers a tap: it leads to the page for players without enough
        // gems, and going back from there finds the offer still open.
        game.Tap("Play").Settle();
        Assert.Equal(GamePages.NoCoin, PageGame.Pages.currentPage);
        PageGame.Pages.PreviousPage();
        Assert.Equal(OutOfShotsPage.Page, PageGame.Pages.currentPage);

        // Exactly the price is enough.
        InitScript.Instance.Gems = 400;
        game.Frame();
        Assert.False(Engine.Find("Play")!.Get<Bubblefall.Platform.Interface.UiButton>()!.Dimmed);
        game.Settle().Tap("Play");
        Assert.Equal(popupcontroller.Default, PageGame.Pages.currentPage);
        Assert.Equal(10, (int)LevelData.limitAmount);
        // Play does not resume with the purchase but about a second after it.
        game.Seconds(1.05f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    /// <summary>
    /// Both controls must take the same way out: first the banner, then the game-over page once the
    /// banner's time is up.
    /// </summary>
    [Theory]
    [InlineData("CloseMenu")]
    [InlineData(PageKit.CloseName)]
    public void Declining_the_shots_leads_through_the_banner_to_the_game_over_page(string control)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        LevelData.LimitAmount = 0;
        game.Until(() => PageGame.Pages.currentPage == OutOfShotsPage.Page, 5f).Settle();
        game.Tap(control);
        Assert.Equal(OutOfShotsPage.Banner, PageGame.Pages.currentPage);
        game.Seconds(OutOfShotsPage.BannerTime + 0.05f);
        Assert.Equal(GamePages.MenuGameOver, PageGame.Pages.currentPage);
    }

    /// <summary>
    /// With null nobody taps and the page has to close by itself within 10.1 seconds; with a name
    /// that control is tapped. Either way the level moves from Tutorial to Playing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(PageKit.CloseName)]
    public void The_pre_level_page_goes_by_itself_or_by_its_close_buttons_and_play_goes_on(string? control)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 20), level: 13);
        game.Until(() => PageGame.Pages.currentPage == MoreBallScript.Page, 20f, "the pre-level page").Settle();
        Assert.Equal(GameState.Tutorial, FlowGame.Play.GameStatus);
        if (control == null) game.Until(() => PageGame.Pages.currentPage == popupcontroller.Default, 10.1f, "the page to close itself");
        else game.Tap(control);
        Assert.Equal(popupcontroller.Default, PageGame.Pages.currentPage);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void With_no_life_a_level_on_the_map_opens_the_life_shop_which_sells_a_full_set()
    {
        using var game = TestGame.Fresh().WithLevel(1, FlowGame.Level(Grid));
        TestClock.Install();
        // The saved values are written before the map scene loads, so that it starts up with no
        // lives and 360 gems. The exit date is taken from the test clock, not from the real date.
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 0);
        Prefs.SetInt("Gems", 360);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetString("DateOfExit", Moment.Write(TestClock.Noon));
        MapScene.Register();
        GameScene.Register();
        Engine.LoadSceneNow(MapScene.Name);
        game.Frame().Settle();

        // The first tap opens the level's popup; its Play button then leads to the life shop, as
        // there is no life to spend.
        game.Tap("Level (1)").Settle().Tap("Play").Settle();
        Assert.Equal(LiveShop.Page, PageGame.Pages.currentPage);
        game.Tap(LiveShopPage.BuyName).Settle();
        Assert.Equal(MapFace.PlayPage, PageGame.Pages.currentPage);      // back on the level's popup
        // Lives go from 0 to the full 5 and gems from 360 to 10, so the set costs 350.
        Assert.Equal((5, 10), (InitScript.Lifes, InitScript.Instance!.Gems));

        // The same button now starts the level, and starting it takes one of the five lives.
        game.Tap("Play").Frame(5);
        Assert.Equal(GameScene.Name, Engine.ActiveScene.Name);
        Assert.Equal(4, InitScript.Lifes);
    }
}
