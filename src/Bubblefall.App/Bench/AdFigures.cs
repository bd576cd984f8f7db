using Bubblefall.Ads;
using Bubblefall.Headless;
using Bubblefall.Platform.Ads;

namespace Bubblefall.App.Bench;

/// <summary>
/// One frame of a level with the ads at work: the banner up and an interstitial loading behind
/// it, in bytes allocated after warm-up (the goal is none).
/// </summary>
public sealed class AdFigures : IBenchFigure
{
    const int Frames = 600;
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(800);

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var settings = new AdNetworkSettings { Fill = 1, Delay = 0.2, Length = 1 };
        using var ads = HeadlessGame.Start(game.Options with { Ads = settings });
        Boot.RegisterScenes();
        ads.OpenLevel(1);
        var banner = ads.RunUntil(() => AdNetworks.Mediation.BannerOnScreen && AdNetworks.Mediation.IsReady(AdFormat.Interstitial), 600, "the banner and an interstitial");
        if (!banner.Met) throw new InvalidOperationException(banner.Message);
        // the next interstitial never finishes loading: it is the one loading in the background
        settings.Delay = 1e9;
        CC_Interface.Current!.ShowInterstitialAd();
        AdNetworks.Card.Close();
        var (_, bytes) = SteadyRun.Measure(_ => ads.Frame(), Frames, WarmUp);
        figures["ad_frame_alloc_bytes"] = bytes;
    }
}
