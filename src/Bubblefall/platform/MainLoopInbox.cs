using System.Collections.Concurrent;

namespace Bubblefall.Platform;

/// <summary>
/// Work finished off the main thread (a network answer) waits here until the frame loop picks it
/// up, so the game only ever hears of it on its own thread, between two frames' hooks.
/// </summary>
public sealed class MainLoopInbox
{
    readonly ConcurrentQueue<Action> waiting = new();
    readonly SemaphoreSlim arrived = new(0);
    int outstanding;

    /// <summary>From the main loop: work has started elsewhere and will end with <see cref="Finish"/>.</summary>
    public void Begin() => Interlocked.Increment(ref outstanding);

    /// <summary>From any thread: the work begun has ended; <paramref name="work"/> runs in the next frame's step.</summary>
    public void Finish(Action work) => Post(() =>
    {
        Interlocked.Decrement(ref outstanding);
        work();
    });

    /// <summary>Work of this run still out, or back and not yet delivered.</summary>
    public bool Busy => Volatile.Read(ref outstanding) > 0 || !waiting.IsEmpty;

    /// <summary>From any thread: runs <paramref name="work"/> in the next frame's step.</summary>
    public void Post(Action work)
    {
        waiting.Enqueue(work);
        arrived.Release();
    }

    public bool HasWork => !waiting.IsEmpty;

    /// <summary>Runs what has arrived; what arrives meanwhile waits for the next frame.</summary>
    internal void Deliver()
    {
        if (waiting.IsEmpty) return;
        int n = waiting.Count;
        for (int i = 0; i < n && waiting.TryDequeue(out var work); i++)
        {
            arrived.Wait(0);
            try { work(); }
            catch (Exception e) { Log.Error($"a finished request's handler failed: {e.Message}"); }
        }
    }

    /// <summary>Blocks until something arrives or the time is up (tests and tools, never a frame).</summary>
    public bool WaitForWork(TimeSpan limit)
    {
        if (!arrived.Wait(limit)) return false;
        arrived.Release();
        return true;
    }
}
