using System.Globalization;
using Bubblefall.Platform;

namespace Bubblefall.Core;

/// <summary>
/// The period of unlimited lives, stored as its end on the unbiased clock. An end that cannot be
/// read counts as now: the period is over, and a grant counts from now.
/// </summary>
public sealed class UnlimitedLives : IUnlimitedLives
{
    public const string Key = "unlimittime";

    /// <summary>The one period of the profile.</summary>
    public static readonly UnlimitedLives Stored = new();

    UnlimitedLives() { }

    public int SecondsLeft()
    {
        var now = WallClock.Unbiased;
        // a profile that never had the period starts with one long over
        if (!Prefs.HasKey(Key)) Prefs.SetString(Key, Moment.Write(now.AddDays(-2)));
        return -(int)(now - End(now)).TotalSeconds;
    }

    public void AddTimeLimit(int hours)
    {
        var now = WallClock.Unbiased;
        var end = End(now);
        int elapsed = (int)(now - end).TotalSeconds;
        var from = elapsed < 0 ? end : now;
        Prefs.SetString(Key, Moment.Write(from.AddHours(hours)));
    }

    /// <summary>The grant of the shop and the watch-ads gift: the map on screen reads the period again.</summary>
    public static void Grant(int hours)
    {
        Stored.AddTimeLimit(hours);
        if (Engine.ActiveScene.Name == "map") Engine.FindScript<UnlimitedCountdown>()?.checklimittime();
    }

    static DateTime End(DateTime now) => Moment.TryRead(Prefs.GetString(Key), out var end) ? end : now;

    /// <summary>Hours, minutes and seconds left; the hours wrap at a day, as the label always did.</summary>
    public static string CountdownText(float seconds)
    {
        int t = (int)MathF.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t / 3600 % 24, t / 60 % 60, t % 60);
    }
}
