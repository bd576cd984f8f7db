using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The red dots on a screen's reward buttons: the calendar or the free gift waiting, a milestone
/// video gift to take, a mission, chest or achievement to collect, the free spin of the wheel.
/// They are read when the screen starts and again each time its pages change, so a claim made on
/// a page is gone from the dot when the page closes.
/// </summary>
public sealed class Notify : Script
{
    public const string FreeGiftKey = "reward_free", NextSpinKey = "nextspin";

    public Node? giftBadge, videosBadge, missionsBadge, wheelBadge;
    string? seenPage;

    /// <summary>A dot in the top right corner of a button, off until something waits.</summary>
    public static Node Badge(UiButton button)
    {
        var dot = UiBuild.Image(button.Owner, "Notify", PageArt.Badge, new Vector2(1, 0), new Vector2(-8, 8), new Vector2(30, 30));
        dot.Element.BlocksPointer = false;
        dot.Owner.SetActive(false);
        return dot.Owner;
    }

    protected internal override void OnFirstFrame() => Refresh();

    protected internal override void OnFrame()
    {
        var page = popupcontroller.instance?.currentPage;
        if (ReferenceEquals(page, seenPage)) return;
        Refresh();
    }

    public void Refresh()
    {
        seenPage = popupcontroller.instance?.currentPage;
        giftBadge?.SetActive(GiftWaits());
        videosBadge?.SetActive(VideoGiftWaits());
        missionsBadge?.SetActive(MissionsWait());
        wheelBadge?.SetActive(Passed(NextSpinKey));
    }

    /// <summary>Today's calendar step not yet claimed, or the free gift's video ready again.</summary>
    public static bool GiftWaits() => Prefs.HasKey(DailyGift.PrevDayKey) && new DailyGift().ShowPopup() || Passed(FreeGiftKey);

    /// <summary>A milestone gift of the watch-ads page reached and not yet taken.</summary>
    public static bool VideoGiftWaits()
    {
        var form = new FormWatchAds();
        for (int i = 0; i < FormWatchAds.Thresholds.Length; i++)
            if (form.CanTake(i)) return true;
        return false;
    }

    /// <summary>The title screen's reminder reads the same dot as the badges.</summary>
    public static readonly IMissionReminder Reminder = new WaitingMissions();

    sealed class WaitingMissions : IMissionReminder
    {
        public bool AnyToClaim() => MissionsWait();
    }

    /// <summary>A daily mission, a chest or an achievement ready to collect.</summary>
    public static bool MissionsWait()
    {
        Achievements.CountDay(WallClock.Unbiased.Day);
        if (ConfigManager.Current.AnyToClaim() || Achievements.AnyReady()) return true;
        for (int c = 0; c < ConfigManager.ChestKeys.Length; c++)
            if (ConfigManager.Chest(c) == ConfigManager.ChestLook.Ready) return true;
        return false;
    }

    // a stored next moment that has come; a badge is only ever lit by a moment that exists
    static bool Passed(string key) => Prefs.HasKey(key) && Moment.TryRead(Prefs.GetString(key), out var next) && WallClock.Unbiased > next;
}
