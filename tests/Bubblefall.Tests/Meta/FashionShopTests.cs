using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class FashionShopTests
{
    [Theory]
    // stored "CharId" at the first opening, then at the second (after a tap on another tab), and the tabs they open on
    [InlineData(0, 3, 0, 3)]
    [InlineData(1, 2, 2, 1)]        // the second and third looks sit swapped on the bar
    [InlineData(2, 1, 1, 2)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(4, -1, 0, 3)]       // an unknown look leaves the tab as it was: the first at start, the one tapped later
    [InlineData(1, 9, 2, 3)]
    public void The_page_opens_on_the_tab_of_the_stored_look_and_an_unknown_one_keeps_the_tab(int first, int second, int firstTab, int secondTab)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        MenuScene.Register();
        Engine.LoadSceneNow(MenuScene.Name);
        game.Frame();

        Prefs.SetInt("CharId", first);
        PageGame.Pages.ShowPage(FashionShop.Page);
        game.Settle();
        var page = Engine.FindScript<FashionShop>()!;
        Assert.Equal(firstTab, page.tab);
        Assert.DoesNotContain(FashionShop.TabNames[firstTab], PageGame.Reachable());

        int tapped = firstTab == 3 ? 0 : 3;
        game.Tap(FashionShop.TabNames[tapped]);
        Assert.Equal(tapped, page.tab);
        game.Tap("Close").Settle();
        Assert.False(page.Owner.ActiveInHierarchy);
        Prefs.SetInt("CharId", second);
        PageGame.Pages.ShowPage(FashionShop.Page);
        game.Settle();
        Assert.Equal(secondTab, page.tab);
    }
}
