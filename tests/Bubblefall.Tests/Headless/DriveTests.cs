/*
 * The drive command is tested here from its arguments to its exit code, its JSON and the profile
 * it saves. Cli runs the real command in this process, and the constants PastTheTerms and
 * IntoLevelOne bring a fresh profile to the title screen or into level 1. Other tests call the
 * step parser directly, or run DriveRunner on a small scene of buttons where the rules of a tap
 * can be seen alone. Exit code 0 means that the steps passed, 1 that a step failed, and 2 that the
 * arguments were refused before a game started.
 */
using System.Numerics;
using System.Text.Json;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tests.Headless;

public class DriveTests : IDisposable
{
    /// <summary>
    /// The engine's state is static and outlives a test, so it is reset before and after each one.
    /// </summary>
    public DriveTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Output and error are captured apart, since a failed drive writes JSON to one and its message
    /// to the other.
    /// </summary>
    static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Bubblefall.App.Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Empty pieces are dropped, so the line break that ends a message does not count as a second
    /// line.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    // a fresh profile meets the terms on the splash before the title screen
    const string PastTheTerms = "tap Agree; until scene menu";
    // then the map takes it into level 1 by itself, where the tip and the aiming demo come first
    const string IntoLevelOne = PastTheTerms + "; tap Play; until scene map; until page Instruction; tap Play; until state Playing";

    /// <summary>
    /// The folder is only named, not created, so the drive meets it as a new profile.
    /// </summary>
    static string FreshFolder() => Path.Combine(Path.GetTempPath(), "bf-drive-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The log moves to a file outside the folder first; an open log file could keep the folder
    /// from being deleted.
    /// </summary>
    static void Remove(string dir)
    {
        Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-cli-closed.log"));
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void A_fresh_profile_opens_on_the_title_screen_and_is_driven_through_the_map_into_a_level()
    {
        var dir = FreshFolder();
        try
        {
            // The controls step stands on the map, so the printed list is the map's even though
            // the drive ends inside the level.
            var (code, output, error) = Cli("drive", "--json", "--profile", dir, "--steps",
                PastTheTerms + "; expect scene menu; expect page default; tap Play; until scene map; controls; until page Instruction; tap Play; until state Playing; shoot -30");
            Assert.True(code == 0, error);
            Assert.Equal("", error);

            using var doc = JsonDocument.Parse(output);
            var root = doc.RootElement;
            var keys = new List<string>();
            foreach (var p in root.EnumerateObject()) keys.Add(p.Name);
            // The names are compared in order, so moving or adding a top-level property breaks
            // this test on purpose: readers of the JSON rely on its shape.
            Assert.Equal(new[] { "scene", "page", "pages", "state", "profile", "steps", "controls", "events" }, keys);
            // One matching event among the others is enough. The name is compared first, so params
            // is read only for Join_LevelID.
            var joined = false;
            foreach (var e in root.GetProperty("events").EnumerateArray())
                joined |= e.GetProperty("name").GetString() == "Join_LevelID" && e.GetProperty("params").GetProperty("level").GetInt32() == 1;
            Assert.True(joined, "the level's start reaches the analytics sink");
            Assert.Equal("game", root.GetProperty("scene").GetString());
            Assert.Equal("Playing", root.GetProperty("state").GetString());
            var steps = root.GetProperty("steps");
            // Two steps pass the terms and nine follow, so the shot is the last of 11, at index
            // 10.
            Assert.Equal(11, steps.GetArrayLength());
            foreach (var step in steps.EnumerateArray()) Assert.True(step.GetProperty("ok").GetBoolean(), step.GetProperty("message").GetString());
            Assert.Contains("shots left", steps[10].GetProperty("message").GetString());

            // what the map offered, by name and text
            var controls = new List<(string?, string?)>();
            foreach (var c in root.GetProperty("controls").EnumerateArray()) controls.Add((c.GetProperty("name").GetString(), c.GetProperty("text").GetString()));
            Assert.Contains(("Home", "Home"), controls);
            Assert.Contains(("Level (1)", "1"), controls);

            // the profile printed is the one saved
            var saved = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            // Only the key names are looked for in the file; the values are not compared.
            foreach (var p in root.GetProperty("profile").EnumerateObject()) Assert.Contains($"\"{p.Name}\"", saved);
        }
        finally
        {
            Remove(dir);
        }
    }

    // the clocks start at --now and run on the fixed frame, so dates stored on the way are the same
    // too; the drive ends on a step that fails, whose output and message repeat as well
    [Fact]
    public void The_same_drive_prints_the_same_bytes_and_its_clocks_start_at_now()
    {
        // The closing tap fails because the board has no Play button, so both runs exit with 1 and
        // the error text can be compared as well.
        string[] args = { "drive", "--json", "--now", "2027-01-05T09:30:00", "--seed", "3", "--steps", IntoLevelOne + "; shoot -30; shoot 25; tap Play" };
        var first = Cli(args);
        // Without this the second run would start on what the first left in the static engine.
        Engine.Reset();
        var second = Cli(args);
        Assert.Equal(1, first.Code);
        Assert.Equal(first.Out, second.Out);
        Assert.Equal(first.Err, second.Err);

        using var doc = JsonDocument.Parse(first.Out);
        var left = doc.RootElement.GetProperty("profile").GetProperty("DateOfExit").GetString();
        // The prefix admits 09:30:00 to 09:30:09, so the date must come from the game's clock,
        // started at --now, and not from the machine's.
        Assert.StartsWith("2027-01-05T09:30:0", left);
    }

    [Fact]
    public void A_step_that_fails_stops_the_drive_names_itself_exits_1_and_the_profile_keeps_what_came_before()
    {
        var dir = FreshFolder();
        try
        {
            // IntoLevelOne is seven steps, so the shot is index 7 and the failing tap index 8. The
            // last shot is never tried, which leaves nine entries in the list.
            var (code, output, error) = Cli("drive", "--json", "--profile", dir, "--steps",
                IntoLevelOne + "; shoot 0; tap Nowhere; shoot 10");
            Assert.Equal(1, code);
            var line = Assert.Single(Lines(error));
            Assert.StartsWith("drive: step \"tap Nowhere\" failed: no visible, enabled control", line);

            using var doc = JsonDocument.Parse(output);
            var steps = doc.RootElement.GetProperty("steps");
            Assert.Equal(9, steps.GetArrayLength());
            Assert.True(steps[7].GetProperty("ok").GetBoolean());
            Assert.False(steps[8].GetProperty("ok").GetBoolean());

            // The profile is saved even though the drive failed, and the keys printed must be
            // found in the file.
            var saved = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            foreach (var p in doc.RootElement.GetProperty("profile").EnumerateObject()) Assert.Contains($"\"{p.Name}\"", saved);
        }
        finally
        {
            Remove(dir);
        }
    }

    // a new player meets level 1's tip over the board; closing it hands the board to the aiming demo
    [Theory]
    [InlineData("tap Play", "Tutorial")]
    [InlineData("key escape", "Playing")]
    public void A_new_player_meets_the_tip_of_level_one_and_closes_it(string close, string state)
    {
        // "tap 1" finds the level button by its text, as its name is "Level (1)". The controls are
        // recorded while the tip is still open. Closing it with Play leads to the aiming demo,
        // while the back key goes straight to Playing.
        var (code, output, error) = Cli("drive", "--json", "--steps",
            PastTheTerms + "; tap Play; until scene map; tap 1; until page Instruction; controls; " + close + "; expect page default");
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(state, root.GetProperty("state").GetString());
        var controls = new List<(string?, string?)>();
        foreach (var c in root.GetProperty("controls").EnumerateArray()) controls.Add((c.GetProperty("name").GetString(), c.GetProperty("text").GetString()));
        // the tip is all a tap can reach: its play button and its close
        Assert.Contains(("Play", "Play"), controls);
        // The close button shows no text, so only its name can reach it.
        Assert.Contains(("Close", ""), controls);
        // Pause belongs to the level under the tip, so its absence shows that covered controls are
        // left out.
        Assert.DoesNotContain(controls, c => c.Item1 == "Pause");
    }

    // the way back is printed oldest first; the back key on the title screen closes the game
    [Theory]
    [InlineData("tap Play; until scene map; key escape", 0, "map", "Home", "default")]
    [InlineData("tap Play; until scene map; key escape; tap Close", 0, "map", "default", "")]
    [InlineData("tap Spin", 0, "menu", "LuckyWheel", "default")]
    [InlineData("key escape", 0, "menu", "default", "")]
    [InlineData("key escape; wait 1", 1, "menu", "default", "")]
    public void Pages_and_the_back_key_are_driven_as_a_player_meets_them(string steps, int exit, string scene, string page, string history)
    {
        // "page" is the one on top and "pages" the way back beneath it. On the map the back key
        // opens Home over default; closing Home leaves default with an empty history.
        var (code, output, error) = Cli("drive", "--json", "--steps", PastTheTerms + "; " + steps);
        Assert.True(code == exit, error);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(scene, root.GetProperty("scene").GetString());
        Assert.Equal(page, root.GetProperty("page").GetString());
        var pages = new List<string?>();
        foreach (var p in root.GetProperty("pages").EnumerateArray()) pages.Add(p.GetString());
        Assert.Equal(history, string.Join(",", pages));
        // Quitting is no failure in itself: "key escape" as the last step exits with 0. Only a
        // step that comes after it finds the game gone and fails.
        if (exit == 1) Assert.Equal("drive: step \"wait 1\" failed: the game has quit", Assert.Single(Lines(error)));
    }

    // every control of the settings page answers to its own name and keeps what it sets
    [Theory]
    [InlineData("SoundSwitch", "Sound", -1)]
    [InlineData("MusicSwitch", "Music", -1)]
    [InlineData("SoundVolume", "SoundVolume", 0)]
    [InlineData("MusicVolume", "MusicVolume", 0)]
    [InlineData("ColourBlind", "ColourBlind", 1)]
    [InlineData("ReducedMotion", "CalmMode", 1)]
    [InlineData("AimAssist", "AimAssist", 1)]
    [InlineData("MuteAway", "MuteInBackground", 0)]
    [InlineData("TextSize", "TextScale", 125)]
    public void The_settings_page_is_driven_control_by_control(string control, string key, int stored)
    {
        // One tap is made on a fresh profile, so the stored number is the opposite or the next
        // value of the default. Sound and Music are stored as -1 when switched off, while the
        // other toggles use 0 and 1. Several keys differ from the control's name: ReducedMotion
        // writes CalmMode and TextSize writes TextScale.
        var (code, output, error) = Cli("drive", "--json", "--steps", PastTheTerms + "; tap SettingsButton; expect page Settings; tap " + control);
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(stored, doc.RootElement.GetProperty("profile").GetProperty(key).GetInt32());
    }

    [Theory]
    [InlineData("tap Pause; tap Restart; wait 1", "game", 3)]       // a second entry, a second life
    [InlineData("tap Pause; tap QuitToMap; until scene map", "map", 4)]
    [InlineData("tap Pause; tap Settings; expect page Settings; tap Close; expect page Pause; tap Resume", "game", 4)]
    public void The_pause_page_restarts_the_level_for_a_life_or_leaves_for_the_map(string steps, string scene, int lives)
    {
        // A fresh profile has five lives and entering level 1 takes one, leaving 4. Restart enters
        // again and leaves 3; quitting to the map gives nothing back, and opening the settings
        // costs nothing.
        var (code, output, error) = Cli("drive", "--json", "--steps", IntoLevelOne + "; " + steps);
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(scene, doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(lives, doc.RootElement.GetProperty("profile").GetProperty("Lifes").GetInt32());
    }

    // each key step is one press: a second one turns the mode back off rather than holding it
    [Theory]
    [InlineData("key c", 1)]
    [InlineData("key C; key c", 0)]
    [InlineData("key c; wait 1; key c; key c", 1)]
    public void Keys_reach_the_game_as_single_presses(string keys, int colourBlind)
    {
        // Each press flips the mode, so an odd number of presses ends at 1 and an even number at
        // 0: "key C; key c" is two presses, as case does not matter. The third case presses twice
        // in a row with no wait, which must still count as two.
        var (code, output, error) = Cli("drive", "--json", "--steps", IntoLevelOne + "; " + keys);
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(colourBlind, doc.RootElement.GetProperty("profile").GetProperty("ColourBlind").GetInt32());
    }

    [Theory]
    [InlineData("wait 1; jump 3", "--steps: step 2 \"jump 3\" is not a step")]
    [InlineData("wait -1", "--steps: step 1 \"wait -1\" wants a number of seconds")]
    [InlineData("wait 99999", "--steps: step 1 \"wait 99999\" wants a number of seconds")]
    [InlineData("tap", "--steps: step 1 \"tap\" wants the name or the text of a control")]
    [InlineData("key F1", "--steps: step 1 \"key F1\" wants one key the game reads")]
    [InlineData("shoot 95", "--steps: step 1 \"shoot 95\" wants an angle from -90 to 90")]
    [InlineData("shoot NaN", "--steps: step 1 \"shoot NaN\" wants an angle")]
    [InlineData("until scene nowhere", "--steps: step 1 \"until scene nowhere\" names no scene of the game")]
    [InlineData("until state Flying", "--steps: step 1 \"until state Flying\" names no state of a level")]
    [InlineData("until state 3", "--steps: step 1 \"until state 3\" names no state of a level")]
    [InlineData("until page Home 0", "--steps: step 1 \"until page Home 0\" wants its time limit")]
    [InlineData("expect page Home 5", "--steps: step 1 \"expect page Home 5\" wants scene, page or state and a name")]
    [InlineData("until the cows come home", "--steps: step 1 \"until the cows come home\" wants scene, page or state")]
    [InlineData("controls please", "--steps: step 1 \"controls please\" takes nothing after it")]
    [InlineData(" ; ;", "--steps needs at least one step")]
    public void A_step_that_cannot_be_read_is_named_in_one_message_and_exits_2_before_the_game_starts(string steps, string message)
    {
        // Steps are counted from 1, so "wait 1; jump 3" blames step 2. "until state 3" is tried
        // because .NET's enum parsing accepts plain digits, and "shoot NaN" because NaN slips
        // through a check made of less-than and greater-than. A wait may be 0 but a time limit may
        // not, and expect takes no limit at all.
        var (code, output, error) = Cli("drive", "--steps", steps);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith(message, Assert.Single(Lines(error)));
    }

    [Theory]
    [InlineData("Option '--steps' is required.", "drive")]
    [InlineData("--seed wants a whole number, got 'q'", "drive", "--steps", "wait 1", "--seed", "q")]
    [InlineData("--profile wants a folder, got an empty name", "drive", "--steps", "wait 1", "--profile", " ")]
    [InlineData("--profile wants a folder, got the file", "drive", "--steps", "wait 1", "--profile", "{file}")]
    public void Bad_arguments_get_one_message_and_exit_2_and_nothing_is_saved(string message, params string[] args)
    {
        // GetTempFileName creates an empty file, so the path that replaces {file} exists but is no
        // folder. It must still be empty afterwards, which shows that the refused command wrote
        // nothing there.
        var file = Path.GetTempFileName();
        try
        {
            var (code, output, error) = Cli(Array.ConvertAll(args, a => a.Replace("{file}", file)));
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.StartsWith(message, Assert.Single(Lines(error)));
            Assert.Equal("", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2027-02-30")]
    [InlineData("09:30")]
    [InlineData("2027-01-05 09:30")]
    [InlineData("")]
    public void A_now_that_is_not_a_moment_gets_one_message_and_exits_2(string now)
    {
        // The cases fail in different ways: 2027-02-30 has the right shape but is no day, 09:30
        // has no date, and 2027-01-05 09:30 has a space where the T belongs. The empty value is
        // still quoted in the message, as ''.
        var (code, output, error) = Cli("drive", "--now", now, "--steps", "wait 1");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"--now wants a moment such as 2027-01-05T09:30:00, got '{now}'", Assert.Single(Lines(error)));
    }

    [Fact]
    public void Steps_beyond_their_caps_are_refused_without_echoing_them()
    {
        // One character over the cap is enough. The whole message is compared, so the long text
        // cannot be repeated in it; the 64 KB is written out here and has to follow a change of
        // MaxText.
        var (code, _, error) = Cli("drive", "--steps", new string('x', DriveStep.MaxText + 1));
        Assert.Equal(2, code);
        Assert.Equal("--steps is longer than 64 KB", Assert.Single(Lines(error)));

        // The step is kept short so that the text stays under MaxText; otherwise the length cap
        // would answer before the step count is looked at.
        var (manyCode, _, manyError) = Cli("drive", "--steps", string.Join(";", Enumerable.Repeat("wait 0", DriveStep.MaxSteps + 1)));
        Assert.Equal(2, manyCode);
        Assert.Equal($"--steps holds more than {DriveStep.MaxSteps} steps", Assert.Single(Lines(manyError)));
    }

    [Theory]
    [InlineData("  Until   STATE   playing  ", DriveStepKind.Until, DriveFact.State, "Playing", 30)]
    [InlineData("until scene game 2.5", DriveStepKind.Until, DriveFact.Scene, "game", 2.5)]
    [InlineData("expect page GemsShop", DriveStepKind.Expect, DriveFact.Page, "GemsShop", 30)]
    [InlineData("tap Level (3)", DriveStepKind.Tap, DriveFact.Scene, "Level (3)", 0)]
    [InlineData("shoot -12.5", DriveStepKind.Shoot, DriveFact.Scene, "", -12.5)]
    [InlineData("wait 0", DriveStepKind.Wait, DriveFact.Scene, "", 0)]
    public void Steps_are_read_with_their_spaces_tidied_and_their_names_as_the_game_spells_them(
        string text, DriveStepKind kind, DriveFact fact, string name, double number)
    {
        // The trailing semicolon leaves an empty step, which is ignored. Number depends on the
        // kind: a time limit for until, 30 when none is given, an angle for shoot and seconds for
        // wait. A tap, shot or wait leaves Fact at Scene, where it has no meaning.
        Assert.True(DriveStep.TryParseAll(text + ";", new[] { "game" }, out var steps, out var problem), problem);
        var step = Assert.Single(steps);
        Assert.Equal((kind, fact, name, number), (step.Kind, step.Fact, step.Name, step.Number));
        // Text keeps the case as typed and loses only the extra spaces, "Until STATE playing",
        // while Name takes the game's spelling, "Playing".
        Assert.Equal(string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries)), step.Text);
    }

    [Fact]
    public void A_key_step_names_a_letter_in_capitals_as_the_keyboard_reads_it()
    {
        // Letters become capitals whichever way they are typed, and "Escape" and "esc" give the
        // same key.
        Assert.True(DriveStep.TryParseAll("key c; key 7; key Escape; key esc", null, out var steps, out _));
        Assert.Equal(new[] { 'C', '7', KeyInput.Escape, KeyInput.Escape }, steps.ConvertAll(s => s.Key));
    }

    // a screen of buttons: two showing "OK", one switched off, one hidden, one under a cover that a
    // page would be, and one whose name is another's text
    static readonly List<string> clicked = new();

    /// <summary>
    /// The sheet sits on a canvas of order 5, above the buttons' order 0, at the same place as
    /// Under and larger than it. The buttons stand 100 units apart, so the sheet hides that one and
    /// leaves its neighbours free.
    /// </summary>
    static void BuildButtons()
    {
        var canvas = UiBuild.Canvas("Buttons", 0).Owner;
        // Each click adds the button's name to the shared list, so two buttons showing the same
        // text can be told apart. The change runs last, on a finished button.
        void Button(string name, string text, float y, Action<UiButton>? change = null)
        {
            var b = UiBuild.Button(canvas, name, "ui/button", text, UiBuild.Top, new Vector2(0, y), new Vector2(200, 60));
            b.Clicked += () => clicked.Add(name);
            change?.Invoke(b);
        }
        Button("Yes", "OK", 100);
        Button("No", "OK", 200);
        Button("Off", "Off", 300, b => b.Interactable = false);
        Button("Gone", "Gone", 400, b => b.Owner.SetActive(false));
        Button("Under", "Under", 500);
        Button("Cancel", "Yes", 600);
        var cover = UiBuild.Canvas("Cover", 5).Owner;
        UiBuild.Element(cover, "Sheet", UiBuild.Top, new Vector2(0, 500), new Vector2(300, 80));
    }

    /// <summary>
    /// The list of clicks is static and would still hold the previous case's presses, so it is
    /// emptied first. The scene is registered in the callback, in place of the game's own scenes.
    /// </summary>
    static DriveResult DriveButtons(string steps)
    {
        clicked.Clear();
        Assert.True(DriveStep.TryParseAll(steps, null, out var parsed, out var problem), problem);
        return DriveRunner.Run(new DriveOptions { FirstScene = "buttons", Steps = parsed },
            () => Engine.RegisterScene("buttons", _ => BuildButtons()));
    }

    [Theory]
    [InlineData("tap Yes", true, "Yes", "tapped Yes \"OK\"")]
    [InlineData("tap NO", true, "No", "tapped No \"OK\"")]
    [InlineData("tap cancel", true, "Cancel", "tapped Cancel \"Yes\"")]
    [InlineData("tap ok", false, null, "2 controls answer to \"ok\" (there are: Yes \"OK\", No \"OK\")")]
    [InlineData("tap Off", false, null, "no visible, enabled control is named or shows \"Off\"")]
    [InlineData("tap Gone", false, null, "no visible, enabled control is named or shows \"Gone\"")]
    [InlineData("tap Under", false, null, "no visible, enabled control is named or shows \"Under\"")]
    public void A_tap_presses_the_one_control_a_player_could_reach_by_name_or_else_by_text(string step, bool ok, string? pressed, string message)
    {
        // A name wins over a text: "tap Yes" presses Yes although Cancel shows "Yes". Case is
        // ignored, and a text is tried only when no name fits, so "ok" finds two buttons and is
        // refused rather than guessed.
        var result = DriveButtons(step);
        var only = Assert.Single(result.Steps);
        Assert.Equal(ok, only.Ok);
        Assert.StartsWith(message, only.Message);
        // A refused tap must also have pressed nothing, so the list is compared as empty then.
        Assert.Equal(pressed == null ? Array.Empty<string>() : new[] { pressed }, clicked.ToArray());
    }

    [Fact]
    public void Controls_records_only_what_a_tap_could_reach_and_the_drive_ends_at_the_first_failure()
    {
        // The tap on the disabled button ends the drive, so the second controls step never runs
        // and two results remain. The list recorded by the first step is still returned.
        var result = DriveButtons("controls; tap Off; controls");
        Assert.Equal(new[] { ("Yes", "OK"), ("No", "OK"), ("Cancel", "Yes") },
            result.Controls.Select(c => (c.Name, c.Text)).ToArray());
        Assert.Equal(2, result.Steps.Count);
        Assert.Equal("buttons", result.Scene);
        // State belongs to a level, and this scene has none.
        Assert.Null(result.State);
    }
}
