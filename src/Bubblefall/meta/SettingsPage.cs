/*
 * Builds a page of buttons for the game's options and keeps their captions true to the stored
 * values. Register hands Fill to the page book; Fill adds the component, lays the buttons out
 * downwards along a running y and calls Show once they all exist. A press made through Control
 * changes its setting and then calls Show, which reads the captions afresh instead of tracking
 * what changed. Rebinding a key takes two steps: a press sets waitingFor, and OnFrame then watches
 * the keyboard until a key or Esc ends the wait. Export and import report through the status line.
 */
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Meta;

/// <summary>
/// The settings page: the comfort options, the keys, and the player's progress carried out to a
/// file and back. Every control shows what it is set to, and a press moves it on.
/// </summary>
public sealed class SettingsPage : Script
{
    public const string PageName = "Settings";

    /// <summary>The progress file, in the profile folder, that export writes and import reads.</summary>
    public const string ExportFile = "progress-export.json";

    static readonly Vector2 RowSize = new(420, 54);
    /// <summary>
    /// Two halves fill one row: 206 wide and centred 107 to either side, they span -210 to -4 and 4
    /// to 210, the 420 of RowSize with a gap of 8. Pitch leaves the same 8 between rows of height
    /// 54, so change these numbers together.
    /// </summary>
    static readonly Vector2 HalfSize = new(206, 54);
    const float Pitch = 62f;
    const float Column = 107f;
    const float CaptionSize = 24f;

    UiButton sound = null!, soundVolume = null!, music = null!, musicVolume = null!;
    UiButton colourBlind = null!, motion = null!, fullScreen = null!, aimAssist = null!;
    UiButton mute = null!, text = null!, export = null!, import = null!;
    /// <summary>
    /// Indexed by the number behind GameKey, as KeyWords is. Show walks all GameKey values, so a
    /// new one needs a slot here, a word there and a button in Fill.
    /// </summary>
    readonly UiButton[] keyButtons = new UiButton[3];
    UiText status = null!;
    /// <summary>
    /// The key being rebound, or null while none is; OnFrame does nothing as long as it is null.
    /// </summary>
    GameKey? waitingFor;

    /// <summary>The page's box: the tallest page, a row per setting.</summary>
    public static readonly Vector2 BoxSize = new(480, 812);

    public static void Register() => PageBook.Register(PageName, "Settings", Fill);

    /// <summary>
    /// Half leaves y alone, so two halves can share a row and Fill adds the pitch after the pair;
    /// Row moves y on by itself. Show has to stay last, because it writes to buttons that are null
    /// until they are made here.
    /// </summary>
    static void Fill(PageFrame page)
    {
        var s = page.Body.Add<SettingsPage>();
        var body = page.Body;
        float y = 4;
        s.sound = s.Half(body, "SoundSwitch", -1, y, () => SwitchSound(!GameSettings.SoundOn));
        s.soundVolume = s.Half(body, "SoundVolume", 1, y, () => GameSettings.SoundVolume = GameSettings.NextVolume(GameSettings.SoundVolume));
        y += Pitch;
        s.music = s.Half(body, "MusicSwitch", -1, y, () => SwitchMusic(!GameSettings.MusicOn));
        s.musicVolume = s.Half(body, "MusicVolume", 1, y, () => GameSettings.MusicVolume = GameSettings.NextVolume(GameSettings.MusicVolume));
        y += Pitch;
        s.colourBlind = s.Row(body, "ColourBlind", ref y, Board.ColourBlindMode.Toggle);
        s.motion = s.Row(body, "ReducedMotion", ref y, () => GameSettings.ReducedMotion = !GameSettings.ReducedMotion);
        s.fullScreen = s.Row(body, "FullScreen", ref y, () => GameSettings.Window.RequestToggle());
        s.aimAssist = s.Row(body, "AimAssist", ref y, () => GameSettings.AimAssist = !GameSettings.AimAssist);
        s.mute = s.Half(body, "MuteAway", -1, y, () => GameSettings.MuteInBackground = !GameSettings.MuteInBackground);
        s.text = s.Half(body, "TextSize", 1, y, NextTextScale);
        y += Pitch;
        s.keyButtons[(int)GameKey.Swap] = s.Half(body, "Key" + GameKey.Swap, -1, y, () => s.WaitForKey(GameKey.Swap));
        s.keyButtons[(int)GameKey.Pause] = s.Half(body, "Key" + GameKey.Pause, 1, y, () => s.WaitForKey(GameKey.Pause));
        y += Pitch;
        s.keyButtons[(int)GameKey.WindowMode] = s.Row(body, "Key" + GameKey.WindowMode, ref y, () => s.WaitForKey(GameKey.WindowMode));
        y += 4;
        // Export and Import skip Control: their captions are fixed, and their handlers write the
        // outcome to the status line themselves.
        s.export = PageKit.Button(body, "Export", "Export", UiBuild.Top, new Vector2(-Column, y), HalfSize, textSize: CaptionSize);
        s.export.Clicked += s.Export;
        s.import = PageKit.Button(body, "Import", "Import", UiBuild.Top, new Vector2(Column, y), HalfSize, textSize: CaptionSize);
        s.import.Clicked += s.Import;
        s.status = UiBuild.Text(body, "Status", "", 20, UiBuild.Top, new Vector2(0, y + 50), new Vector2(420, 48));
        s.status.Color = Rgba.Hex(0x5A2E0C);
        s.Show();
    }

    // The same keys the title screen's and the pause page's switches write. Effects off leaves the
    // music playing; on again lifts the silence the pause page's switch puts on everything.
    static void SwitchSound(bool on)
    {
        GameSettings.SoundOn = on;
        if (on) game_controller.current?.turnonSound();
    }

    /// <summary>
    /// Off passes null in place of a track; on picks the track by the active scene's name, since
    /// this page can serve both the game and the title.
    /// </summary>
    static void SwitchMusic(bool on)
    {
        GameSettings.MusicOn = on;
        Flow.FlowSound.PlayMusic(on ? (Engine.ActiveScene.Name == "game" ? Flow.FlowSound.GameMusic : Flow.FlowSound.TitleMusic) : null);
    }

    UiButton Row(Node body, string name, ref float y, Action press)
    {
        var b = Control(body, name, 0f, y, RowSize, press);
        y += Pitch;
        return b;
    }

    UiButton Half(Node body, string name, int side, float y, Action press) => Control(body, name, side * Column, y, HalfSize, press);

    /// <summary>
    /// The button starts with an empty caption, which Show fills. The press runs before Show, so
    /// the captions already reflect the new value.
    /// </summary>
    UiButton Control(Node body, string name, float x, float y, Vector2 size, Action press)
    {
        var b = PageKit.Button(body, name, "", UiBuild.Top, new Vector2(x, y), size, textSize: CaptionSize);
        b.Clicked += () =>
        {
            press();
            Show();
        };
        return b;
    }

    /// <summary>
    /// Steps through the list and wraps: with three scales, index 2 gives 3 % 3 = 0. A stored scale
    /// that isn't in the list gives -1 from IndexOf, so the next press lands on the first entry.
    /// </summary>
    static void NextTextScale()
    {
        int at = Array.IndexOf(GameSettings.TextScales, GameSettings.TextScale);
        GameSettings.TextScale = GameSettings.TextScales[(at + 1) % GameSettings.TextScales.Length];
    }

    static string KeyName(char key) => key == KeyInput.Escape ? "Esc" : key.ToString();

    static readonly string[] KeyWords = { "Swap", "Pause", "Full screen" };

    static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>Puts every control's caption in line with the settings.</summary>
    public void Show()
    {
        Caption(sound, "Sound: " + OnOff(GameSettings.SoundOn));
        Caption(soundVolume, $"Volume: {GameSettings.SoundVolume}%");
        Caption(music, "Music: " + OnOff(GameSettings.MusicOn));
        Caption(musicVolume, $"Volume: {GameSettings.MusicVolume}%");
        Caption(colourBlind, "Colour-blind symbols: " + OnOff(Board.ColourBlindMode.Enabled));
        Caption(motion, "Reduced motion: " + OnOff(GameSettings.ReducedMotion));
        var window = GameSettings.Window;
        Caption(fullScreen, "Full screen: " + (window.Available ? OnOff(window.FullScreen) : "no window"));
        Caption(aimAssist, "Aim assist: " + OnOff(GameSettings.AimAssist));
        Caption(mute, "Mute away: " + OnOff(GameSettings.MuteInBackground));
        Caption(text, $"Text: {GameSettings.TextScale}%");
        // Only the key being waited for reads "press a key"; with waitingFor null the comparison
        // fails for all of them and the bound keys show.
        foreach (GameKey key in Enum.GetValues<GameKey>())
            Caption(keyButtons[(int)key], $"{KeyWords[(int)key]} key: " + (waitingFor == key ? "press a key" : KeyName(GameSettings.KeyFor(key))));
    }

    /// <summary>
    /// Finds the text among the button's children at each call, and leaves a button without one as
    /// it is.
    /// </summary>
    static void Caption(UiButton button, string caption)
    {
        var label = button.Owner.GetInChildren<UiText>();
        if (label != null) label.Text = caption;
    }

    /// <summary>
    /// Only one key waits at a time, so pressing another key's button moves the wait to that one.
    /// The caption changes through the Show that Control calls afterwards.
    /// </summary>
    void WaitForKey(GameKey key)
    {
        waitingFor = key;
        status.Text = "Press the new key; Esc keeps the old one";
    }

    protected internal override void OnFrame()
    {
        if (waitingFor is not GameKey key) return;
        // Esc is tested ahead of the other keys and ends the wait without calling Bind, so the old
        // key stays.
        if (KeyInput.Pressed(KeyInput.Escape))
        {
            waitingFor = null;
            status.Text = "";
            Show();
            return;
        }
        // The range from '0' to 'Z' also holds signs such as ':' and '@', so characters KeyInput
        // has no index for are skipped. If two keys go down in one frame, the lower character
        // wins: '3' before 'A'.
        for (char c = '0'; c <= 'Z'; c++)
        {
            if (KeyInput.IndexOf(c) < 0 || !KeyInput.Pressed(c)) continue;
            // Bind answers false for a key already in use. The wait ends either way, so after a
            // refusal the player presses the button again to retry.
            status.Text = GameSettings.Bind(key, c) ? "" : $"{c} is already taken";
            waitingFor = null;
            Show();
            return;
        }
    }

    /// <summary>
    /// Null when the preferences are not backed by files; export and import then only say so,
    /// having no folder to work in.
    /// </summary>
    static FilePrefs? Profile => Prefs.Backend as FilePrefs;

    void Export()
    {
        if (Profile is not FilePrefs prefs) { status.Text = "This run keeps no profile on disk"; return; }
        // Flushed first, so that settings changed a moment ago are written out before the export
        // begins.
        Prefs.Flush();
        var file = Path.Combine(prefs.Folder, ExportFile);
        // A null result means success and brings up the saved message; otherwise the returned text
        // is the problem to show.
        status.Text = ProfileTransfer.Export(prefs, file) ?? $"Saved as {ExportFile} in the profile folder";
    }

    void Import()
    {
        if (Profile is not FilePrefs prefs) { status.Text = "This run keeps no profile on disk"; return; }
        var file = Path.Combine(prefs.Folder, ExportFile);
        // A returned string is a problem: it is shown and the scene stays as it is. Only a null
        // result goes on to reload the scene.
        if (ProfileTransfer.Import(prefs, file, out _) is string problem)
        {
            status.Text = problem;
            return;
        }
        // everything on screen was read from the old profile: start the scene again from the new one
        Engine.LoadScene(Engine.ActiveScene.Name);
    }
}
