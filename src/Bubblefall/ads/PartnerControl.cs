using System.Collections;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Ads;

/// <summary>
/// The hidden developer mode: three counted taps on one hidden control, then the other switches
/// it; the on-screen log and the mediation debugger come with it.
/// </summary>
public sealed class PartnerControl : KeptSingleton<PartnerControl>
{
    public static PartnerControl? instance => Instance;

    public static readonly string[] NumberClips = { "coin", "combo", "win" };

    public int bestcombo;
    public bool devMode;
    public int devCount;
    public bool soundbase = true;
    public bool showFps;

    /// <summary>The lines the on-screen log shows while developer mode is on.</summary>
    public bool reporter;

    public const string TapName = "DevTap", SwitchName = "DevSwitch", LogName = "DevLog";
    const int ShownLines = 9, RefreshEvery = 30;

    UiText? logText, fpsText;

    protected override void OnFirstCreated()
    {
        bestcombo = Prefs.GetInt("best_combo", 1);
        BuildControls();
        Clock.TargetFrameRate = 60;
        if (Platform.Ads.AdNetworks.Settings.Developer) TurnOn();
    }

    public void GotoDevMode()
    {
        if (soundbase && devCount <= 2) Sound.Play(NumberClips[devCount]);
        devCount++;
    }

    public void changFlag()
    {
        if (devCount == 3) TurnOn();
        else
        {
            devMode = false;
            showFps = false;
            reporter = false;
            Prefs.SetInt("DebugMediation", 0);
        }
    }

    /// <summary>On from the command line, as if the taps had been made.</summary>
    public void TurnOn()
    {
        devMode = true;
        showFps = true;
        reporter = true;
        Prefs.SetInt("DebugMediation", 1);
        Run(FpsOff());
    }

    // two invisible corners of the screen: taps on the left count, a tap on the right switches
    void BuildControls()
    {
        var canvas = UiBuild.Canvas("DevLayer", 950);
        canvas.Owner.KeepAcrossScenes();
        Corner(canvas.Owner, TapName, UiBuild.TopLeft, new Vector2(20, 20)).Clicked += GotoDevMode;
        Corner(canvas.Owner, SwitchName, new Vector2(1, 0), new Vector2(-20, 20)).Clicked += changFlag;
        var panel = UiBuild.Image(canvas.Owner, LogName, "", UiBuild.Bottom, new Vector2(0, -170), new Vector2(View.CanvasWidth - 20, 200));
        panel.Tint = new Rgba(0, 0, 0, 170);
        panel.Element.BlocksPointer = false;
        logText = UiBuild.Text(panel.Owner, "Lines", "", 16, UiBuild.Middle, Vector2.Zero, new Vector2(View.CanvasWidth - 40, 190));
        logText.Align = TextAlign.Left;
        fpsText = UiBuild.Text(canvas.Owner, "Fps", "", 22, UiBuild.Top, new Vector2(0, 120), new Vector2(200, 30));
        fpsText.Bold = true;
        panel.Owner.SetActive(false);
    }

    static UiButton Corner(Node parent, string name, Vector2 anchor, Vector2 at)
    {
        var image = UiBuild.Image(parent, name, "", anchor, at, new Vector2(40, 40));
        var button = image.Owner.Add<UiButton>();
        button.NormalTint = button.HoverTint = button.PressedTint = button.DisabledTint = Rgba.Transparent;
        image.Tint = Rgba.Transparent;
        return button;
    }

    protected internal override void OnFrame()
    {
        if (logText == null || fpsText == null) return;
        var panel = logText.Owner.Parent!;
        if (panel.ActiveSelf != reporter) panel.SetActive(reporter);
        if (!reporter && !showFps)
        {
            if (fpsText.Text.Length > 0) fpsText.Text = "";
            return;
        }
        // a developer's view, a few times a second: its texts are not steady play's garbage
        if (Clock.FrameCount % RefreshEvery != 0) return;
        if (showFps) fpsText.Text = $"{1f / Math.Max(1e-4f, Clock.UnscaledDelta):0} fps";
        else fpsText.Text = "";
        if (!reporter) return;
        var lines = Log.Recent;
        int from = Math.Max(0, lines.Count - ShownLines);
        var b = new System.Text.StringBuilder();
        for (int i = from; i < lines.Count; i++) b.Append(lines[i].Length > 70 ? lines[i][..70] : lines[i]).Append('\n');
        logText.Text = b.ToString();
    }

    IEnumerator FpsOff()
    {
        yield return Wait.RealSeconds(3);
        showFps = false;
    }

    /// <summary>The newest log lines, for the on-screen log.</summary>
    public static IReadOnlyList<string> LogLines => Log.Recent;
}
