namespace Bubblefall.Platform;

/// <summary>
/// The game's calendar, behind one seam: the device's by default, or one set to start at a chosen
/// moment. The unbiased time never goes back behind a moment it has already given, even across
/// runs, so turning the clock back cannot lengthen anything timed on it.
/// </summary>
public static class WallClock
{
    /// <summary>The latest unbiased moment handed out, kept in the profile.</summary>
    public const string MarkKey = "unbiasedmark";

    internal sealed class State
    {
        public IWallClock Source = new DeviceClock();
        public TimeSpan Correction;
    }

    static State Run => Engine.State.Calendar;

    public static IWallClock Source => Run.Source;

    public static void Use(IWallClock clock)
    {
        Run.Source = clock;
        Run.Correction = TimeSpan.Zero;
    }

    /// <summary>Both clocks start at this moment and run on with the game.</summary>
    public static SetClock StartAt(DateTime moment)
    {
        var clock = new SetClock(moment);
        Use(clock);
        return clock;
    }

    public static DateTime Local => Run.Source.Local;

    public static DateTime Unbiased
    {
        get
        {
            var run = Run;
            var now = run.Source.Unbiased + run.Correction;
            if (Moment.TryRead(Prefs.GetString(MarkKey), out var mark) && now < mark)
            {
                run.Correction += mark - now;
                now = mark;
            }
            Prefs.SetString(MarkKey, Moment.Write(now));
            return now;
        }
    }
}
