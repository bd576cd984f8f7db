/*
 * Checks what the pause page's buttons do to the scene, the life count and the paused state. Both
 * tests start from Paused, which plays level 3 up to the open page, then tap buttons by name and
 * let frames run before reading the result. Lives, settings and the current level are static
 * state, so they are read straight from InitScript, GameSettings and game_controller.
 */
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

// The pause page's ways out of a level, pressed as a player would.
public class PausePageTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    static TestGame Paused(int lives)
    {
        var game = TestGame.Fresh().WithLevel(3, FlowGame.Level(Grid));
        Prefs.SetInt("FirstStart", 1);
        game.Play(3, flow: true).ToPlaying();
        MapScene.Register();
        // Set only after the level has been entered, so this number is what the buttons start
        // from: 3 lives and a restart leave 2.
        InitScript.Lifes = lives;
        game.Seconds(2.5f);                                  // the pause button opens once the ready-go step is over
        game.Tap("Pause").Settle();
        Assert.Equal(GamePages.Pause, PageGame.Pages.currentPage);
        return game;
    }

    [Theory]
    [InlineData(3, PauseMenu.RestartName, "game", 2)]      // entering the level again costs a life
    [InlineData(1, PauseMenu.RestartName, "game", 0)]
    [InlineData(0, PauseMenu.RestartName, "map", 0)]       // no life left: the map, as after a lost level
    [InlineData(3, PauseMenu.MapName, "map", 3)]
    public void Restart_costs_a_life_and_quitting_goes_to_the_map_for_nothing(int lives, string button, string scene, int livesAfter)
    {
        using var game = Paused(lives);
        var before = GamePlay.Instance;
        game.Tap(button).Frame(5);
        Assert.Equal(scene, Engine.ActiveScene.Name);
        Assert.Equal(livesAfter, InitScript.Lifes);
        if (scene == "game")
        {
            // The same level under a new GamePlay: a restart builds a new play instead of resuming
            // the old one.
            Assert.NotSame(before, GamePlay.Instance);
            Assert.Equal(3, game_controller.current!.current_level);
        }
        else Assert.False(game_controller.current!.win);
    }

    [Fact]
    public void The_settings_open_over_the_pause_page_and_its_switches_show_what_was_changed_there()
    {
        using var game = Paused(3);
        game.Tap(PauseMenu.SettingsName).Settle();
        Assert.Equal(SettingsPage.PageName, PageGame.Pages.currentPage);
        game.Tap("SoundSwitch").Tap("MusicSwitch");
        Assert.False(GameSettings.SoundOn);
        Assert.False(GameSettings.MusicOn);
        game.Tap("Close").Settle();
        Assert.Equal(GamePages.Pause, PageGame.Pages.currentPage);
        // The pause page's own switch has to follow a change made on the settings page above it.
        var sound = Engine.Find(PauseMenu.SoundName)!.Get<Bubblefall.Platform.Interface.UiToggle>()!;
        Assert.False(sound.IsOn);
        // Closing the settings leads back to the pause, not to play.
        Assert.Equal(GameState.Pause, FlowGame.Play.GameStatus);
    }
}
