using System.Diagnostics;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Holds the window to the target frame rate by fixed deadlines rather than by waiting out what
/// is left of each frame, so small oversleeps do not add up: 60 a second means 60, not 59.7.
/// A frame that runs late is not made up for with a burst of quick ones.
/// </summary>
public sealed class FramePacer
{
    long next;
    long period;
    int rate = -1;

    /// <summary>
    /// Waits until the next frame is due; a rate of 0 or less does not wait. A precise wait spins
    /// the last stretch so a picture lands on time; a frame with nothing new to show only sleeps.
    /// </summary>
    public void Wait(int framesPerSecond, bool precise = true)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond != rate)
        {
            rate = framesPerSecond;
            period = rate > 0 ? Stopwatch.Frequency / rate : 0;
            next = now + period;
            return;
        }
        if (period <= 0) return;
        if (now < next)
        {
            if (precise)
            {
                // sleep most of the way, then spin the last stretch: sleeps wake up late by a millisecond or so
                long spinFrom = next - Stopwatch.Frequency / 500;
                if (now < spinFrom) Thread.Sleep(TimeSpan.FromTicks((spinFrom - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(20);
            }
            else
            {
                // nothing to show on time: a sleep rounded up to the whole millisecond, never a spin
                // (a sleep is counted in whole milliseconds, and one rounded down left a spin of most of one every frame)
                Thread.Sleep((int)Math.Ceiling((next - now) * 1000.0 / Stopwatch.Frequency));
            }
            next += period;
        }
        else next = now - next > 2 * period ? now + period : next + period;
    }
}
