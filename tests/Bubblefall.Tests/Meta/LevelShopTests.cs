/*
 * Plays the booster shop from inside a running level, once a gem short of the price and once with
 * exactly enough. Each test brings a level to play, sets the gems, opens the shop through the
 * board and then taps its way on, checking the page, the game status and the stored gems together.
 */
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

// The in-level booster shop as a page of the level's pages, reached by taps.
public class LevelShopTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    /// <summary>
    /// A booster is sold on tab 1 of the gem shop, whereas TenBallsBoost leads to tab 0.
    /// </summary>
    [Theory]
    [InlineData(BoostType.Dragon, 1)]
    [InlineData(BoostType.TenBallsBoost, 0)]
    public void Short_of_gems_the_shop_pauses_the_level_and_the_gem_shop_opens_on_the_tab_that_sells_it(BoostType type, int tab)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        // The price list is indexed by the enum's number, and one gem less is the closest amount
        // that must be refused.
        InitScript.Instance!.Gems = BoosterShop.prices[(int)type] - 1;
        FlowGame.Board.OpenBoostShop(type);
        game.Settle();
        Assert.Equal(BoosterShop.PageName, PageGame.Pages.currentPage);
        game.Tap(BoosterShopPage.BuyName).Settle();
        Assert.Equal((GamePages.NoCoin, GameState.Pause), (PageGame.Pages.currentPage, FlowGame.Play.GameStatus));
        Assert.Equal(BoosterShop.prices[(int)type] - 1, Prefs.GetInt("Gems"));
        game.Tap(NoCoinPage.ToShopName).Settle();
        Assert.Equal(GamePages.GemsShop, PageGame.Pages.currentPage);
        Assert.Equal(tab, Engine.FindScript<GemShopPage>()!.tab);
    }

    [Fact]
    public void With_the_gems_the_shop_closes_charges_and_stocks_the_booster_and_play_goes_on()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        int price = BoosterShop.prices[(int)BoostType.Dragon];
        InitScript.Instance!.Gems = price;
        FlowGame.Board.OpenBoostShop(BoostType.Dragon);
        // The labels are read before the purchase, so the owned count is still 0.
        var face = PageGame.Pages.dPanels[BoosterShop.PageName].Owner.GetInChildren<BoosterShopPage.Face>()!;
        Assert.Equal(("Dragon", "Owned: 0"), (face.title.Text, face.owned.Text));
        game.Settle().Tap(BoosterShopPage.BuyName).Settle();
        Assert.Equal((popupcontroller.Default, 0, 1), (PageGame.Pages.currentPage, Prefs.GetInt("Gems"), Prefs.GetInt("Dragon")));
        // Play resumes about a second after the page closes, so 1.1 seconds is just past the wait.
        game.Seconds(1.1f);
        Assert.Equal((GameState.Playing, false), (FlowGame.Play.GameStatus, FlowGame.Board.touch));
    }
}
