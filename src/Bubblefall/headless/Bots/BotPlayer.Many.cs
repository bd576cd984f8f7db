namespace Bubblefall.Headless.Bots;

public static partial class BotPlayer
{
    /// <summary>
    /// Plays every request and hands the games back in the order asked, on up to
    /// <paramref name="jobs"/> threads, each with its own run of the engine. <paramref name="finished"/>
    /// hears each game as it ends, one at a time, with how many have ended.
    /// </summary>
    public static BotGame[] PlayMany(IReadOnlyList<BotRequest> requests, int jobs = 1, Action<int, BotGame>? finished = null)
    {
        var games = new BotGame[requests.Count];
        int next = -1, done = 0;
        var gate = new Lock();
        Exception? failure = null;
        var root = Platform.Content.Root;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < games.Length; i = Interlocked.Increment(ref next))
            {
                if (Volatile.Read(ref failure) != null) return;
                try { games[i] = Play(requests[i]); }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    return;
                }
                lock (gate) finished?.Invoke(++done, games[i]);
            }
        }
        void OwnRun()
        {
            Platform.Engine.TakeOwnRun(root);
            try { Work(); }
            finally { Platform.Engine.LeaveOwnRun(); }
        }
        int threads = Math.Clamp(jobs, 1, Math.Max(1, games.Length));
        if (threads == 1) Work();
        else
        {
            // each game puts back the console logging it found; side by side they would put it back under each other
            bool console = Platform.Log.ToConsole;
            Platform.Log.ToConsole = false;
            var workers = new Thread[threads];
            for (int t = 0; t < threads; t++)
            {
                workers[t] = new Thread(OwnRun) { IsBackground = true, Name = "bot " + t };
                workers[t].Start();
            }
            foreach (var w in workers) w.Join();
            Platform.Log.ToConsole = console;
        }
        if (failure != null) throw failure is SimException ? failure : new InvalidOperationException("a bot game failed: " + failure.Message, failure);
        return games;
    }
}
