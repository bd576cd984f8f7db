/*
 * Checks the page controller on its own: which page is current, where back leads, which panels
 * stay shown, and what opening a page does to the advert slot and the level data. game.Scene
 * builds a small map scene with the named popups and returns its controller, which the tests call
 * directly. Settle comes before the shown panels are listed, because a closing panel stays active
 * until its clip ends.
 */
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class PageStackTests
{
    static readonly string[] ShopPages = { "GemsShop", "NoCoin", "SkinShop", "BoostShop", "LuckyWheel", "Rate" };

    // each step is "show X", "back" or "coin" (the no-coins page through its own door)
    [Theory]
    [InlineData("show GemsShop; show NoCoin; show SkinShop; back", "GemsShop", "default")]
    [InlineData("show GemsShop; show SkinShop; back", "GemsShop", "default")]
    [InlineData("show GemsShop; show SkinShop; back; back", "default", "")]
    [InlineData("show GemsShop; back; back", "default", "")]
    [InlineData("back", "default", "")]
    [InlineData("show BoostShop; show GemsShop; back", "default", "default")]
    [InlineData("show GemsShop; show GemsShop", "GemsShop", "default")]
    [InlineData("show Nowhere", "default", "")]
    [InlineData("show NoCoin; show GemsShop; back", "default", "")]
    public void Pages_stack_and_go_back_one_at_a_time(string steps, string current, string history)
    {
        // The history holds what lies under the current page. In the first row GemsShop, NoCoin
        // and SkinShop open in turn, yet one back lands on GemsShop with only default beneath, so
        // NoCoin was not kept. Showing the current page again adds nothing, and an unknown page or
        // a back on the base page changes nothing.
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", ShopPages);
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            // Anything but back is cut after the five characters of the word show and its space,
            // so "show GemsShop" asks for GemsShop.
            if (step == "back") pages.PreviousPage();
            else pages.ShowPage(step["show ".Length..]);
        }
        game.Settle();
        Assert.Equal(current, pages.currentPage);
        Assert.Equal(history, string.Join(",", pages.History()));
        // The base page has no popup panel, so an empty list is expected there.
        Assert.Equal(current == "default" ? [] : new[] { current }, PageGame.ShownPanels());
    }

    [Fact]
    public void The_prize_wheel_locks_out_every_page_but_the_no_coins_page_until_it_is_left()
    {
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", ShopPages);
        pages.ShowPage("LuckyWheel");
        // KeepPop is the lock. While it is set ShowPage leaves the current page alone and raises
        // no error, as the GemsShop request below shows.
        Assert.True(game_controller.current!.KeepPop);
        pages.ShowPage("GemsShop");
        Assert.Equal("LuckyWheel", pages.currentPage);

        // Show_NoCoin gets past the lock and clears it as well.
        pages.Show_NoCoin();
        Assert.Equal("NoCoin", pages.currentPage);
        Assert.False(game_controller.current.KeepPop);

        pages.ShowPage("LuckyWheel");
        pages.PreviousPage();                                 // back clears the lock
        Assert.False(game_controller.current.KeepPop);
        pages.ShowPage("GemsShop");
        Assert.Equal("GemsShop", pages.currentPage);
    }

    [Fact]
    public void A_panel_marked_with_a_question_mark_keeps_its_state_and_one_not_listed_is_hidden()
    {
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", c =>
        {
            PageKit.Popup(c, "Both");
            // Popup has just added its page at the end of the list, so the last entry is replaced
            // by one that names two panels. The question mark on Badge means leave it as it is.
            c.pages[^1] = new Page("Both", false, "Both", "?Badge");
        }, "Badge", "Shop");

        pages.ShowPage("Badge");
        pages.ShowPage("Both");
        game.Settle();
        Assert.Equal(new[] { "Badge", "Both" }, PageGame.ShownPanels());

        // Shop does not list Badge and hides it, so Both now finds it hidden and leaves it so.
        // Before, Both found it shown and kept it.
        pages.ShowPage("Shop");
        pages.ShowPage("Both");
        game.Settle();
        Assert.Equal(new[] { "Both" }, PageGame.ShownPanels());
    }

    sealed class MrecLog : IMrecSlot
    {
        /// <summary>
        /// Calls are kept in order, so a test can tell a show followed by a hide from the reverse.
        /// </summary>
        public readonly List<string> Calls = new();
        public void ShowMRec() => Calls.Add("show");
        public void DestroyMREC() => Calls.Add("hide");
    }

    [Fact]
    public void A_page_that_wants_the_medium_advert_asks_for_it_and_any_other_page_sends_it_away()
    {
        using var game = TestGame.Fresh();
        var pages = game.Scene("map", c => PageKit.Popup(c, "Result", mrec: true), "GemsShop");
        var log = new MrecLog();
        pages.mrec = log;

        pages.ShowPage("Result");
        Assert.Equal(new[] { "show" }, log.Calls);
        Assert.True(pages.IsPopupShowMrecs("Result"));
        pages.ShowPage("GemsShop");
        Assert.Equal(new[] { "show", "hide" }, log.Calls);
        Assert.False(pages.IsPopupShowMrecs("Nowhere"));
    }

    [Fact]
    public void A_level_clicked_on_the_map_opens_its_play_popup_with_the_level_read()
    {
        // The shot count of 17 marks this level's data, so finding it in LevelData shows that the
        // click read level 3.
        using var game = TestGame.Fresh().WithLevel(3, Bubblefall.Tests.Flow.FlowGame.Level("1 1 2 2", shots: 17));
        var pages = game.Scene("map", _ => new Bubblefall.Platform.Node("InitScript").Add<InitScript>(), "MenuPlay");
        InitScript.Instance!.OnLevelClicked(3);
        Assert.Equal("MenuPlay", pages.currentPage);
        Assert.Equal(17, Bubblefall.Board.LevelData.limitAmount);
    }
}
