using Bubblefall.Platform;
using Bubblefall.Rewards;

namespace Bubblefall.Tests.TestSupport;

/// <summary>Profiles whose daily gift is in a known state, so map visits show only what a test is about.</summary>
public static class Calendar
{
    /// <summary>Today's gift already taken: the map opens no calendar.</summary>
    public static void TakenToday() => TakenOn(WallClock.Unbiased.Date);

    public static void TakenOn(DateTime day)
    {
        Prefs.SetInt(DailyGift.PrevDayKey, day.DayOfYear);
        Prefs.SetString(DailyGift.PrevDateKey, CalendarDays.Write(day));
        Prefs.SetInt(DailyGift.ClaimedKey, 1);
    }
}
