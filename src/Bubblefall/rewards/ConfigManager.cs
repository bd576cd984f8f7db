using Bubblefall.Core;
using Bubblefall.Core.DailyTask;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>
/// The mission counters, the day's set and its claims and chests. Counters and flags live in the
/// profile, so the set survives scene loads and restarts.
/// </summary>
public sealed class ConfigManager : IMissionCounters, ISpinMissions, IMissionReminder
{
    public static readonly string[] CounterKeys =
    {
        "timesSpin_", "timesMatchWinConsecutive_", "timesUseBooster_", "timesSharePage_",
        "timesUseRedLantern_", "timesUseGreenLantern_", "timesUseBlueLantern_", "timesUseYellowLantern_",
        "timesWinLevel_", null!, "timesSaveBaby_", "timesPopBubbles_",
    };

    static readonly string?[] toastKeys =
    {
        "ShowPopupMission_Spin", "ShowPopupMission_WinConsecutive", "ShowPopupMission_Booster",
        "ShowPopupMission_Share", "ShowPopupMission_Red", "ShowPopupMission_Green",
        "ShowPopupMission_Blue", "ShowPopupMission_Yellow", "ShowPopupMission_Winlv", null,
        "ShowPopupMission_Savebaby", "ShowPopupMission_BubblePop",
    };

    public static readonly string[] ToastKeys =
    {
        "ShowPopupMission_Spin", "ShowPopupMission_WinConsecutive", "ShowPopupMission_Booster",
        "ShowPopupMission_Share", "ShowPopupMission_Red10", "ShowPopupMission_Red20",
        "ShowPopupMission_Green10", "ShowPopupMission_Green20", "ShowPopupMission_Blue10",
        "ShowPopupMission_Blue20", "ShowPopupMission_Yellow10", "ShowPopupMission_Yellow20",
        "ShowPopupMission_Winlv", "ShowPopupMission_Savebaby", "ShowPopupMission_BubblePop",
    };

    public const string ClaimedCountKey = "CountGifted_Mission";
    public static readonly string[] ChestKeys = { "GiftedAll2", "GiftedAll5", "GiftedAll7" };
    public static readonly int[] ChestThresholds = { 2, 4, 6 };
    static readonly BoostType[] lastChestBoosts = { BoostType.ShowMoreWay, BoostType.RainBow, BoostType.ThreeBallShow };

    public const int Spin = 0, WinConsecutive = 1, UseBooster = 2, SharePage = 3, UseRedLantern = 4,
        WinLevel = 8, PlayMinutes = 9, SaveBaby = 10, PopBubbles = 11;

    public List<DailyReward> lst;
    public IMissionToast toast = IMissionToast.None;

    /// <summary>Toasts a scene still held when it went, for the next scene's toast to show.</summary>
    internal readonly List<(int Id, string Text)> carriedToasts = new();
    public int Vip => Prefs.GetInt("vipCurrentNow");
    public int VipPoint => Prefs.GetInt("vipPointCurrent_");

    public ConfigManager(List<DailyReward> set) => lst = set;

    static (EngineState Run, ConfigManager Missions)? current;

    /// <summary>The run's missions, loaded from the catalogue on first use; a new run loads again.</summary>
    public static ConfigManager Current
    {
        get
        {
            if (current is { } c && c.Run == Engine.State) return c.Missions;
            var made = new ConfigManager(DailyrewardData.Load());
            current = (Engine.State, made);
            return made;
        }
    }

    /// <summary>The counter a mission type watches.</summary>
    public int Counter(int type) => type switch
    {
        PlayMinutes => TimerManager.MinuteOf(Prefs.GetFloat(TimerManager.Key)),
        >= 0 and < 12 => Prefs.GetInt(CounterKeys[type]),
        _ => 0,
    };

    void Raise(int type, int by)
    {
        Prefs.SetInt(CounterKeys[type], Prefs.GetInt(CounterKeys[type]) + by);
        CheckMission(type);
    }

    public void ResetMission()
    {
        foreach (var key in CounterKeys)
            if (key != null) Prefs.SetInt(key, 0);
    }

    // ---- where the gameplay reaches the counters ----

    public void LevelWon()
    {
        Raise(WinConsecutive, 1);
        Raise(WinLevel, 1);
    }

    public void LevelLost() => Raise(WinConsecutive, -1);
    public void Rescued(int count) => Raise(SaveBaby, count);
    public void Popped(int count) => Raise(PopBubbles, count);
    public void FirecrackerFired(BoostType colour)
    {
        int type = colour switch
        {
            BoostType.RedBallBoost => UseRedLantern,
            BoostType.GreenBallBoost => UseRedLantern + 1,
            BoostType.BlueBallBoost => UseRedLantern + 2,
            BoostType.YellowBallBoost => UseRedLantern + 3,
            _ => -1,
        };
        if (type >= 0) Raise(type, 1);
    }
    public void BoosterUsed() => Raise(UseBooster, 1);
    public void SpinCounted() => Raise(Spin, 1);

    /// <summary>Toasts once for the first mission of this type whose target the counter has reached.</summary>
    public void CheckMission(int type)
    {
        int counter = Counter(type);
        foreach (var m in lst)
        {
            if (m.type != type || m.valueMax > counter) continue;
            var key = ToastKey(m);
            if (key == null || Prefs.GetInt(key) == 1) return;
            toast.Show(0, m.strInfor);
            Prefs.SetInt(key, 1);
            return;
        }
    }

    static string? ToastKey(DailyReward m)
    {
        if (m.type is < 0 or >= 12) return null;
        var key = toastKeys[m.type];
        if (m.type is >= UseRedLantern and < UseRedLantern + 4)
            return m.valueMax is 10 or 20 ? key + m.valueMax : null;
        return key;
    }

    // ---- the page's view of the set ----

    /// <summary>
    /// Progress of a mission, between nothing and its target: a lost level takes the win streak's
    /// counter below zero, and a page never shows "-1/3".
    /// </summary>
    public int Progress(DailyReward m) => Math.Clamp(Counter(m.type), 0, Math.Max(0, m.valueMax));

    /// <summary>Marks every mission whose target is reached as revealed.</summary>
    public void CheckRewardMission()
    {
        foreach (var m in lst)
            if (m.type is >= 0 and < 12 && Progress(m) >= m.valueMax && m.IsReveal == 0) m.IsReveal = 1;
    }

    public bool Claimable(DailyReward m) => Progress(m) >= m.valueMax && m.IsClaim == 0;

    public bool AnyToClaim()
    {
        CheckRewardMission();
        foreach (var m in lst)
            if (m.IsReveal == 1 && m.IsClaim == 0) return true;
        return false;
    }

    /// <summary>Pays a reached mission once; false when it is not reached or already taken.</summary>
    public bool OnClaim(DailyReward m, IMissionPurse purse)
    {
        if (!Claimable(m)) return false;
        m.IsReveal = 1;
        m.IsClaim = 1;
        purse.AddGems(m.giftReward);
        Prefs.SetInt(ClaimedCountKey, Prefs.GetInt(ClaimedCountKey) + 1);
        return true;
    }

    public static int Claimed => Prefs.GetInt(ClaimedCountKey);

    public enum ChestLook { Closed, Ready, Opened }

    public static ChestLook Chest(int id) =>
        Prefs.GetInt(ChestKeys[id]) == 1 ? ChestLook.Opened
        : Claimed >= ChestThresholds[id] ? ChestLook.Ready : ChestLook.Closed;

    public static float ChestFill(int id) => Math.Min(1f, Claimed / (float)ChestThresholds[id]);

    /// <summary>Opens a ready chest; the last one gives one of three boosters.</summary>
    public static bool OnClaimGiftAll(int id, IMissionPurse purse, Random rng)
    {
        if (id is < 0 or > 2 || Chest(id) != ChestLook.Ready) return false;
        Prefs.SetInt(ChestKeys[id], 1);
        switch (id)
        {
            case 0: purse.AddGems(20); break;
            case 1: purse.AddGems(30); break;
            default: purse.AddBoost(lastChestBoosts[rng.Next(lastChestBoosts.Length)], 1); break;
        }
        return true;
    }
}
