using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Core;

/// <summary>The heart beside the lives: plain, or the unlimited heart with the time left on it.</summary>
public sealed class liveheart : Script
{
    public Node? heart, heart_ul;
    public UiText? timeText;

    /// <summary>The countdown of the screen the heart sits on; it counts that one down too.</summary>
    public UnlimitedCountdown? countdown;

    int shownSeconds = -1;

    protected override void OnEnabled() => countheart();

    public void countheart()
    {
        bool unlimited = game_controller.current?.UnLimitTime ?? false;
        heart_ul?.SetActive(unlimited);
        heart?.SetActive(!unlimited);
    }

    protected internal override void OnFrame()
    {
        if (countdown == null || countdown.countdowntime <= 0) return;
        countdown.countdowntime -= Clock.Delta;
        int t = (int)MathF.Floor(countdown.countdowntime);
        if (t == shownSeconds || timeText == null) return;
        shownSeconds = t;
        timeText.Text = UnlimitedLives.CountdownText(countdown.countdowntime);
    }
}
