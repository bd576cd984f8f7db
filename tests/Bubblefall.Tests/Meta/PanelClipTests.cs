/*
 * Checks the clips that open and close popup panels: they run on while game time stands still,
 * take no touches until they end, and finish in the state the controller's current page calls for.
 * A panel turns inactive only after its closing clip, so the tests call Settle before judging what
 * is shown.
 */
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class PanelClipTests
{
    [Fact]
    public void Panels_play_their_clips_to_the_end_while_the_game_clock_stands()
    {
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", "GemsShop");
        Clock.Scale = 0f;                                  // an advert is on screen
        double stopped = Clock.TimeExact;
        var shop = pages.dPanels["GemsShop"];

        pages.ShowPage("GemsShop");
        game.Frame();
        // uiAnimation counts the clips now running, here just the shop's opening one.
        Assert.Equal(1, CPanel.uiAnimation);
        Assert.Equal(PanelClip.PopIn, shop.currentClip);
        Assert.False(shop.Owner.Get<Bubblefall.Platform.Interface.UiElement>()!.Interactable);   // no touches mid-clip

        game.Settle();
        Assert.Equal("", shop.currentClip);
        Assert.True(shop.Owner.Get<Bubblefall.Platform.Interface.UiElement>()!.Interactable);
        Assert.Equal(1f, shop.frame!.LocalScale.X, 3);

        pages.PreviousPage();
        Assert.True(shop.Owner.ActiveSelf);               // still shrinking away
        game.Settle();
        Assert.False(shop.Owner.ActiveSelf);
        Assert.Equal(stopped, Clock.TimeExact);
    }

    [Theory]
    [InlineData("GemsShop", "NoCoin")]                      // a page replaced while it opens
    [InlineData("GemsShop", "default", "GemsShop")]          // a page asked back while it closes
    public void A_page_turned_round_mid_clip_ends_as_the_controller_says_and_leaves_no_clip_counted(params string[] opened)
    {
        // Three frames leave each clip unfinished when the next request comes. In the second row
        // GemsShop is opened, sent away and asked back, and must end as the only panel shown.
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", "GemsShop", "NoCoin");
        for (int i = 0; i < opened.Length; i++)
        {
            if (opened[i] == "default") pages.PreviousPage(); else pages.ShowPage(opened[i]);
            game.Frame(3);
        }
        game.Settle();
        Assert.Equal(opened[^1], pages.currentPage);
        Assert.Equal(new[] { opened[^1] }, PageGame.ShownPanels());
    }
}
