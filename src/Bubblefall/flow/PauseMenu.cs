/*
 * Fills the pause page and keeps its two switches in step with GameSettings. Fill adds the script
 * to the page body, builds the controls and ties them to the board, the GamePlay and the page
 * controller. A player's tap raises Changed, which updates the on/off text and calls the board.
 * Enabling the page takes the other direction: Show copies the stored settings into the switches
 * without raising Changed.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// The pause page: the sound and music switches, the settings, starting the level again (which
/// costs a life, as entering it does) and leaving for the map. Its switches read the settings each
/// time it shows, so a change made on the settings page is there when the player comes back.
/// </summary>
public sealed class PauseMenu : Script
{
    public const string SoundName = "Sound";
    public const string MusicName = "Music";
    public const string SettingsName = "Settings";
    public const string RestartName = "Restart";
    public const string MapName = "QuitToMap";
    public const string ResumeName = "Resume";

    public static readonly Vector2 BoxSize = new(420, 520);

    /// <summary>
    /// Unset until Fill has built the switches, which is why Show checks for null.
    /// </summary>
    UiToggle sound = null!, music = null!;
    UiText soundState = null!, musicState = null!;

    public static void Fill(PageFrame page, mainscript board)
    {
        var p = page.Body.Add<PauseMenu>();
        (p.sound, p.soundState) = Switch(page.Body, SoundName, new Vector2(-90, 45), GameSettings.SoundOn);
        // Added after Switch has set the starting value, so building the page does not call the
        // board. The on/off text has its own handler, added inside Switch.
        p.sound.Changed += on => { if (on) board.soundon(); else board.soundoff(); };
        (p.music, p.musicState) = Switch(page.Body, MusicName, new Vector2(90, 45), GameSettings.MusicOn);
        p.music.Changed += on => { if (on) board.musicon(); else board.musicoff(); };

        var settings = PageKit.Button(page.Body, SettingsName, "Settings", UiBuild.Top, new Vector2(0, 140), new Vector2(330, 70), textSize: 30);
        settings.Clicked += () => popupcontroller.instance?.ShowPage(SettingsPage.PageName);
        // Restart and Map share a row as wide as the Settings button: centres at -86 and 86 with
        // width 158 span -165 to -7 and 7 to 165, 330 in all.
        var restart = PageKit.Button(page.Body, RestartName, "Restart", UiBuild.Top, new Vector2(-86, 226), new Vector2(158, 70), textSize: 28);
        restart.Clicked += () => GamePlay.Instance?.RestartLevel();
        var map = PageKit.Button(page.Body, MapName, "Map", UiBuild.Top, new Vector2(86, 226), new Vector2(158, 70), textSize: 28);
        map.Clicked += () => GamePlay.Instance?.QuitToMap();
        var note = UiBuild.Text(page.Body, "RestartCost", "Restarting costs a life", 20, UiBuild.Top, new Vector2(0, 274), new Vector2(340, 28));
        note.Color = Platform.Drawing.Rgba.Hex(0x5A2E0C);

        var resume = PageKit.Button(page.Body, ResumeName, "Resume", UiBuild.Bottom, new Vector2(0, -40), new Vector2(240, 84), green: true);
        // Resuming goes through the GamePlay, looked up at the click, rather than closing the page
        // from here.
        resume.Clicked += () => GamePlay.Instance?.delayExitPause();
    }

    protected override void OnEnabled() => Show();

    /// <summary>Puts both switches in line with the stored settings, without acting on them.</summary>
    public void Show()
    {
        // The script can be enabled before Fill has assigned the switches; there is nothing to
        // update then, and Switch reads the settings itself.
        if (sound == null) return;
        Set(sound, soundState, GameSettings.SoundOn);
        Set(music, musicState, GameSettings.MusicOn);
    }

    static void Set(UiToggle toggle, UiText state, bool on)
    {
        // A quiet set does not raise Changed, so the handler that writes the on/off text does not
        // run and the text has to be set here too.
        toggle.SetQuietly(on);
        state.Text = on ? "on" : "off";
    }

    static (UiToggle, UiText) Switch(Node parent, string caption, Vector2 at, bool on)
    {
        var back = UiBuild.Image(parent, caption, FlowScene.ButtonArt, UiBuild.Top, at, new Vector2(150, 80));
        back.Sliced = true;
        back.SliceBorder = 30;
        var toggle = back.Owner.Add<UiToggle>();
        var label = UiBuild.Text(back.Owner, "Label", caption, 28, UiBuild.Top, new Vector2(0, 26), new Vector2(150, 34));
        label.Bold = true;
        var state = UiBuild.Text(back.Owner, "State", on ? "on" : "off", 22, UiBuild.Bottom, new Vector2(0, -20), new Vector2(150, 26));
        toggle.SetQuietly(on);
        toggle.Changed += v => state.Text = v ? "on" : "off";
        return (toggle, state);
    }
}
