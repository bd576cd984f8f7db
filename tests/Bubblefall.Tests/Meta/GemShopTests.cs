/*
 * Checks that gems and goods change hands together or not at all. The first class calls Shop and
 * GemPacks directly, with a RecordingPages to note which page was asked for, while the popup class
 * loads the menu scene and works the gem shop through taps. Both keep their state in Prefs and
 * read the static InitScript or page controller, so the gems are written before the inventory or
 * scene is built, and each test disposes its TestGame at the end.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class GemShopTests
{
    /// <summary>
    /// Writes the gems first and only then calls Inventory, so the inventory starts from the stored
    /// amount. The caller takes over the game and has to dispose it.
    /// </summary>
    static (TestGame Game, RecordingPages Pages, Shop Shop) Map(int gems)
    {
        var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Gems", gems);
        game.Inventory();
        var pages = new RecordingPages();
        return (game, pages, new Shop(pages));
    }

    /// <summary>
    /// Uses the name of each entry in Shop.Type as its Prefs key, so the counts come out in that
    /// list's order, the same order as the arrays in the rows.
    /// </summary>
    static int[] Stock() => Array.ConvertAll(Shop.Type, t => Prefs.GetInt(t.ToString()));

    /// <summary>
    /// The rows come in pairs around a price: 200 gems buy id 0 and leave 0, while 199 buy nothing
    /// and lead to NoCoin. An id that is not on sale leaves the page at default.
    /// </summary>
    [Theory]
    // id, gems, gems after, stock after (RainBow, ThreeBallShow, Dragon, ShowMoreWay, LockDevil, LockDead, LocksubHolo), page
    [InlineData(0, 200, 0, new[] { 1, 0, 0, 0, 0, 0, 0 }, "default")]
    [InlineData(0, 199, 199, new[] { 0, 0, 0, 0, 0, 0, 0 }, "NoCoin")]
    [InlineData(2, 1750, 0, new[] { 0, 0, 1, 0, 0, 0, 0 }, "default")]
    [InlineData(2, 1749, 1749, new[] { 0, 0, 0, 0, 0, 0, 0 }, "NoCoin")]
    [InlineData(4, 600, 100, new[] { 0, 0, 0, 0, 1, 0, 0 }, "default")]
    [InlineData(-1, 2000, 0, new[] { 1, 1, 1, 1, 0, 0, 0 }, "default")]    // one each of the first four
    [InlineData(-1, 1999, 1999, new[] { 0, 0, 0, 0, 0, 0, 0 }, "NoCoin")]
    [InlineData(7, 5000, 5000, new[] { 0, 0, 0, 0, 0, 0, 0 }, "default")]   // past the list: nothing sold, nothing taken
    [InlineData(-2, 5000, 5000, new[] { 0, 0, 0, 0, 0, 0, 0 }, "default")]
    public void A_booster_is_paid_for_and_stocked_and_without_the_gems_nothing_is_taken(int id, int gems, int gemsAfter, int[] stock, string page)
    {
        var (game, pages, shop) = Map(gems);
        // The game arrives inside a tuple, so it needs this extra variable to be disposed when the
        // test ends.
        using var _ = game;
        shop.BuyBoost(id);
        Assert.Equal(gemsAfter, Prefs.GetInt("Gems"));
        // The stored amount and the one held in memory must agree, after a refusal as well.
        Assert.Equal(gemsAfter, InitScript.Instance!.Gems);
        Assert.Equal(stock, Stock());
        Assert.Equal(page, pages.CurrentPage);
        // The combo counter rises only for id -1 with at least 2000 gems, so the 1999 row expects
        // 0 here.
        Assert.Equal(id == -1 && gems >= 2000 ? 1 : 0, Prefs.GetInt(Shop.BestComboKey));
    }

    [Fact]
    public void The_inventory_counts_follow_a_purchase_at_once()
    {
        // 400 gems cover both boosters exactly: 200 go on id 0 and the other 200 on id 1.
        var (game, _, shop) = Map(400);
        using var __ = game;
        shop.BuyBoost(0);
        shop.BuyBoost(1);
        var inventory = InitScript.Instance!;
        Assert.Equal((1, 1, 0), (inventory.rainbow, inventory.ShowThreeBall, inventory.Gems));
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(3, 6500)]
    public void A_gem_pack_is_granted_only_once_the_simulated_store_is_confirmed(int pack, int granted)
    {
        var (game, _, _) = Map(10);
        using var __ = game;
        var packs = new GemPacks();
        packs.Ask(pack);
        // Asking for a pack only leaves it pending; no gems move before Confirm.
        Assert.Equal(10, Prefs.GetInt("Gems"));
        packs.Cancel();
        packs.Confirm();
        Assert.Equal(10, Prefs.GetInt("Gems"));             // a cancelled panel grants nothing later
        packs.Ask(pack);
        packs.Confirm();
        Assert.Equal(10 + granted, Prefs.GetInt("Gems"));
        // After the grant Pending is back at -1, which stands for no pack waiting.
        Assert.Equal(-1, packs.Pending);
    }

    [Fact]
    public void Switched_off_packs_grant_nothing()
    {
        var (game, _, _) = Map(10);
        using var __ = game;
        Prefs.SetInt(GemPacks.OffKey, 1);
        var packs = new GemPacks();
        packs.Ask(0);
        // Confirm is called here too, so the test covers the whole path and not just the request.
        packs.Confirm();
        Assert.Equal(10, Prefs.GetInt("Gems"));
    }
}

public class GemShopPopupTests
{
    /// <summary>
    /// Builds the menu scene from a stored profile and opens the gem shop on it. Settle waits for
    /// the panel's opening clip, so the first tap meets a page at rest.
    /// </summary>
    static TestGame Shop(int gems)
    {
        var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Gems", gems);
        Bubblefall.Scenes.MenuScene.Register();
        Engine.LoadSceneNow(Bubblefall.Scenes.MenuScene.Name);
        game.Frame();
        PageGame.Pages.ShowPage(GemShopPage.Page);
        game.Settle();
        return game;
    }

    [Theory]
    // gems held, taps, the picture and line the popup shows ("" for no popup)
    [InlineData(200, new[] { "TabBoosters", "Buy0" }, "booster/RainBow", "+1 Rainbow")]
    [InlineData(2000, new[] { "TabBoosters", "Buy-1" }, ShopArt.Combo, "+1 best combo")]
    [InlineData(10, new[] { "Pack1", "Confirm" }, "shop/gems_1", "+1200 gems")]
    [InlineData(199, new[] { "TabBoosters", "Buy0" }, "", "")]          // refused: the no-coins page, no popup
    [InlineData(10, new[] { "Pack1", "Cancel" }, "", "")]
    public void A_purchase_that_goes_through_shows_what_came_in_until_it_is_closed(int gems, string[] taps, string picture, string line)
    {
        using var game = Shop(gems);
        foreach (var tap in taps) game.Tap(tap);
        var view = Engine.FindScript<GemShopPage>()!;
        // An empty line marks the rows where nothing was bought, and there the popup must stay
        // hidden.
        if (line.Length == 0)
        {
            Assert.False(view.boughtPanel!.ActiveSelf);
            return;
        }
        Assert.True(view.boughtPanel!.ActiveSelf);
        // Attribute arguments must be constants, so the row carries a marker for the rainbow and
        // the real key is looked up here.
        Assert.Equal(picture == "booster/RainBow" ? ShopArt.BoosterIcon(BoostType.RainBow) : picture, view.boughtPicture!.Key);
        Assert.Equal(line, view.boughtText!.Text);
        // the shop behind waits for the close
        Assert.DoesNotContain(taps[^1], PageGame.Reachable());
        game.Tap(GemShopPage.CloseBoughtName);
        Assert.False(view.boughtPanel.ActiveSelf);
        // Looks for the tab that is not open, since the open one takes no tap: packs are sold on
        // tab 0, so tab 1 must be reachable after Pack1, and tab 0 after a booster.
        Assert.Contains(GemShopPage.TabNames[taps[0] == "Pack1" ? 1 : 0], PageGame.Reachable());
    }
}
