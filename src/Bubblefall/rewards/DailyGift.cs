using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>
/// The 30-step gift calendar: one claim per day on the unbiased clock, one step per claim however
/// many days went by. The last claim's date is kept beside its day of the year, so days are
/// counted between dates and a new year or a clock turned back cannot hand out a claim.
/// </summary>
public sealed class DailyGift
{
    public const string StepKey = "dailygift", PrevDayKey = "PrevDay", ClaimedKey = "isGetGift", PrevDateKey = "PrevDate";
    public const int Steps = 30;

    readonly IRewardPurse purse;

    public DailyGift(IRewardPurse? purse = null) => this.purse = purse ?? StoredPurse.Instance;

    /// <summary>Steps claimed in this cycle, as the page shows them.</summary>
    public int dailygift { get; private set; }

    /// <summary>The step the next claim takes, from 0.</summary>
    public int Cur_Day => dailygift;

    public static int GemsOf(int step) => 20 * step;

    static readonly BoostType[] none = [];
    static readonly BoostType[] rainbow = [BoostType.RainBow];
    static readonly BoostType[] three = [BoostType.ThreeBallShow];
    static readonly BoostType[] ten = [BoostType.RainBow, BoostType.ThreeBallShow];
    static readonly BoostType[] dragon = [BoostType.Dragon];
    static readonly BoostType[] twenty = [BoostType.Dragon, BoostType.RainBow];
    static readonly BoostType[] quarter = [BoostType.Dragon, BoostType.RainBow, BoostType.ThreeBallShow];
    static readonly BoostType[] last = [BoostType.Dragon, BoostType.RainBow, BoostType.ThreeBallShow, BoostType.ShowMoreWay];

    public static IReadOnlyList<BoostType> BoostersOf(int step) => step switch
    {
        3 => rainbow,
        7 => three,
        10 => ten,
        15 => dragon,
        20 => twenty,
        25 => quarter,
        30 => last,
        _ => none,
    };

    static DateTime Today => WallClock.Unbiased.Date;

    /// <summary>True when today has no claim yet; a clock set before the last claim has none either.</summary>
    public static bool IsNewDay()
    {
        if (!Prefs.HasKey(PrevDayKey)) return false;
        if (CalendarDays.TryRead(Prefs.GetString(PrevDateKey), out var last)) return CalendarDays.Between(last, Today) >= 1;
        // no claim with a date yet: only the day number the first visit left
        return Prefs.GetInt(PrevDayKey) != Today.DayOfYear;
    }

    /// <summary>The screen holding the calendar starts: true when it should open for a new day.</summary>
    public bool ScreenStarted()
    {
        if (!Prefs.HasKey(PrevDayKey))
        {
            // a fresh install sees no calendar on its first visit
            Prefs.SetInt(PrevDayKey, 0);
            return false;
        }
        if (!IsNewDay()) return false;
        Init();
        return true;
    }

    /// <summary>Opens the calendar for a new day.</summary>
    public void Init()
    {
        Prefs.SetInt(ClaimedKey, 0);
        Load();
    }

    /// <summary>Opens the calendar on request; the claim is offered only on a new day.</summary>
    public bool ShowPopup()
    {
        Load();
        return CanClaim;
    }

    void Load()
    {
        dailygift = Math.Clamp(Prefs.GetInt(StepKey), 0, Steps);
        if (dailygift == Steps)
        {
            dailygift = 0;
            Prefs.SetInt(StepKey, 0);
        }
    }

    public bool CanClaim => Prefs.GetInt(ClaimedKey) == 0 && IsNewDay();

    /// <summary>Claims the current step; returns the popup's item counts, or null when today is taken.</summary>
    public int[]? GetGift()
    {
        if (!CanClaim) return null;
        Load();
        int d = dailygift + 1;
        dailygift = d;
        Prefs.SetInt(StepKey, d);
        Prefs.SetInt(PrevDayKey, Today.DayOfYear);
        Prefs.SetString(PrevDateKey, CalendarDays.Write(Today));
        var items = new int[RewardSlots.Count];
        purse.AddGems(GemsOf(d));
        items[RewardSlots.Gems] = GemsOf(d);
        foreach (var boost in BoostersOf(d))
        {
            purse.AddBoost(boost, 1);
            items[RewardSlots.Of(boost)] = 1;
        }
        Prefs.SetInt(ClaimedKey, 1);
        Prefs.Flush();
        return items;
    }
}

/// <summary>The three one-time social rewards beside the calendar's button.</summary>
public static class SocialGifts
{
    public const string Like = "likepage", Share = "sharepage", Join = "joingroup";
    public const int Gems = 100;

    /// <summary>Pays once per flag; later taps pay nothing.</summary>
    public static bool Take(string flag, IRewardPurse? purse = null)
    {
        if (Prefs.GetInt(flag) != 0) return false;
        Prefs.SetInt(flag, 1);
        (purse ?? StoredPurse.Instance).AddGems(Gems);
        Prefs.Flush();
        return true;
    }
}
