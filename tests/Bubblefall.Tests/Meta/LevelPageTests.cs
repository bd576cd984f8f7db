using Bubblefall.Flow;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

// Pages over a level: the base page "default" hands the board back to play.
public class LevelPageTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    [Fact]
    public void A_shop_then_the_no_coins_page_and_two_steps_back_end_on_the_board_resuming_a_second_later()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        var pages = PageGame.Pages;
        FlowGame.Board.touch = true;                         // the shop was opened from the board
        pages.ShowPage("BoostShop");
        FlowGame.Play.GameStatus = GameState.Pause;          // a purchase without gems
        pages.ShowPage("NoCoin");

        pages.PreviousPage();
        pages.PreviousPage();
        Assert.Equal("default", pages.currentPage);
        Assert.Empty(pages.History());
        Assert.False(FlowGame.Board.touch);
        Assert.Equal(GameState.WaitAfterClose, FlowGame.Play.GameStatus);
        game.Seconds(1.05f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void The_pause_page_opens_from_its_button_and_its_close_resumes_play_a_second_later()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        game.Seconds(2.5f);                                  // the pause button works once the ready-go step opened it
        game.Tap("Pause").Settle();
        Assert.Equal("Pause", PageGame.Pages.currentPage);
        Assert.Equal(GameState.Pause, FlowGame.Play.GameStatus);
        Assert.Contains("Resume", PageGame.Reachable());
        Assert.DoesNotContain("Pause", PageGame.Reachable());    // the board's own button lies under the page

        game.Tap("Close");
        Assert.Equal(GameState.WaitAfterClose, FlowGame.Play.GameStatus);
        game.Seconds(1.05f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void A_won_level_opens_its_end_page_and_a_lost_one_the_other()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 900, 2);
        game.Settle();
        Assert.Equal("MenuComplete", PageGame.Pages.currentPage);
        Assert.DoesNotContain("Next", PageGame.Reachable());  // the way on shows once the stars are in
        game.Seconds(1.7f);
        Assert.Contains("Next", PageGame.Reachable());
        Assert.Contains("Home", PageGame.Reachable());
        FlowGame.Play.endPanel.Show(LevelOutcome.Lose, 1, 100, 0);
        game.Settle().Seconds(1.1f);
        Assert.Equal("MenuGameOver", PageGame.Pages.currentPage);
        Assert.Contains("PlayAgain", PageGame.Reachable());
        Assert.DoesNotContain("Next", PageGame.Reachable());
    }
}
