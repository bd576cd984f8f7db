using Bubblefall.Ads;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// A video button with a cool-down kept under its own key as the next moment it may play. The
/// latest one shown restarts its cool-down after a reward; it lets go of that role when its
/// object goes, so a reward after a scene change reaches no button that is gone.
/// </summary>
public sealed class CC_VideoReward : Script
{
    public static CC_VideoReward? Current { get; private set; }

    public const string WinKey = "RewardX2", WinName = "RewardX2";
    public const int WinVideo = 5;

    /// <summary>
    /// The win page's multiplier offer: the drawn "x" on a video button, gone once its video paid.
    /// The reward table pays it, so the button asks by number and only hides itself after.
    /// </summary>
    public static UiButton WinMultiplier(Node parent, float y)
    {
        var button = Meta.PageKit.Button(parent, WinName, "", UiBuild.Top, new System.Numerics.Vector2(0, y), new System.Numerics.Vector2(230, 44), green: true, textSize: 28);
        // reads "Watch for x3": what the video does, then the drawn multiplier in the caption
        var caption = button.Owner.GetChild(0).Get<UiText>()!;
        caption.Element.Place(new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-58, -2), new System.Numerics.Vector2(80, 40));
        var watch = UiBuild.Text(button.Owner, "Watch", "Watch for", 22, new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(92, -2), new System.Numerics.Vector2(140, 30));
        watch.Bold = true;
        watch.Outline = caption.Outline;
        watch.Element.BlocksPointer = false;
        var video = button.Owner.Add<CC_VideoReward>();
        video.Key = WinKey;
        video.IdVideo = WinVideo;
        video.WinPop = true;
        button.Clicked += () =>
        {
            if (video.Interactable) CC_Interface.Current?.ShowVideoAd(video.IdVideo);
        };
        return button;
    }

    public string Key = "reward_free";
    public int FreqTime = 30;
    public int IdVideo;
    public bool RemoveBtn, WinPop;

    /// <summary>Whether a tap plays the video now.</summary>
    public bool Interactable { get; private set; }

    protected override void OnEnabled()
    {
        Current = this;
        if (CC_Interface.Current is { } ads) ads.VideoButtonComplete = OnCompleteVideo;
        if (!Prefs.HasKey(Key)) Prefs.SetString(Key, Moment.Write(WallClock.Unbiased.AddDays(-2)));
        Refresh();
    }

    protected override void OnRemoved()
    {
        if (Current != this) return;
        Current = null;
        if (CC_Interface.Current is { } ads && ads.VideoButtonComplete == OnCompleteVideo) ads.VideoButtonComplete = null;
    }

    /// <summary>Seconds until the video may play again; 0 or less when it may.</summary>
    public double SecondsLeft() =>
        Moment.TryRead(Prefs.GetString(Key), out var next) ? (next - WallClock.Unbiased).TotalSeconds : 0;

    public void Refresh() => Interactable = SecondsLeft() <= 0;

    public void Showvideo(IRewardedVideo ads)
    {
        if (!Interactable) return;
        ads.ShowVideoAd(IdVideo, OnCompleteVideo);
    }

    public void OnCompleteVideo()
    {
        if (Owner.IsDestroyed) return;
        if (WinPop)
        {
            Owner.SetActive(false);
            return;
        }
        Prefs.SetString(Key, Moment.Write(WallClock.Unbiased.AddMinutes(FreqTime)));
        Refresh();
    }

    protected internal override void OnFrame()
    {
        if (!Interactable && SecondsLeft() <= 0) Interactable = true;
    }
}
