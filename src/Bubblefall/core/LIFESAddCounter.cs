using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Core;

/// <summary>
/// The refill counter of a screen: lives come back one at a time on the interval, and the time
/// spent away since the last exit is caught up when the counter starts.
/// </summary>
public sealed class LIFESAddCounter : Script
{
    public const string FullText = "FULL";

    public UiText? text;

    /// <summary>What shows while the lives are full; a screen whose count already says so shows nothing.</summary>
    public string fullText = FullText;
    public float TotalTimeForRestLife = 900f;
    public bool startTimer;

    int shownSeconds = -1;

    protected override void OnEnabled() => startTimer = false;

    protected override void OnDisabled() => InitScript.DateOfExit = Moment.Write(WallClock.Local);

    protected internal override void OnAppPaused(bool paused)
    {
        if (paused) InitScript.DateOfExit = Moment.Write(WallClock.Local);
        else startTimer = false;
    }

    protected internal override void OnFrame()
    {
        if (InitScript.Instance is not { isInit: true }) return;
        if (!startTimer && InitScript.Lifes < InitScript.CapOfLife && CheckPassedTime()) startTimer = true;
        if (startTimer) TimeCount(Clock.Delta);
        ShowTime();
    }

    /// <summary>The catch-up for time away; true when the counter should run on.</summary>
    public bool CheckPassedTime()
    {
        var inventory = InitScript.Instance;
        if (inventory == null) return false;
        var now = WallClock.Local;
        // an exit we cannot read is treated as this very moment: no catch-up
        if (!Moment.TryRead(InitScript.DateOfExit, out var exit))
        {
            exit = now;
            InitScript.DateOfExit = Moment.Write(now);
        }
        // a clock turned back behind the exit has given no time, not negative time
        double passed = Math.Max(0.0, (now - exit).TotalSeconds);
        if (passed > TotalTimeForRestLife * (InitScript.CapOfLife - InitScript.Lifes))
        {
            inventory.RestoreLifes();
            InitScript.RestLifeTimer = 0;
            return false;
        }
        TimeCount((float)passed);
        return true;
    }

    /// <summary>Runs the interval on by <paramref name="tick"/> seconds; at most one life comes of it.</summary>
    public void TimeCount(float tick)
    {
        if (InitScript.RestLifeTimer <= 0) ResetTimer();
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1 && InitScript.Lifes < InitScript.CapOfLife)
        {
            InitScript.Instance?.AddLife(1);
            ResetTimer();
        }
    }

    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;

    /// <summary>What the label shows: minutes and seconds to the next life, or full.</summary>
    public static string TimeText(int lives, float restLifeTimer, string full = FullText)
    {
        if (lives >= InitScript.CapOfLife) return full;
        int minutes = (int)MathF.Floor(restLifeTimer / 60f);
        int seconds = (int)MathF.Floor(restLifeTimer - 60f * minutes);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    void ShowTime()
    {
        if (text == null || !Owner.ActiveInHierarchy) return;
        // a new text only when the shown second changes: no garbage on the frames between
        int key = InitScript.Lifes >= InitScript.CapOfLife ? -2 : (int)MathF.Floor(InitScript.RestLifeTimer);
        if (key == shownSeconds) return;
        shownSeconds = key;
        text.Text = TimeText(InitScript.Lifes, InitScript.RestLifeTimer, fullText);
    }
}
