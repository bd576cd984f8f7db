using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>Seconds played toward the play-time missions, kept across scene loads.</summary>
public sealed class TimerManager : KeptSingleton<TimerManager>
{
    public const string Key = "timeCountMission";
    public float countTime;
    public int minute;

    protected override void OnFirstCreated() => countTime = Prefs.GetFloat(Key);

    protected internal override void OnFrame() => Count(Clock.Delta);

    /// <summary>The play-time clock runs one frame.</summary>
    public void Count(float frameSeconds)
    {
        countTime += frameSeconds;
        minute = MinuteOf(countTime);
        Prefs.SetFloat(Key, countTime);
    }

    // the missions count minutes within the hour
    public static int MinuteOf(float seconds) => (int)(seconds / 60f) % 60;
}
