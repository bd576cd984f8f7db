/*
 * Covers LiveShop, which sells a full set of lives for 350 gems and decides whether Play enters a
 * level. Map prepares the profile and inventory and hands back a shop wired to RecordingPages, so
 * the tests can read which pages it opened.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

public class LiveShopTests
{
    /// <summary>
    /// The clock is installed and the exit stored at its noon before the inventory opens, so no
    /// time away is counted and no life is refilled. The caller owns the returned game and must
    /// dispose of it.
    /// </summary>
    static (TestGame Game, RecordingPages Pages, LiveShop Shop) Map(int lives, int gems)
    {
        var game = TestGame.Fresh();
        TestClock.Install();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", lives);
        Prefs.SetInt("Gems", gems);
        Prefs.SetString("DateOfExit", Moment.Write(TestClock.Noon));
        Engine.RegisterScene("game", _ => { });
        game.Inventory();
        var pages = new RecordingPages();
        return (game, pages, new LiveShop(pages));
    }

    /// <summary>
    /// One gem short buys nothing, the exact price leaves 0, and 1000 leaves 650.
    /// </summary>
    [Theory]
    [InlineData(349, 1, 349, "NoCoin")]
    [InlineData(350, 5, 0, "default")]
    [InlineData(1000, 5, 650, "default")]
    public void A_full_set_costs_350_gems_and_without_them_the_no_coins_page_opens(int gems, int lives, int gemsLeft, string pageAfter)
    {
        var (game, pages, shop) = Map(1, gems);
        using var _ = game;
        Assert.True(shop.Open());
        shop.BuyFullSet();
        Assert.Equal((lives, gemsLeft), (InitScript.Lifes, InitScript.Instance!.Gems));
        Assert.Equal((lives, gemsLeft), (Prefs.GetInt("Lifes"), Prefs.GetInt("Gems")));
        Assert.Equal(pageAfter, pages.CurrentPage);
    }

    [Fact]
    public void The_shop_stays_shut_while_every_life_is_there()
    {
        var (game, pages, shop) = Map(5, 1000);
        using var _ = game;
        Assert.False(shop.Open());
        Assert.Empty(pages.Opened);
    }

    /// <summary>
    /// A single life is enough to play and is spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "LiveShop", 0)]
    [InlineData(1, false, null, 0)]
    [InlineData(3, false, null, 2)]
    [InlineData(0, true, null, 0)]                 // unlimited lives: no life needed, none spent
    public void Play_with_no_life_opens_the_life_shop_instead_of_the_level(int lives, bool unlimited, string? opened, int livesAfter)
    {
        var (game, pages, shop) = Map(lives, 0);
        using var _ = game;
        game_controller.current!.UnLimitTime = unlimited;
        shop.Play(7);
        Assert.Equal(opened == null ? Array.Empty<string>() : [opened], pages.Opened);
        Assert.Equal(livesAfter, InitScript.Lifes);
        // A pending load is the sign that the level was entered; no frame is needed to see it.
        Assert.Equal(opened == null, game_controller.current!.async != null);
    }
}
