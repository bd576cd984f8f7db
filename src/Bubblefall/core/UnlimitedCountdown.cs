using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Core;

/// <summary>
/// A screen's countdown of unlimited lives: it reads the period when the screen starts and when
/// the app comes back, counts it down each frame, and swaps the life display back when it ends.
/// </summary>
public sealed class UnlimitedCountdown : Script
{
    public IUnlimitedLives period = UnlimitedLives.Stored;
    public float countdowntime;
    public bool flagOflimit;

    /// <summary>First child: the life counter; second: the unlimited display.</summary>
    public Node? LifeObj;
    public UiText? LimitTimeText;

    int shownSeconds = -1;

    protected internal override void OnFirstFrame() => checklimittime();

    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused) checklimittime();
    }

    public void checklimittime()
    {
        countdowntime = period.SecondsLeft();
        if (countdowntime <= 0) return;
        if (game_controller.current is { } controller) controller.UnLimitTime = true;
        flagOflimit = false;
        ShowUnlimited(true);
    }

    /// <summary>This screen's own grant only stores; the screen reads it at its next check.</summary>
    public void AddTimeLimit(int Hours) => period.AddTimeLimit(Hours);

    protected internal override void OnFrame()
    {
        if (countdowntime > 0)
        {
            countdowntime -= Clock.Delta;
            ShowTime();
            return;
        }
        if (flagOflimit) return;
        flagOflimit = true;
        if (game_controller.current is { } c) c.UnLimitTime = false;
        ShowUnlimited(false);
    }

    void ShowTime()
    {
        int t = (int)MathF.Floor(countdowntime);
        if (t == shownSeconds || LimitTimeText == null) return;
        shownSeconds = t;
        LimitTimeText.Text = UnlimitedLives.CountdownText(countdowntime);
    }

    void ShowUnlimited(bool on)
    {
        if (LifeObj == null || LifeObj.ChildCount < 2) return;
        LifeObj.GetChild(0).SetActive(!on);
        LifeObj.GetChild(1).SetActive(on);
        LifeObj.GetInChildren<liveheart>(true)?.countheart();
    }
}
