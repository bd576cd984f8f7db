/*
 * Walks the title screen, the map and a level by taps, the back key and frames, and checks the
 * scene and page that come up, the stored switches and the lives left. Menu() registers the scenes
 * over two small levels and loads the title screen; the test of a stored switch sets up its own
 * game instead. The TestGame calls chain on one game, with five frames given to a change of scene
 * and Settle to a moving panel before anything is read. Scene, page and stored values are reached
 * through statics, so they are read again after each move.
 */
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

// The real title screen, stand-in map and playing scene, driven by taps, the back key and frames.
public class PageSceneTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    // a returning player: the first-run jump into level 1 is behind them
    static TestGame Menu(bool returning = true)
    {
        // Both levels exist before any scene loads, because the taps go on to open levels 1 and 2
        // from the map.
        var game = TestGame.Fresh().WithLevel(1, FlowGame.Level(Grid)).WithLevel(2, FlowGame.Level(Grid));
        if (returning) Prefs.SetInt("FirstStart", 1);
        MenuScene.Register();
        MapScene.Register();
        GameScene.Register();
        Engine.LoadSceneNow(MenuScene.Name);
        return game.Frame();
    }

    [Fact]
    public void The_title_screen_leads_to_the_map_the_map_into_a_level_and_the_level_back_to_the_map()
    {
        using var game = Menu();
        Calendar.TakenToday();
        Prefs.SetInt("Score1", 300);
        // The count is read, not assumed, so the later checks hold for any number of starting
        // lives.
        int lives = InitScript.Lifes;
        game.Tap("Play").Frame(5);
        Assert.Equal("map", Engine.ActiveScene.Name);
        Assert.Equal(lives, InitScript.Lifes);              // the title screen spends no life

        // A tap on a level only opens its popup; the popup's own Play button starts the level and
        // takes the life.
        game.Tap("Level (2)").Settle();
        Assert.Equal("MenuPlay", PageGame.Pages.currentPage);
        game.Tap("Play").Frame(5);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.Equal(2, game_controller.current!.current_level);
        Assert.Equal(lives - 1, InitScript.Lifes);

        // The loss is shown directly on the end panel, so no shots have to be played to reach the
        // game-over page.
        FlowGame.Play.endPanel!.Show(LevelOutcome.Lose, 2, 0, 0);
        game.Settle();
        Assert.Equal("MenuGameOver", PageGame.Pages.currentPage);
        game.Tap("Close").Frame(5);
        Assert.Equal("map", Engine.ActiveScene.Name);

        game.Settle().Tap("Home").Settle().Tap("Yes").Frame(5);
        Assert.Equal("menu", Engine.ActiveScene.Name);
    }

    [Fact]
    public void On_a_fresh_install_the_first_tap_on_the_sound_switch_turns_the_sound_off_and_the_next_on()
    {
        using var game = Menu();
        var menu = MenuScript.instance!;
        Assert.True(menu.imgSound!.ActiveSelf);
        game.Tap("Sound");
        // Off is stored as -1 and on as 0. A fresh profile has no value and counts as on, which is
        // why the first tap turns the sound off.
        Assert.Equal(-1, Prefs.GetInt("Sound"));
        Assert.False(game_controller.current!.sound);
        Assert.False(menu.imgSound.ActiveSelf);
        Assert.Equal(MenuScript.KnobOff, menu.recBtnSound!.LocalPosition);
        game.Tap("Sound");
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.True(game_controller.current.sound);
        Assert.Equal(MenuScript.KnobOn, menu.recBtnSound.LocalPosition);

        game.Tap("Music");
        Assert.Equal(-1, Prefs.GetInt("Music"));
        Assert.Null(Bubblefall.Platform.Audio.Sound.Music);
    }

    [Fact]
    public void A_switch_stored_off_shows_off_when_the_title_screen_opens_and_on_after_a_tap()
    {
        // Menu() would load the scene at once, and the -1 has to be stored before the title screen
        // is built.
        using var game = TestGame.Fresh();
        Prefs.SetInt("Music", -1);
        MenuScene.Register();
        Engine.LoadSceneNow(MenuScene.Name);
        game.Frame();
        var menu = MenuScript.instance!;
        Assert.False(menu.imgMusic!.ActiveSelf);
        Assert.Equal(MenuScript.KnobOff, menu.recBtnMusic!.LocalPosition);
        game.Tap("Music");
        Assert.True(menu.imgMusic.ActiveSelf);
        Assert.Equal(MenuScript.MenuMusic, Bubblefall.Platform.Audio.Sound.Music);
    }

    [Fact]
    public void The_second_play_mode_says_it_is_coming_and_its_page_closes_again()
    {
        using var game = Menu();
        game.Tap("PlayMulti").Settle();
        Assert.Equal("ComingSoon", PageGame.Pages.currentPage);
        Assert.DoesNotContain("Play", PageGame.Reachable());   // the page covers the title screen
        game.Tap("Close").Settle();
        Assert.Equal("default", PageGame.Pages.currentPage);
        Assert.Contains("Play", PageGame.Reachable());
    }

    [Theory]
    [InlineData("menu", null, "quit")]
    [InlineData("map", null, "Home")]
    [InlineData("map", "LiveShop", "LiveShop")]
    [InlineData("menu", "ComingSoon", "ComingSoon")]
    public void The_back_key_on_a_base_page_opens_home_on_the_map_and_quits_from_the_title_screen(string scene, string? open, string expected)
    {
        // The word quit stands for a request to leave the game; other expected values are page
        // names. In the LiveShop row the shop is already open and back leaves it open, since the
        // key acts only on a base page.
        using var game = Menu();
        if (scene == "map") game.Tap("Play").Frame(5);
        if (open != null) PageGame.Pages.ShowPage(open);
        game.Settle().Back();
        Assert.Equal(expected == "quit", AppExit.Requested);
        if (expected != "quit") Assert.Equal(expected, PageGame.Pages.currentPage);
    }

    [Fact]
    public void The_back_key_waits_for_a_panel_clip_and_does_nothing_in_a_level()
    {
        using var game = Menu();
        game.Tap("Play").Frame(5);
        var pages = PageGame.Pages;
        pages.ShowPage("LiveShop");
        pages.PreviousPage();                                // back on the base page, the panel still closing
        game.Back();
        Assert.Equal("default", pages.currentPage);
        game.Settle().Back();
        Assert.Equal("Home", pages.currentPage);

        // This starts a second game while the first is still held. The variable pages still refers
        // to the map's controller, so the checks below ask PageGame.Pages again.
        using var level = TestGame.Level(FlowGame.Level(Grid)).ToPlaying();
        level.Settle().Back();
        Assert.Equal("default", PageGame.Pages.currentPage);
        Assert.False(AppExit.Requested);
    }

    [Fact]
    public void A_level_played_with_no_lives_left_opens_the_life_shop_instead()
    {
        using var game = Menu();
        game.Tap("Play").Frame(5);
        // The lives are emptied on the map, before the popup's Play is tapped. That tap then stays
        // on the map and opens LiveShop.
        InitScript.Lifes = 0;
        game.Tap("Level (1)").Settle().Tap("Play").Frame(5);
        Assert.Equal("map", Engine.ActiveScene.Name);
        Assert.Equal("LiveShop", PageGame.Pages.currentPage);
    }
}
