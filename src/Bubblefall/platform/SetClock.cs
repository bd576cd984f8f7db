namespace Bubblefall.Platform;

/// <summary>
/// A calendar started at a chosen moment that then runs with the game's real time, frame by frame,
/// so a headless run on the fixed frame reads the same dates every time. Time spent away from the
/// game (closed, or in the background) is added with <see cref="Pass"/>.
/// </summary>
public sealed class SetClock : IWallClock
{
    readonly DateTime start;
    readonly double startedAt;
    TimeSpan away;

    public SetClock(DateTime moment)
    {
        start = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        startedAt = Clock.RealTimeExact;
    }

    public DateTime Local => start + away + TimeSpan.FromSeconds(Clock.RealTimeExact - startedAt);
    public DateTime Unbiased => Local;

    /// <summary>Time goes by without frames: the game was closed or in the background.</summary>
    public void Pass(TimeSpan time) => away += time;
}
