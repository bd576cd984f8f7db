using System.Diagnostics;

namespace Bubblefall.Platform;

/// <summary>
/// The device's own calendar. Its unbiased time is the moment the run began plus the time the run
/// has measured since, so turning the device clock while the game runs moves only the local time.
/// </summary>
public sealed class DeviceClock : IWallClock
{
    readonly DateTime started = DateTime.Now;
    readonly Stopwatch running = Stopwatch.StartNew();

    public DateTime Local => DateTime.Now;
    public DateTime Unbiased => started + running.Elapsed;
}
