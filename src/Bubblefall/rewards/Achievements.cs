using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>The five long goals; each collect raises the goal's level, which multiplies the next target.</summary>
public static class Achievements
{
    public const string ProgressKey = "cur.achi.Id:";
    public const string LevelKey = "level.achi:";
    public const string LastDayKey = "achi.lastday";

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
