using System.Collections;
using Bubblefall.Platform;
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

    protected override void OnFirstCreated()
    {
        bestcombo = Prefs.GetInt("best_combo", 1);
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

    IEnumerator FpsOff()
    {
        yield return Wait.RealSeconds(3);
        showFps = false;
    }

    /// <summary>The newest log lines, for the on-screen log.</summary>
    public static IReadOnlyList<string> LogLines => Log.Recent;
}
