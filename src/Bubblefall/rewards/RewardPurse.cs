using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>Where the calendar and the video offers pay into; tests hand in their own.</summary>
public interface IRewardPurse
{
    void AddGems(int count);
    void AddBoost(BoostType type, int count);
    void AddUnlimitedHours(int hours);
}

/// <summary>The profile's own stock: the running inventory when there is one, else the stored counts.</summary>
public sealed class StoredPurse : IRewardPurse
{
    public static readonly StoredPurse Instance = new();

    StoredPurse() { }

    public void AddGems(int count)
    {
        if (InitScript.Instance is { } inventory) inventory.AddGems(count);
        else Prefs.SetInt("Gems", Prefs.GetInt("Gems") + count);
    }

    public void AddBoost(BoostType type, int count)
    {
        if (InitScript.Instance is { } inventory) inventory.AddBoost(type, count);
        else Prefs.SetInt(InitScript.KeyOf(type), Prefs.GetInt(InitScript.KeyOf(type)) + count);
    }

    public void AddUnlimitedHours(int hours) => UnlimitedLives.Grant(hours);
}

/// <summary>Positions of the reward popup's item list.</summary>
public static class RewardSlots
{
    public const int Count = 14;
    public const int ShowMoreWay = 0, RainBow = 1, Gems = 2, Dragon = 3, ThreeBallShow = 4, Unlimited = 5;
    public const int LockDevil = 11, LockDead = 12, LocksubHolo = 13;

    public static int Of(BoostType type) => type switch
    {
        BoostType.ShowMoreWay => ShowMoreWay,
        BoostType.RainBow => RainBow,
        BoostType.Dragon => Dragon,
        BoostType.ThreeBallShow => ThreeBallShow,
        BoostType.LockDevil => LockDevil,
        BoostType.LockDead => LockDead,
        BoostType.LocksubHolo => LocksubHolo,
        _ => -1,
    };
}

/// <summary>Whole days from one date to another on the calendar, so a new year is just another day.</summary>
public static class CalendarDays
{
    public const string Format = "yyyy-MM-dd";

    public static string Write(DateTime day) => day.Date.ToString(Format, System.Globalization.CultureInfo.InvariantCulture);

    public static bool TryRead(string text, out DateTime day) =>
        DateTime.TryParseExact(text, Format, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out day);

    public static int Between(DateTime from, DateTime to) => (int)(to.Date - from.Date).TotalDays;
}
