using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// A plain video button with a cool-down under its own key. The cool-down starts with the tap,
/// whether or not the video is watched to the end, so a skipped video cannot be asked for again
/// at once. While it runs the button shows the time left at half strength, or is not shown at all.
/// </summary>
public sealed class VideoAdClick : Script
{
    public string Key = Notify.FreeGiftKey;
    public int time_reset = 30;
    public int idReward;

    /// <summary>Time-left mode: the countdown shows on the button; otherwise the button hides while it waits.</summary>
    public bool EnableTimeLeft = true;
    public bool Enable_dis;

    public UiButton? button;
    public UiText? timeLabel;

    /// <summary>How the video is asked for: the reward table of the ad layer.</summary>
    public Action<int> ask = id => CC_Interface.Current?.ShowVideoAd(id);

    int shownSeconds = -1;
    bool waiting;
    DateTime next;

    protected override void OnEnabled() => Refresh();

    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused) Refresh();
    }

    /// <summary>Seconds until the button may be pressed again; 0 or less when it may.</summary>
    public double SecondsLeft()
    {
        if (string.IsNullOrEmpty(Prefs.GetString(Key))) Prefs.SetString(Key, Moment.Write(WallClock.Unbiased.AddDays(-2)));
        return Moment.TryRead(Prefs.GetString(Key), out var next) ? (next - WallClock.Unbiased).TotalSeconds : 0;
    }

    public bool Clickable => button?.Interactable ?? false;

    public void Refresh()
    {
        waiting = SecondsLeft() > 0;
        next = WallClock.Unbiased.AddSeconds(Math.Max(0, SecondsLeft()));
        shownSeconds = -1;
        Show();
    }

    void Show()
    {
        if (button == null) return;
        if (Enable_dis && !EnableTimeLeft)
        {
            button.Owner.SetActive(!waiting);
            button.Interactable = !waiting;
            return;
        }
        button.Interactable = !waiting;
        button.Dimmed = waiting;
        timeLabel?.Owner.SetActive(waiting);
    }

    public void adClick(int idReward)
    {
        if (waiting) return;
        Prefs.SetString(Key, Moment.Write(WallClock.Unbiased.AddMinutes(time_reset)));
        Prefs.Flush();
        Refresh();
        ask(idReward);
    }

    public void adClick() => adClick(idReward);

    protected internal override void OnFrame()
    {
        if (!waiting) return;
        // read from the moment noted at the refresh, so a frame parses nothing
        double left = (next - WallClock.Unbiased).TotalSeconds;
        if (left <= 0)
        {
            waiting = false;
            Show();
            return;
        }
        int whole = (int)Math.Ceiling(left);
        // the label changes once a second, so its text is made only then
        if (whole == shownSeconds || timeLabel == null) return;
        shownSeconds = whole;
        timeLabel.Text = UnlimitedLives.CountdownText(whole);
    }
}
