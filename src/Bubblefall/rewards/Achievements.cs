using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>The five long goals; each collect raises the goal's level, which multiplies the next target.</summary>
public static class Achievements
{
    public const string ProgressKey = "cur.achi.Id:";
    public const string LevelKey = "level.achi:";
    public const string LastDayKey = "achi.lastday";

    public const int Count = 5;

    /// <summary>The base target of each goal (from 1); a goal's level multiplies it.</summary>
    public static readonly int[] BaseTargets = { 0, 10, 300, 20, 15, 7 };

    /// <summary>What each goal asks, as its row says it.</summary>
    public static readonly string[] Names =
    {
        "", "Fire firecrackers", "Shoot bubbles", "Rescue creatures", "Collect stars", "Play on different days",
    };

    /// <summary>What each goal pays, as its row says it.</summary>
    public static readonly string[] Rewards = { "", "+1 life", "+250 gems", "+1 life", "+1 dragon", "+250 gems" };

    public static int Target(int id) => Target(id, BaseTargets[id]);
    public static bool Ready(int id) => Ready(id, BaseTargets[id]);

    /// <summary>True when any goal can be collected: the badge of the missions button.</summary>
    public static bool AnyReady()
    {
        for (int id = 1; id <= Count; id++)
            if (Ready(id)) return true;
        return false;
    }

    /// <summary>The share of the target reached, 0 to 1.</summary>
    public static float Fill(int id)
    {
        int target = Target(id);
        return target <= 0 ? 1f : Math.Clamp(Progress(id) / (float)target, 0f, 1f);
    }

    public static int Progress(int id) => Prefs.GetInt(ProgressKey + id);
    public static int Level(int id) => Prefs.GetInt(LevelKey + id);
    public static int Target(int id, int baseTarget) => baseTarget * (1 + Level(id));
    public static bool Ready(int id, int baseTarget) => Progress(id) >= Target(id, baseTarget);

    /// <summary>Counts the day once per day of the month seen.</summary>
    public static void CountDay(int dayOfMonth)
    {
        if (Prefs.GetInt(LastDayKey) == dayOfMonth) return;
        Prefs.SetInt(ProgressKey + 5, Progress(5) + 1);
        Prefs.SetInt(LastDayKey, dayOfMonth);
    }

    /// <summary>Pays a ready goal and raises its level; false when it is not ready.</summary>
    public static bool Collect(int id, int baseTarget, IMissionPurse purse)
    {
        if (id is < 1 or > 5 || !Ready(id, baseTarget)) return false;
        Prefs.SetInt(LevelKey + id, Level(id) + 1);
        switch (id)
        {
            case 1: case 3: purse.AddLife(1); break;
            case 2: case 5: purse.AddGems(250); break;
            default: purse.AddBoost(BoostType.Dragon, 1); break;
        }
        return true;
    }
}
