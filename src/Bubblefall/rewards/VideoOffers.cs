using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

public enum RewardWatchAdsType
{
    Gold = 0,
    Rainbow = 1,
    Showmoreway = 2,
    Showmoreball = 3,
    Dragon = 4,
    LocksubLimit = 5,
    Lockfreeze = 6,
    Lockdead = 7,
    Unlimittime = 8,
    None = 9,
}

/// <summary>One possible end-of-level gift: a fixed number, or a whole number from min to max.</summary>
public sealed record GiftBox(RewardWatchAdsType type, float probability, int number, bool isMinMax = false, int min = 0, int max = 0);

/// <summary>Pays the configurable rewards and says where each shows in the popup's item list.</summary>
public static class RewardPay
{
    public static BoostType? BoosterOf(RewardWatchAdsType type) => type switch
    {
        RewardWatchAdsType.Rainbow => BoostType.RainBow,
        RewardWatchAdsType.Showmoreway => BoostType.ShowMoreWay,
        RewardWatchAdsType.Showmoreball => BoostType.ThreeBallShow,
        RewardWatchAdsType.Dragon => BoostType.Dragon,
        RewardWatchAdsType.LocksubLimit => BoostType.LocksubHolo,
        RewardWatchAdsType.Lockfreeze => BoostType.LockDevil,
        RewardWatchAdsType.Lockdead => BoostType.LockDead,
        _ => null,
    };

    /// <summary>Pays one reward into the purse and the item list; None pays nothing.</summary>
    public static void Pay(RewardWatchAdsType type, int amount, IRewardPurse purse, int[] items)
    {
        if (amount <= 0) return;
        switch (type)
        {
            case RewardWatchAdsType.Gold:
                purse.AddGems(amount);
                items[RewardSlots.Gems] += amount;
                break;
            case RewardWatchAdsType.Unlimittime:
                purse.AddUnlimitedHours(amount);
                items[RewardSlots.Unlimited] += amount;
                break;
            case RewardWatchAdsType.None:
                break;
            default:
                var boost = BoosterOf(type)!.Value;
                purse.AddBoost(boost, amount);
                items[RewardSlots.Of(boost)] += amount;
                break;
        }
    }
}

/// <summary>The gift box after a won level: a list per level bracket, one gift drawn by weight.</summary>
public static class EndGameGift
{
    /// <summary>Which of the seven gift lists a level draws from; level 22 has its own.</summary>
    public static int Bracket(int level) => level switch
    {
        < 11 => 0,
        <= 21 => 1,
        22 => 2,
        <= 70 => 3,
        <= 90 => 4,
        <= 160 => 5,
        _ => 6,
    };

    /// <summary>Draws by weight with <paramref name="roll"/> in 0 to 1; the last gift when rounding passes them all.</summary>
    public static GiftBox Choose(IReadOnlyList<GiftBox> gifts, float roll)
    {
        float total = 0;
        for (int i = 0; i < gifts.Count; i++) total += gifts[i].probability;
        float r = total * roll;
        for (int i = 0; i < gifts.Count; i++)
        {
            if (gifts[i].probability > r) return gifts[i];
            r -= gifts[i].probability;
        }
        return gifts[^1];
    }

    public static int AmountOf(GiftBox gift) => gift.isMinMax ? Rng.Range(gift.min, gift.max + 1) : gift.number;

    /// <summary>The gift the box on screen offers, paid when its video completes.</summary>
    public static (GiftBox Gift, int Amount)? Pending;

    /// <summary>A completed video for the box: pays the gift once, unlimited hours included.</summary>
    public static int[]? PayPending(IRewardPurse? purse = null)
    {
        if (Pending is not { } offer) return null;
        Pending = null;
        var items = new int[RewardSlots.Count];
        RewardPay.Pay(offer.Gift.type, offer.Amount, purse ?? StoredPurse.Instance, items);
        return items;
    }
}

/// <summary>
/// The watch-ads page's counts: 20 videos a day, then a countdown to midnight; the milestone
/// count moves to a new cycle on the first opening of a day after it reached 100.
/// </summary>
public sealed class FormWatchAds
{
    public const string DayKey = "DayCurrentWatchAds", DateKey = "DateCurrentWatchAds";
    public const string TodayKey = "keyCountWatchAdsDay", AllKey = "keyCountWatchAdsAll", CycleKey = "keyCountWeekAds";
    public const int DailyCap = 20, Gems = 30, VideoId = 7;
    public static readonly int[] Thresholds = [10, 20, 50, 100];

    readonly IRewardPurse purse;

    public FormWatchAds(IRewardPurse? purse = null) => this.purse = purse ?? StoredPurse.Instance;

    public int WatchedToday => Prefs.GetInt(TodayKey);
    public int Milestone => Prefs.GetInt(AllKey);
    public int Cycle => Prefs.GetInt(CycleKey);

    /// <summary>The page opens: a new day clears today's count, and a full milestone starts a new cycle.</summary>
    public void Opened()
    {
        var today = WallClock.Local.Date;
        bool known = Prefs.HasKey(DayKey);
        bool newDay;
        if (CalendarDays.TryRead(Prefs.GetString(DateKey), out var last)) newDay = CalendarDays.Between(last, today) >= 1;
        else newDay = known && Prefs.GetInt(DayKey) != today.DayOfYear;
        if (newDay)
        {
            Prefs.SetInt(TodayKey, 0);
            if (Milestone >= 100)
            {
                Prefs.SetInt(CycleKey, Cycle + 1);
                Prefs.SetInt(AllKey, 0);
            }
        }
        if (newDay || !known || !Prefs.HasKey(DateKey))
        {
            Prefs.SetInt(DayKey, today.DayOfYear);
            Prefs.SetString(DateKey, CalendarDays.Write(today));
        }
    }

    public bool Capped => WatchedToday >= DailyCap;

    /// <summary>
    /// How full the milestone bar stands after this many videos: quick over the first 21, slower to
    /// the 50th, slowest to the 100th, so the four gifts sit at about a quarter, a half, three
    /// quarters and the end.
    /// </summary>
    public static float BarFill(int videos)
    {
        int n = Math.Clamp(videos, 0, 100);
        float fill = Math.Min(n, 21) * 0.025f + Math.Clamp(n - 21, 0, 29) * 0.0077f + Math.Max(0, n - 50) * 0.005f;
        return Math.Min(1f, fill);
    }

    /// <summary>Seconds to the next midnight on the unbiased clock, for the countdown in place of the button.</summary>
    public static int SecondsToMidnight() => 86400 - (int)WallClock.Unbiased.TimeOfDay.TotalSeconds;

    /// <summary>Asks the ad layer for a video unless today's cap is reached.</summary>
    public bool _WatchVideo(Ads.IRewardedVideo ads)
    {
        if (Capped) return false;
        ads.ShowVideoAd(VideoId, () => OnCallbackVideo());
        return true;
    }

    /// <summary>A completed video: 30 gems and one more on both counts.</summary>
    public int[] OnCallbackVideo()
    {
        var items = new int[RewardSlots.Count];
        if (Capped) return items;
        RewardPay.Pay(RewardWatchAdsType.Gold, Gems, purse, items);
        Prefs.SetInt(TodayKey, WatchedToday + 1);
        Prefs.SetInt(AllKey, Milestone + 1);
        Prefs.Flush();
        return items;
    }

    static string TakenKey(int cycle, int gift) => cycle == 0 ? "giftedShowad_" + gift : "giftShowAdWeek_" + cycle + "_" + gift;

    public bool Taken(int gift) => Prefs.GetInt(TakenKey(Cycle, gift)) == 1;

    public bool CanTake(int gift) => Milestone >= Thresholds[gift] && !Taken(gift);

    /// <summary>Takes milestone gift i once per cycle; a later reward of a type replaces an earlier one.</summary>
    public int[]? _GetGift(int gift, IReadOnlyList<(RewardWatchAdsType Type, int Value)> rewards)
    {
        if (!CanTake(gift)) return null;
        Span<int> byType = stackalloc int[10];
        for (int i = 0; i < rewards.Count; i++) byType[(int)rewards[i].Type] = rewards[i].Value;
        var items = new int[RewardSlots.Count];
        for (int t = 0; t < byType.Length; t++) RewardPay.Pay((RewardWatchAdsType)t, byType[t], purse, items);
        Prefs.SetInt("giftedShowad_" + gift, 1);
        Prefs.SetInt("giftShowAdWeek_" + Cycle + "_" + gift, 1);
        Prefs.Flush();
        return items;
    }
}
