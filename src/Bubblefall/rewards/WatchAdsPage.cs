/*
 * Builds the popup page where videos earn gems and milestone gifts, and keeps its labels in step
 * with the stored counts. Register hands Fill to the page book; Fill lays out the widgets and
 * stores those that change in a WatchAdsView. The view leaves the counting, paying and cap to its
 * FormWatchAds, then calls Show to redraw from the stored values. Opened has to run before Show,
 * because it may clear yesterday's count.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The watch-ads page, "WatchAds": 30 gems a video up to the day's cap, then the time to midnight;
/// a bar toward the four milestone gifts, each taken once a cycle when its count is reached.
/// </summary>
public static class WatchAdsPage
{
    public const string PageName = "WatchAds", WatchName = "WatchVideo", GiftName = "MilestoneGift";
    public static readonly Vector2 Box = new(500, 660);
    /// <summary>
    /// Sets both the bar's length and the scale of the marks on it, so the two stay aligned: 10
    /// videos fill 0.25, which puts the first mark at 100.
    /// </summary>
    public const float BarWidth = 400f;

    /// <summary>What each milestone gift pays; unlimited lives among the later ones.</summary>
    public static readonly (RewardWatchAdsType Type, int Value)[][] Gifts =
    {
        [(RewardWatchAdsType.Gold, 50)],
        [(RewardWatchAdsType.Rainbow, 1), (RewardWatchAdsType.Dragon, 1)],
        [(RewardWatchAdsType.Unlimittime, 2), (RewardWatchAdsType.Gold, 100)],
        [(RewardWatchAdsType.Unlimittime, 6), (RewardWatchAdsType.Showmoreball, 2), (RewardWatchAdsType.Gold, 300)],
    };

    /// <summary>What a gift's card says it holds.</summary>
    public static readonly string[] GiftTexts = { "50 gems", "Rainbow\n+ Dragon", "2 h lives\n+ 100 gems", "6 h lives\n+ 2 previews\n+ 300 gems" };

    public static void Register() => PageBook.Register(PageName, "Watch and win", Fill, Box);

    static void Fill(PageFrame page)
    {
        FormLook.Apply(page);
        var ink = Rgba.Hex(0x5A2E0C);
        var view = page.Body.Add<WatchAdsView>();
        var each = PageKit.Text(page.Body, "EachVideo", "Every video: 30 gems", 26, new Vector2(0, 26));
        each.Color = ink;
        view.Progress = PageKit.Text(page.Body, "Progress", "", 24, new Vector2(0, 70));
        view.Progress.Color = ink;

        var bar = PageKit.Bar(page.Body, "MilestoneBar", UiBuild.Top, new Vector2(0, 104), new Vector2(BarWidth, 24));
        view.Bar = bar;

        for (int i = 0; i < 4; i++)
        {
            // Centres four cards 110 apart: x is -165, -55, 55 and 165, leaving a gap of 10
            // between cards 100 wide.
            float x = -165 + i * 110;
            // the card's mark on the bar, where its count fills it to
            var mark = UiBuild.Image(bar.Track.Owner, "Mark" + i.ToString(CultureInfo.InvariantCulture), PageArt.Knob, UiBuild.TopLeft,
                new Vector2(BarWidth * FormWatchAds.BarFill(FormWatchAds.Thresholds[i]), 12), new Vector2(22, 22));
            mark.Element.BlocksPointer = false;
            var card = PageKit.Button(page.Body, GiftName + i.ToString(CultureInfo.InvariantCulture), "", UiBuild.Top, new Vector2(x, 190), new Vector2(100, 70), green: true, textSize: 24);
            // The click handler needs its own copy: a for loop shares one i among its lambdas, so
            // every card would ask for gift 4 and be turned away.
            int gift = i;
            card.Clicked += () => view._GetGift(gift);
            view.Gifts[i] = card;
            view.GiftLabels[i] = card.Owner.GetChild(0).Get<UiText>();
            var holds = UiBuild.Text(page.Body, "GiftHolds" + i.ToString(CultureInfo.InvariantCulture), GiftTexts[i], 18, UiBuild.Top, new Vector2(x, 270), new Vector2(108, 76));
            holds.Color = ink;
            holds.Bold = true;
        }

        view.Today = PageKit.Text(page.Body, "Today", "", 24, new Vector2(0, 350));
        view.Today.Color = ink;
        view.Countdown = PageKit.Text(page.Body, "Countdown", "", 30, new Vector2(0, 430));
        view.Countdown.Color = Rgba.Hex(0xB5651D);
        view.Watch = PageKit.Button(page.Body, WatchName, "Watch", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 76), green: true);
        view.Watch.Clicked += view._WatchVideo;
    }
}

/// <summary>The watch-ads page's own script: the counts on opening, the countdown every frame once capped.</summary>
public sealed class WatchAdsView : Script
{
    /// <summary>
    /// Null until Fill assigns them, after the view is already on the page, so Show and OnFrame
    /// test each before use.
    /// </summary>
    public UiText? Progress, Countdown, Today;
    public UiButton? Watch;
    public PageBar? Bar;
    public readonly UiButton?[] Gifts = new UiButton?[4];
    public readonly UiText?[] GiftLabels = new UiText?[4];
    readonly FormWatchAds form = new();
    /// <summary>
    /// The countdown runs from 86400 down to 1, so -1 matches no real value and forces the next
    /// frame to write the label.
    /// </summary>
    int shownSeconds = -1;

    protected override void OnEnabled()
    {
        form.Opened();
        Show();
    }

    // the countdown is a day's, and the day may have turned while the game was away
    protected internal override void OnAppPaused(bool paused)
    {
        if (paused) return;
        form.Opened();
        Show();
    }

    /// <summary>
    /// Asks the ad layer directly instead of through the form's own _WatchVideo, so that completion
    /// returns to this view, which can redraw and open the popup.
    /// </summary>
    public void _WatchVideo()
    {
        if (form.Capped) return;
        IRewardedVideo ads = CC_Interface.Current is { } current ? current : IRewardedVideo.None;
        ads.ShowVideoAd(FormWatchAds.VideoId, OnCallbackVideo);
    }

    /// <summary>
    /// The form checks the cap again and returns all zeros when it is already reached, so the gems
    /// test keeps an empty popup from opening.
    /// </summary>
    void OnCallbackVideo()
    {
        var items = form.OnCallbackVideo();
        Show();
        if (items[RewardSlots.Gems] > 0) RewardPopup.Open(true, items);
    }

    public void _GetGift(int gift)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)gift >= (uint)WatchAdsPage.Gifts.Length) return;
        // Null means the count is not reached or the gift is already taken in this cycle; the page
        // is redrawn either way, but no popup opens.
        var items = form._GetGift(gift, WatchAdsPage.Gifts[gift]);
        Show();
        if (items != null) RewardPopup.Open(true, items);
    }

    void Show()
    {
        // The stored count can pass 100, since only the first opening on a later day resets it;
        // 105 shows as 100/100.
        int milestone = Math.Clamp(form.Milestone, 0, 100);
        if (Progress != null) Progress.Text = milestone.ToString(CultureInfo.InvariantCulture) + "/100 videos";
        Bar?.Show(FormWatchAds.BarFill(milestone));
        for (int i = 0; i < Gifts.Length; i++)
        {
            if (Gifts[i] is not { } card) continue;
            int max = FormWatchAds.Thresholds[i];
            // CanTake is false once a gift is taken, so a card is in one of three states. At 15
            // videos the first reads Take or Taken and the second 15/20.
            bool taken = form.Taken(i), open = form.CanTake(i);
            if (GiftLabels[i] is { } label)
                label.Text = taken ? "Taken" : open ? "Take"
                    : Math.Min(milestone, max).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
            card.Interactable = open;
        }
        if (Today != null)
            Today.Text = "Today: " + Math.Min(form.WatchedToday, FormWatchAds.DailyCap).ToString(CultureInfo.InvariantCulture) + "/"
                + FormWatchAds.DailyCap.ToString(CultureInfo.InvariantCulture) + " videos";
        // The button and the countdown swap places on the same test, so exactly one of them is
        // active.
        Watch?.Owner.SetActive(!form.Capped);
        Countdown?.Owner.SetActive(form.Capped);
        shownSeconds = -1;
    }

    protected internal override void OnFrame()
    {
        if (Countdown == null || !form.Capped) return;
        int left = FormWatchAds.SecondsToMidnight();
        // the label changes once a second, so its text is made only then
        if (left == shownSeconds) return;
        shownSeconds = left;
        Countdown.Text = "Next videos in " + UnlimitedLives.CountdownText(left);
    }
}
