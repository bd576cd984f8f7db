using System.Diagnostics;

namespace Bubblefall.App.Bench;

/// <summary>
/// Times work that runs again and again in play: warmed up first, then run a set number of times,
/// with the time and the bytes allocated given per run.
/// </summary>
public static class SteadyRun
{
    public static (double Microseconds, double Bytes) Measure(Action<int> work, int runs, TimeSpan warmUp)
    {
        var (us, bytes, _) = MeasureCounting(i => { work(i); return 0; }, runs, warmUp);
        return (us, bytes);
    }

    /// <summary>As above, for work that counts what it found; the count is given per run too, warm-up left out.</summary>
    public static (double Microseconds, double Bytes, double Counted) MeasureCounting(Func<int, int> work, int runs, TimeSpan warmUp)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.Elapsed < warmUp; i++) work(i);

        // the clock is read as a timestamp: a stopwatch made here would be counted as the work's garbage
        long counted = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++) counted += work(i);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMicroseconds / runs, (double)bytes / runs, (double)counted / runs);
    }
}
