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

    static readonly Vector2 RowSize = new(400, 64);

    UiButton mute = null!, calm = null!, text = null!, export = null!, import = null!;
    readonly UiButton[] keyButtons = new UiButton[3];
    UiText status = null!;
    GameKey? waitingFor;

    /// <summary>The page's box: taller than most, it holds a row per setting.</summary>
    public static readonly Vector2 BoxSize = new(480, 740);

    public static void Register() => PageBook.Register(PageName, "Settings", Fill);

    static void Fill(PageFrame page)
    {
        var s = page.Body.Add<SettingsPage>();
        float y = 6;
        s.mute = s.Row(page.Body, "MuteAway", ref y, () => GameSettings.MuteInBackground = !GameSettings.MuteInBackground);
        s.calm = s.Row(page.Body, "Calm", ref y, () => GameSettings.CalmMode = !GameSettings.CalmMode);
        s.text = s.Row(page.Body, "TextSize", ref y, NextTextScale);
        foreach (GameKey key in Enum.GetValues<GameKey>())
            s.keyButtons[(int)key] = s.Row(page.Body, "Key" + key, ref y, () => s.WaitForKey(key));
        y += 8;
        s.export = PageKit.Button(page.Body, "Export", "Export", UiBuild.Top, new Vector2(-102, y), new Vector2(196, 64), textSize: 28);
        s.export.Clicked += s.Export;
        s.import = PageKit.Button(page.Body, "Import", "Import", UiBuild.Top, new Vector2(102, y), new Vector2(196, 64), textSize: 28);
        s.import.Clicked += s.Import;
        s.status = UiBuild.Text(page.Body, "Status", "", 20, UiBuild.Top, new Vector2(0, y + 62), new Vector2(420, 56));
        s.status.Color = Rgba.Hex(0x5A2E0C);
        s.Show();
    }

    UiButton Row(Node body, string name, ref float y, Action press)
    {
        var b = PageKit.Button(body, name, "", UiBuild.Top, new Vector2(0, y), RowSize, textSize: 28);
        b.Clicked += () =>
        {
            press();
            Show();
        };
        y += 74;
        return b;
    }

    static void NextTextScale()
    {
        int at = Array.IndexOf(GameSettings.TextScales, GameSettings.TextScale);
        GameSettings.TextScale = GameSettings.TextScales[(at + 1) % GameSettings.TextScales.Length];
    }

    static string KeyName(char key) => key == KeyInput.Escape ? "Esc" : key.ToString();

    static readonly string[] KeyWords = { "Swap", "Pause", "Full screen" };

    /// <summary>Puts every control's caption in line with the settings.</summary>
    public void Show()
    {
        Caption(mute, "Mute when away: " + (GameSettings.MuteInBackground ? "on" : "off"));
        Caption(calm, "Calm mode: " + (GameSettings.CalmMode ? "on" : "off"));
        Caption(text, $"Text size: {GameSettings.TextScale}%");
        foreach (GameKey key in Enum.GetValues<GameKey>())
            Caption(keyButtons[(int)key], $"{KeyWords[(int)key]} key: " + (waitingFor == key ? "press a key" : KeyName(GameSettings.KeyFor(key))));
    }

    static void Caption(UiButton button, string caption)
    {
        var label = button.Owner.GetInChildren<UiText>();
        if (label != null) label.Text = caption;
    }

    void WaitForKey(GameKey key)
    {
        waitingFor = key;
        status.Text = "Press the new key; Esc keeps the old one";
    }

    protected internal override void OnFrame()
    {
        if (waitingFor is not GameKey key) return;
        if (KeyInput.Pressed(KeyInput.Escape))
        {
            waitingFor = null;
            status.Text = "";
            Show();
            return;
        }
        for (char c = '0'; c <= 'Z'; c++)
        {
            if (KeyInput.IndexOf(c) < 0 || !KeyInput.Pressed(c)) continue;
            status.Text = GameSettings.Bind(key, c) ? "" : $"{c} is already taken";
            waitingFor = null;
            Show();
            return;
        }
    }

    static FilePrefs? Profile => Prefs.Backend as FilePrefs;

    void Export()
    {
        if (Profile is not FilePrefs prefs) { status.Text = "This run keeps no profile on disk"; return; }
        Prefs.Flush();
        var file = Path.Combine(prefs.Folder, ExportFile);
        status.Text = ProfileTransfer.Export(prefs, file) ?? $"Saved as {ExportFile} in the profile folder";
    }

    void Import()
    {
        if (Profile is not FilePrefs prefs) { status.Text = "This run keeps no profile on disk"; return; }
        var file = Path.Combine(prefs.Folder, ExportFile);
        if (ProfileTransfer.Import(prefs, file, out _) is string problem)
        {
            status.Text = problem;
            return;
        }
        // everything on screen was read from the old profile: start the scene again from the new one
        Engine.LoadScene(Engine.ActiveScene.Name);
    }
}
