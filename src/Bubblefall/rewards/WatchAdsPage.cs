using System.Globalization;
using System.Numerics;
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>The watch-ads page, "WatchAds": 30 gems a video up to the day's cap, then the time to midnight.</summary>
public static class WatchAdsPage
{
    public const string PageName = "WatchAds", WatchName = "WatchVideo";

    public static void Register() => PageBook.Register(PageName, "Watch and win", Fill);

    static void Fill(PageFrame page)
    {
        var view = page.Body.Add<WatchAdsView>();
        view.Progress = PageKit.Text(page.Body, "Progress", "", 28, new Vector2(0, 120));
        view.Countdown = PageKit.Text(page.Body, "Countdown", "", 28, new Vector2(0, 200));
        view.Watch = PageKit.Button(page.Body, WatchName, "Watch", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 76), green: true);
        view.Watch.Clicked += view._WatchVideo;
    }
}

/// <summary>The watch-ads page's own script: the counts on opening, the countdown every frame once capped.</summary>
public sealed class WatchAdsView : Script
{
    public UiText? Progress, Countdown;
    public UiButton? Watch;
    readonly FormWatchAds form = new();

    protected override void OnEnabled()
    {
        form.Opened();
        Show();
    }

    public void _WatchVideo()
    {
        if (form.Capped) return;
        IRewardedVideo ads = CC_Interface.Current is { } current ? current : IRewardedVideo.None;
        ads.ShowVideoAd(FormWatchAds.VideoId, OnCallbackVideo);
    }

    void OnCallbackVideo()
    {
        form.OnCallbackVideo();
        Show();
    }

    void Show()
    {
        if (Progress != null) Progress.Text = Math.Clamp(form.Milestone, 0, 100).ToString(CultureInfo.InvariantCulture) + "/100";
        Watch?.Owner.SetActive(!form.Capped);
        Countdown?.Owner.SetActive(form.Capped);
    }

    protected internal override void OnFrame()
    {
        if (Countdown != null && form.Capped) Countdown.Text = UnlimitedLives.CountdownText(FormWatchAds.SecondsToMidnight());
    }
}
