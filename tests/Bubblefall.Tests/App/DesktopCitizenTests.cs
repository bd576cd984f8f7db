/*
 * Drives WindowAttention, WindowPlace, GameSettings and the key bindings as a frame loop would,
 * then checks what they leave in Prefs, on disk and in the game's state. Much of that state is
 * static, so a test that touches it starts from Engine.Reset, a TestGame or a ShotTable, and
 * Dispose resets the engine afterwards. xUnit builds a new instance for each test case, so each
 * has its own folder path. That folder exists only once a test writes to it.
 */
using Bubblefall.App.Desktop;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

/// <summary>The window leaving and coming back, where it opens, and the player's comfort settings.</summary>
public class DesktopCitizenTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bf-window-" + Guid.NewGuid().ToString("N"));

    public DesktopCitizenTests() => Log.ToConsole = false;

    public void Dispose()
    {
        Engine.Reset();
        // Tests that touch only settings never create the folder, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Either sign alone counts as away: the first row keeps the focus while minimised, the second
    /// stays open without the focus.
    /// </summary>
    [Theory]
    [InlineData(true, true)]    // minimised
    [InlineData(false, false)]  // another window took the focus
    public void Leaving_the_window_stores_the_lives_moment_and_coming_back_opens_the_pause_page(bool minimise, bool focusedWhileAway)
    {
        using var game = TestGame.Level(FlowGame.Level("1 2 3")).ToPlaying();
        // With the old value gone, the parse below can succeed only on a moment written by the
        // Update call that leaves.
        Prefs.DeleteKey("DateOfExit");
        var attention = new WindowAttention();
        // This first update lets the window be seen with the focus. The unfocused row depends on
        // it, because a window that never had the focus is not counted as left.
        Assert.False(attention.Update(false, true));

        Assert.True(attention.Update(minimise, focusedWhileAway));
        Assert.True(DateTime.TryParse(Prefs.GetString("DateOfExit"), out var left));
        // A minute either side allows for the clock moving on between the store and this check.
        Assert.InRange(left, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.Equal(InitScript.Lifes, Prefs.GetInt("Lifes"));
        // still away next frame: the pause is not heard twice, and the level is not yet paused
        attention.Update(minimise, focusedWhileAway);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);

        // The pause page opens inside this call, on the way back, with no game frame run in
        // between.
        Assert.False(attention.Update(false, true));
        Assert.Equal(GameState.Pause, FlowGame.Play.GameStatus);
    }

    sealed class PauseNote : Script
    {
        /// <summary>
        /// Stores a value without saving it, so the test below fails unless the preferences are
        /// written to disk after this callback has run.
        /// </summary>
        protected internal override void OnAppPaused(bool paused) => Prefs.SetString("LeftAt", paused ? "away" : "back");
    }

    [Fact]
    public void What_the_pause_stores_is_on_disk_before_the_player_is_back()
    {
        Engine.Reset();
        using var prefs = Bubblefall.Platform.Storage.FilePrefs.Open(folder);
        // The backend is static, so the finally block puts a memory one back for later tests. It
        // runs before the using declaration disposes the file-backed one.
        Prefs.Backend = prefs;
        try
        {
            new Node("note").Add<PauseNote>();
            var attention = new WindowAttention();
            attention.Update(false, true);
            attention.Update(true, false);
            // The file is read while the preferences are still open and the window still away, so
            // neither disposal nor the return can be what wrote it.
            Assert.Contains("\"away\"", File.ReadAllText(Path.Combine(folder, Bubblefall.Platform.Storage.FilePrefs.FileName)));
        }
        finally { Prefs.Backend = new Bubblefall.Platform.Storage.MemoryPrefs(); }
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_taken_for_one_left()
    {
        var attention = new WindowAttention();
        // Missing focus means nothing until the window has had it once, whereas minimising counts
        // at once. After the focused update in the third step, the same unfocused input as in the
        // first reads as away.
        Assert.False(attention.Update(false, false));
        Assert.True(attention.Update(true, false));
        Assert.False(attention.Update(false, true));
        Assert.True(attention.Update(false, false));
    }

    [Fact]
    public void The_window_place_comes_back_as_kept_and_always_on_screen()
    {
        var place = new WindowPlace(1900, -40, 600, 1000, 1, true);
        place.Write(folder);
        Assert.Equal(place, WindowPlace.Read(folder));
        Assert.Null(WindowPlace.Read(Path.Combine(folder, "none")));
        // a window kept on a larger monitor, opened on a smaller one, fits on it whole
        var fitted = place.OnScreen(1280, 0, 1024, 768);
        // The screen spans 1280 to 2304 across and 0 to 768 down. The height of 1000 is cut to 768
        // and the width of 600 is kept. The right edge would be 1900 + 600 = 2500, so X moves back
        // to 2304 - 600 = 1704, and Y rises from -40 to 0.
        Assert.Equal(new WindowPlace(1704, 0, 600, 768, 1, true), fitted);
    }

    public static TheoryData<string, string?> BadPlaces => new()
    {
        { "not json", "{ x" },
        { "too small", "{\"X\":0,\"Y\":0,\"Width\":3,\"Height\":3,\"Monitor\":0,\"Borderless\":false}" },
        { "odd monitor", "{\"X\":0,\"Y\":0,\"Width\":600,\"Height\":900,\"Monitor\":-2,\"Borderless\":false}" },
        { "too deep", "{\"X\":[[[[[[1]]]]]]}" },
        { "too large a file", new string(' ', (int)WindowPlace.MaxBytes + 1) + "{}" },
        { "a folder", null },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_window_file_that_is_not_ours_opens_the_window_at_its_first_size(string what, string? content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, WindowPlace.FileName);
        // Null content puts a folder under the file's own name, so the path exists but cannot be
        // read as a file.
        if (content == null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, content);
        Assert.True(WindowPlace.Read(folder) == null, what);
    }

    [Fact]
    public void Settings_read_back_typed_and_a_stored_value_the_game_never_wrote_reads_as_the_default()
    {
        Engine.Reset();
        Assert.True(GameSettings.MuteInBackground);
        Assert.Equal(100, GameSettings.TextScale);
        // Written straight to Prefs, past the setter. Reading an unlisted size quietly gives 100,
        // while setting one through the property throws.
        Prefs.SetInt(GameSettings.TextScaleKey, 175);
        Assert.Equal(100, GameSettings.TextScale);
        GameSettings.TextScale = 150;
        Assert.Equal(150, GameSettings.TextScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSettings.TextScale = 110);

        // The two numbers lie 0.4 apart here and 0.2 apart in the next call, and only the wider
        // gap lets the flash through. In calm mode even a gap of 10 does not.
        Assert.True(GameSettings.FlashAllowed(1.0, 0.6));
        Assert.False(GameSettings.FlashAllowed(1.0, 0.8));
        GameSettings.CalmMode = true;
        Assert.True(GameSettings.ReducedMotion);
        Assert.False(GameSettings.FlashAllowed(10.0, 0.0));
    }

    [Fact]
    public void The_swap_key_swaps_the_launcher_s_two_bubbles()
    {
        using var table = Bubblefall.Tests.Shooting.ShotTable.Play("1 2 3 1 2 3\n2 3 1 2 3");
        table.UntilReady().Seconds(0.6f);
        var keys = new Bubblefall.Platform.Input.ScriptedKeys();
        Bubblefall.Platform.Input.KeyInput.Source = keys;
        keys.Tap('S');
        table.Frame();
        // The swap is detected from this static flag one frame after the tap, not by comparing the
        // two bubbles.
        Assert.True(Bubblefall.Shooting.Grid.waitForAnim);
    }

    [Fact]
    public void The_pause_key_pauses_the_level_and_follows_the_player_s_binding()
    {
        using var game = TestGame.Level(FlowGame.Level("1 2 3\n2 3 1")).ToPlaying();
        var keys = new Bubblefall.Platform.Input.ScriptedKeys();
        Bubblefall.Platform.Input.KeyInput.Source = keys;

        Assert.True(GameSettings.Bind(GameKey.Pause, 'Q'));
        // The old key is tapped first, while the level is still playing, so a P that still paused
        // would fail here before Q is tried.
        keys.Tap('P');
        game.Frame();
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        keys.Tap('Q');
        game.Frame();
        Assert.Equal(GameState.Pause, FlowGame.Play.GameStatus);
    }

    [Fact]
    public void A_key_is_bound_to_one_action_only_and_odd_stored_keys_fall_back()
    {
        Engine.Reset();
        Assert.Equal('F', GameSettings.KeyFor(GameKey.WindowMode));
        // Bind ignores case: 'w' reads back as 'W', which is why offering 'W' to Swap below
        // collides.
        Assert.True(GameSettings.Bind(GameKey.WindowMode, 'w'));
        Assert.Equal('W', GameSettings.KeyFor(GameKey.WindowMode));
        // taken by another action, or not a key the game reads: refused, nothing changed
        Assert.False(GameSettings.Bind(GameKey.Swap, 'W'));
        Assert.False(GameSettings.Bind(GameKey.Swap, '#'));
        Assert.False(GameSettings.Bind(GameKey.Swap, 'c'));
        Assert.False(GameSettings.Bind(GameKey.Swap, Bubblefall.Platform.Input.KeyInput.Escape));
        Assert.Equal('S', GameSettings.KeyFor(GameKey.Swap));
        // Stored past Bind, a text that is not a single key reads as the default 'P'.
        Prefs.SetString(GameSettings.KeyPrefix + nameof(GameKey.Pause), "Esc");
        Assert.Equal('P', GameSettings.KeyFor(GameKey.Pause));
        GameSettings.ResetKeys();
        Assert.Equal('F', GameSettings.KeyFor(GameKey.WindowMode));
    }
}
