/*
 * Presses the settings page's buttons by node name and checks their captions, the status text,
 * GameSettings and the stored profile. MenuWithSettings loads the title screen and opens the page;
 * the small helpers look their node up at each call, so they also work after a scene is built
 * again. Tests that need a profile on disk point Prefs.Backend at a temporary folder, and
 * afterwards put a MemoryPrefs in its place, dispose the file store and delete the folder. The
 * backend, window and key source are static, so what a test puts there outlives its local
 * variables.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Storage;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

/// <summary>The settings page on the title screen, pressed as a player would.</summary>
public class SettingsPageTests
{
    /// <summary>
    /// The first frame runs the new scene before its button is looked up, and the second follows
    /// the press that opens the page.
    /// </summary>
    static TestGame MenuWithSettings()
    {
        var game = TestGame.Fresh();
        Engine.RegisterScene(MenuScene.Name, _ => MenuScene.Build());
        Engine.LoadSceneNow(MenuScene.Name);
        game.Frame();
        Press("SettingsButton");
        return game.Frame();
    }

    /// <summary>
    /// A missing node and a node without a button both end in an exception that names the button,
    /// which reads better in a failed test than a null reference.
    /// </summary>
    static UiButton Button(string name) => Engine.Find(name)?.Get<UiButton>() ?? throw new InvalidOperationException($"no button {name}");

    static void Press(string name) => Button(name).Click();

    static string Caption(string name) => Button(name).Caption;

    static string Status => Engine.Find("Status")!.Get<UiText>()!.Text;

    [Fact]
    public void The_switches_show_what_they_are_set_to_and_a_press_moves_them_on()
    {
        using var game = MenuWithSettings();
        Assert.Equal(SettingsPage.PageName, popupcontroller.instance!.currentPage);
        Assert.Equal("Reduced motion: off", Caption("ReducedMotion"));
        Press("ReducedMotion");
        Assert.True(GameSettings.CalmMode);
        Assert.Equal("Reduced motion: on", Caption("ReducedMotion"));
        Press("MuteAway");
        Assert.False(GameSettings.MuteInBackground);
        // The size starts at 100%, so three presses go through both larger steps and round to the
        // start.
        var sizes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Press("TextSize");
            sizes.Add(Caption("TextSize"));
        }
        Assert.Equal(new[] { "Text: 125%", "Text: 150%", "Text: 100%" }, sizes);
    }

    [Fact]
    public void Every_setting_of_the_page_is_stored_in_the_profile_and_read_back_by_the_next_start()
    {
        // Two starts share this folder: the first block presses and stores, the second builds the
        // title screen anew and reads the captions back.
        var folder = Directory.CreateTempSubdirectory("bf-settings-").FullName;
        try
        {
            using (var game = MenuWithSettings())
            {
                // The store is swapped once the page is open, so the presses below are what gets
                // written to the folder.
                Prefs.Backend = FilePrefs.Open(folder);
                Prefs.SetInt("Lauched", 1);
                // One press each moves these away from their defaults, so a setting that was not
                // stored would show up as a wrong caption later.
                foreach (var name in new[] { "SoundSwitch", "MusicSwitch", "ColourBlind", "ReducedMotion", "AimAssist", "MuteAway", "TextSize" })
                    Press(name);
                for (int i = 0; i < 3; i++) Press("SoundVolume");      // 100 wraps to 0, then 10, 20
                Press("MusicVolume");                                  // 100 wraps to 0
                Prefs.Flush();
                ((FilePrefs)Prefs.Backend).Dispose();
                // A usable store is put back before the using block ends, so the game is not torn
                // down over a disposed one.
                Prefs.Backend = new MemoryPrefs();
            }

            using var next = TestGame.Fresh();
            var prefs = FilePrefs.Open(folder);
            Prefs.Backend = prefs;
            try
            {
                Engine.RegisterScene(MenuScene.Name, _ => MenuScene.Build());
                Engine.LoadSceneNow(MenuScene.Name);
                next.Frame();
                Press("SettingsButton");
                next.Frame();
                // Captions and button names are matched by position, so a new setting needs its
                // entry at the same place in both lists.
                Assert.Equal(
                    new[] { "Sound: off", "Volume: 20%", "Music: off", "Volume: 0%", "Colour-blind symbols: on", "Reduced motion: on", "Aim assist: on", "Mute away: off", "Text: 125%" },
                    new[] { "SoundSwitch", "SoundVolume", "MusicSwitch", "MusicVolume", "ColourBlind", "ReducedMotion", "AimAssist", "MuteAway", "TextSize" }.Select(Caption));
                Assert.False(game_controller.current!.sound);
                Assert.True(Bubblefall.Board.ColourBlindMode.Enabled);
                // a headless run has no window to put in full screen, and the switch says so
                Assert.Equal("Full screen: no window", Caption("FullScreen"));
            }
            finally
            {
                // The file store is let go before the outer finally deletes the folder, since an
                // open file can stop the deletion on some systems.
                Prefs.Backend = new MemoryPrefs();
                prefs.Dispose();
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_title_screens_switches_show_what_the_settings_page_changed()
    {
        using var game = MenuWithSettings();
        Press("SoundSwitch");
        Press("MusicSwitch");
        Assert.Null(Bubblefall.Platform.Audio.Sound.Music);        // the title's loop stops with the music
        // Going back uncovers the title screen, whose own switches were built before the change
        // and must now follow it.
        popupcontroller.instance!.PreviousPage();
        game.Frame();
        var menu = MenuScript.instance!;
        Assert.False(menu.imgSound!.ActiveSelf);
        Assert.False(menu.imgMusic!.ActiveSelf);
        Assert.Equal(MenuScript.KnobOff, menu.recBtnMusic!.LocalPosition);
    }

    [Theory]
    [InlineData(55, 100)]       // off the steps
    [InlineData(250, 100)]
    [InlineData(-10, 100)]
    [InlineData(0, 0)]
    [InlineData(70, 70)]
    public void A_stored_volume_the_game_did_not_write_reads_as_full(int stored, int read)
    {
        // A bad value is replaced by 100, not moved to the nearest step: 55 becomes 100, and so
        // does -10. Zero is a proper setting and must not be taken for a missing one.
        using var game = TestGame.Fresh();
        Prefs.SetInt(GameSettings.SoundVolumeKey, stored);
        Prefs.SetInt(GameSettings.MusicVolumeKey, stored);
        Assert.Equal(read, GameSettings.SoundVolume);
        Assert.Equal(read, GameSettings.MusicVolume);
    }

    /// <summary>
    /// RequestToggle only counts and leaves FullScreen alone, so a test can tell asking for the
    /// switch from the switch itself.
    /// </summary>
    sealed class Window : IWindowMode
    {
        public bool Available => true;
        public bool FullScreen { get; set; }
        public int Asked;
        public void RequestToggle() => Asked++;
    }

    [Fact]
    public void The_full_screen_switch_asks_the_window_and_shows_what_the_window_says()
    {
        var window = new Window();
        GameSettings.Window = window;
        try
        {
            using var game = MenuWithSettings();
            Assert.Equal("Full screen: off", Caption("FullScreen"));
            // The state is set by hand before the press, so the caption below can say on only by
            // reading the window.
            window.FullScreen = true;                       // the window switches between frames
            Press("FullScreen");
            Assert.Equal(1, window.Asked);
            Assert.Equal("Full screen: on", Caption("FullScreen"));
        }
        finally { GameSettings.Window = IWindowMode.None; }
    }

    [Fact]
    public void A_key_is_bound_by_pressing_it_a_taken_key_is_refused_and_escape_keeps_the_old_one()
    {
        using var game = MenuWithSettings();
        var keys = new ScriptedKeys();
        KeyInput.Source = keys;

        Press("KeySwap");
        Assert.Equal("Swap key: press a key", Caption("KeySwap"));
        // The key is typed in lower case and stored in upper case, so both forms name the same
        // binding.
        keys.Tap('k');
        game.Frame();
        Assert.Equal('K', GameSettings.KeyFor(GameKey.Swap));
        Assert.Equal("Swap key: K", Caption("KeySwap"));

        game.Frame();
        Press("KeyPause");
        // K now belongs to the swap action. The refusal leaves pause on P and gives its reason in
        // the status line.
        keys.Tap('K');
        game.Frame();
        Assert.Equal('P', GameSettings.KeyFor(GameKey.Pause));
        Assert.Contains("taken", Status);

        Press("KeyWindowMode");
        // Escape ends the wait for a key, so the Q of the following frame is bound to nothing and
        // F stays.
        keys.Tap(KeyInput.Escape);
        game.Frame();
        keys.Tap('Q');
        game.Frame();
        Assert.Equal('F', GameSettings.KeyFor(GameKey.WindowMode));
        Assert.Equal("Full screen key: F", Caption("KeyWindowMode"));
    }

    [Fact]
    public void Export_and_import_from_the_page_carry_the_progress_and_the_game_reads_it_back()
    {
        var folder = Directory.CreateTempSubdirectory("bf-settings-").FullName;
        try
        {
            using var game = MenuWithSettings();
            // The store is not yet a file profile here, so there is nothing to export and the
            // status line says so.
            Press("Export");
            Assert.Contains("no profile", Status);

            var prefs = FilePrefs.Open(folder);
            Prefs.Backend = prefs;
            try
            {
                // a player who has played before: a first start would add its welcome gems
                Prefs.SetInt("Lauched", 1);
                // The 7 goes into the export, the 99 is written over it, and the import has to
                // bring the 7 back.
                Prefs.SetInt("Gems", 7);
                Press("Export");
                Assert.True(File.Exists(Path.Combine(folder, SettingsPage.ExportFile)), Status);
                Prefs.SetInt("Gems", 99);
                Press("Import");
                // Frames are run after the import so that the title screen can be built again
                // before it is checked.
                game.Frame(3);
                Assert.Equal(7, Prefs.GetInt("Gems"));
                Assert.True(File.Exists(Path.Combine(folder, ProfileTransfer.BackupName)));
                // the title screen was built again from the imported profile
                Assert.NotNull(MenuScript.instance);
            }
            finally
            {
                Prefs.Backend = new MemoryPrefs();
                prefs.Dispose();
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
