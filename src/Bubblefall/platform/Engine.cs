using System.Reflection;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Platform;

/// <summary>
/// The frame loop and the loaded scene. A frame runs, in this order: input sampling; physics steps
/// (step hooks, bodies, contacts, physics-step waits); start hooks, then frame hooks; sequence
/// resumes and delayed calls; tweens; late hooks; drawing; end-of-frame waits and deferred destroys.
/// </summary>
public static class Engine
{
    /// <summary>The most physics steps one frame may take; a slow frame slows the game instead of spiralling.</summary>
    public const int MaxPhysicsStepsPerFrame = 4;

    /// <summary>The longest frame the game clock accepts, in seconds.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    // what a type's methods are does not change from one run to the next, and finding them is
    // the slow part of a call by name; the lookups are kept for the process
    // bots on worker threads look methods up at the same time
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    static EngineState shared = new(1, null);

    // a worker thread that plays games of its own holds its run here; every other thread shares one.
    // Until a thread first takes one, the run is found without asking the thread.
    [ThreadStatic] static EngineState? own;
    static bool anyOwn;

    /// <summary>The run in progress: every list, service and the game's session; a reset replaces it whole.</summary>
    public static EngineState State
    {
        get => anyOwn ? own ?? shared : shared;
        private set
        {
            if (anyOwn && own != null) own = value;
            else shared = value;
        }
    }

    /// <summary>
    /// Gives the calling thread a run of its own, reading content from <paramref name="contentRoot"/>,
    /// until <see cref="LeaveOwnRun"/>: bots play games side by side, one per thread. The game's
    /// class-level scratch lists are per thread for the same reason.
    /// </summary>
    public static void TakeOwnRun(string? contentRoot)
    {
        own = new EngineState(1, contentRoot);
        Volatile.Write(ref anyOwn, true);
    }

    /// <summary>The thread's own run ends; it shares the process's again.</summary>
    public static void LeaveOwnRun() => own = null;

    /// <summary>
    /// Makes another run the one in progress and hands back the one it replaces, untouched: a bot
    /// tries a shot on a copy of the run and steps back into the original afterwards.
    /// </summary>
    public static EngineState Enter(EngineState state)
    {
        var left = State;
        State = state;
        return left;
    }

    public static Scene ActiveScene => State.ActiveScene;

    /// <summary>Where work done off the main thread hands its result back to this run's frame loop.</summary>
    public static MainLoopInbox Inbox => State.Inbox;
    public static long PhysicsStepCount => State.PhysicsStepCount;
    public static bool IsBuilding => State.BuildDepth > 0;
    public static IReadOnlyList<Node> PersistentRoots => State.Persistent;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<Scene>? SceneActivated
    {
        add => State.SceneActivated += value;
        remove => State.SceneActivated -= value;
    }

    // ---- the run ----

    /// <summary>
    /// Starts a fresh run: a new engine state with its own random source, and with it a new game
    /// session. Only the content folder carries over; it is where the host put the game, not
    /// something a run builds up.
    /// </summary>
    public static void Reset(int seed = 1)
    {
        var old = State;
        // the old objects go out the way they would at the end of a run, hooks and all, into the old state
        foreach (var n in new List<Node>(old.Persistent)) n.DestroyNow();
        foreach (var n in new List<Node>(old.ActiveScene.roots)) n.DestroyNow();
        old.Networks.Events.Dispose();
        State = new EngineState(seed, old.ContentRoot);
    }

    // ---- building ----

    /// <summary>Scripts added while building wake only when the build ends, so they can find each other.</summary>
    public static void BeginBuild() => State.BuildDepth++;

    public static void EndBuild()
    {
        var st = State;
        if (st.BuildDepth == 0) return;
        if (--st.BuildDepth > 0) return;
        var pendingCreate = st.PendingCreate;
        while (pendingCreate.Count > 0)
        {
            var batch = pendingCreate.ToArray();
            pendingCreate.Clear();
            foreach (var s in batch)
                if (!s.IsRemoved && s.Owner.ActiveInHierarchy) s.HierarchyActiveChanged(true);
        }
    }

    internal static bool DeferCreate(Script s)
    {
        var st = State;
        if (st.BuildDepth == 0) return false;
        st.PendingCreate.Add(s);
        return true;
    }

    internal static void RegisterScript(Script s)
    {
        var st = State;
        st.Scripts.Add(s);
        st.PendingStart.Add(s);
    }

    internal static void AddToScene(Node n) => State.ActiveScene.AddNewRoot(n);

    // ---- scenes ----

    public static void RegisterScene(string name, Action<Scene> build) => State.SceneBuilders[name] = build;
    public static bool HasScene(string name) => State.SceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!State.SceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'");
        State.PendingLoad = name;
    }

    /// <summary>Loads a scene over a few frames; with activation held it waits at 0.9.</summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        if (!State.SceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'");
        var load = new SceneLoad(name);
        State.AsyncLoad = load;
        return load;
    }

    /// <summary>Replaces the scene at once (start-up, tests).</summary>
    public static void LoadSceneNow(string name)
    {
        var st = State;
        if (!st.SceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named '{name}'");
        foreach (var n in new List<Node>(st.ActiveScene.roots))
            if (!n.persistent) n.DestroyNow();
        CompactScripts();
        var scene = new Scene(name);
        st.ActiveScene = scene;
        foreach (var p in st.Persistent) p.scene = scene;
        BeginBuild();
        try { build(scene); }
        finally { EndBuild(); }
        st.SceneActivated?.Invoke(scene);
    }

    internal static void MakePersistent(Node n)
    {
        var st = State;
        if (!st.Persistent.Contains(n)) st.Persistent.Add(n);
        st.ActiveScene.RemoveRoot(n);
    }

    internal static void ForgetPersistent(Node n) => State.Persistent.Remove(n);

    // ---- finding ----

    public static Node? Find(string name)
    {
        foreach (var root in Roots())
        {
            var f = FindIn(root, name, null);
            if (f != null) return f;
        }
        return null;
    }

    public static Node? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            var f = FindIn(root, null, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every active node with the tag, in hierarchy order.</summary>
    public static void FindAllWithTag(string tag, List<Node> into)
    {
        foreach (var root in Roots()) CollectTagged(root, tag, into);
    }

    public static List<Node> FindAllWithTag(string tag)
    {
        var list = new List<Node>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Every script of the given type on an active node.</summary>
    public static T? FindScript<T>() where T : Script
    {
        var scripts = State.Scripts;
        for (int i = 0; i < scripts.Count; i++)
            if (scripts[i] is T t && !t.IsRemoved && t.Owner.ActiveInHierarchy) return t;
        return null;
    }

    static IEnumerable<Node> Roots()
    {
        var st = State;
        for (int i = 0; i < st.ActiveScene.roots.Count; i++) yield return st.ActiveScene.roots[i];
        for (int i = 0; i < st.Persistent.Count; i++) yield return st.Persistent[i];
    }

    static Node? FindIn(Node n, string? name, string? tag)
    {
        if (!n.ActiveSelf || n.destroyed) return null;
        if ((name != null && n.Name == name) || (tag != null && n.Tag == tag)) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var f = FindIn(n.GetChild(i), name, tag);
            if (f != null) return f;
        }
        return null;
    }

    static void CollectTagged(Node n, string tag, List<Node> into)
    {
        if (!n.ActiveSelf || n.destroyed) return;
        if (n.Tag == tag) into.Add(n);
        for (int i = 0; i < n.ChildCount; i++) CollectTagged(n.GetChild(i), tag, into);
    }

    // ---- messages ----

    /// <summary>Calls the named method on every script of an active node that has one.</summary>
    public static int Broadcast(string method, object? argument = null)
    {
        int called = 0;
        var scripts = State.Scripts;
        int count = scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.IsRemoved || !s.Owner.ActiveInHierarchy) continue;
            if (Invoke(s, method, argument)) called++;
        }
        return called;
    }

    /// <summary>Calls the named method on the scripts of one node.</summary>
    public static bool Send(Node node, string method, object? argument = null)
    {
        bool any = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && !s.IsRemoved && Invoke(s, method, argument)) any = true;
        return any;
    }

    static bool Invoke(Script s, string method, object? argument)
    {
        var m = Lookup(s.GetType(), method);
        if (m == null) return false;
        var ps = m.GetParameters();
        m.Invoke(s, ps.Length == 0 ? null : new[] { argument });
        return true;
    }

    static MethodInfo? Lookup(Type t, string method)
    {
        if (methodCache.TryGetValue((t, method), out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        m = null;
        for (var tt = t; tt != null && m == null; tt = tt.BaseType)
            foreach (var cand in tt.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (cand.Name == method && cand.GetParameters().Length <= 1) { m = cand; break; }
        methodCache[(t, method)] = m;
        return m;
    }

    // ---- delayed calls ----

    internal sealed class DelayedCall
    {
        public Script Target = null!;
        public string Method = "";
        public MethodInfo? Info;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    internal static void ScheduleCall(Script s, string method, float delay, float interval)
    {
        var m = Lookup(s.GetType(), method);
        if (m == null) { Log.Warn($"{s.GetType().Name} has no method '{method}' to call later"); return; }
        State.Calls.Add(new DelayedCall { Target = s, Method = method, Info = m, Due = Clock.TimeExact + Math.Max(0, delay), Interval = interval });
    }

    internal static void CancelCalls(Script s, string? method)
    {
        var calls = State.Calls;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Target == s && (method == null || calls[i].Method == method)) calls[i].Cancelled = true;
    }

    internal static bool IsCallPending(Script s, string method)
    {
        var calls = State.Calls;
        for (int i = 0; i < calls.Count; i++)
            if (!calls[i].Cancelled && calls[i].Target == s && calls[i].Method == method) return true;
        return false;
    }

    // ---- destroying ----

    internal readonly record struct PendingDestroy(Node Node, double Due);

    internal static void DestroyLater(Node n, float delay)
    {
        if (n.destroyed) return;
        State.Destroys.Add(new PendingDestroy(n, Clock.TimeExact + Math.Max(0, delay)));
    }

    /// <summary>The app went to the background (true) or came back (false); every active script hears it once.</summary>
    public static void SetAppPaused(bool paused)
    {
        var st = State;
        if (paused == st.AppPaused) return;
        st.AppPaused = paused;
        var scripts = st.Scripts;
        int count = scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (!s.IsRemoved && s.created && s.Owner.ActiveInHierarchy) s.OnAppPaused(paused);
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame. <paramref name="realDelta"/> is the real time the frame took; the game clock
    /// advances by it times the time scale. <paramref name="draw"/> runs between the late hooks and
    /// the end-of-frame waits.
    /// </summary>
    public static void Frame(float realDelta, Action? draw = null)
    {
        var st = State;
        var clock = st.Clock;
        realDelta = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        clock.FrameCount++;
        clock.UnscaledDelta = realDelta;
        float delta = realDelta * clock.Scale;
        clock.Delta = delta;
        clock.TimeExact += delta;
        clock.RealTimeExact += realDelta;

        // 1. input
        Pointer.Sample();
        Input.KeyInput.Sample();

        // 2. physics
        st.PhysicsTime += delta;
        int steps = 0;
        while (st.PhysicsTime >= Clock.FixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            clock.Delta = Clock.FixedStep;
            PhysicsStep(st);
            st.PhysicsTime -= Clock.FixedStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && st.PhysicsTime > Clock.FixedStep) st.PhysicsTime = Clock.FixedStep * 0.5;
        clock.Delta = delta;

        // 3. start hooks, then frame hooks
        StartWaiting(st.PendingStart);
        var scripts = st.Scripts;
        int count = scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.started && s.Enabled && !s.IsRemoved && s.Owner.ActiveInHierarchy) s.OnFrame();
        }

        // 4. finished outside work, sequences and delayed calls
        st.Inbox.Deliver();
        ResumeSequences(st, false);
        RunCalls(st);

        // 5. tweens
        Tweens.Advance(delta, realDelta);

        // 6. late hooks
        count = scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.started && s.Enabled && !s.IsRemoved && s.Owner.ActiveInHierarchy) s.OnLateFrame();
        }

        // 7. draw
        draw?.Invoke();

        // 8. end of frame
        ResumeSequences(st, true);
        ApplyDestroys(st);
        AdvanceSceneLoads(st);
        CompactScripts();
    }

    /// <summary>
    /// Start hooks of the scripts waiting for them, in the order they came, in one pass: a board
    /// keeps hundreds of disabled bubbles waiting, and taking each starter out of the list by search
    /// made a frame with many new effects cost the square of it. Scripts that start hooks bring in
    /// wait for the next frame, as before.
    /// </summary>
    static void StartWaiting(List<Script> waiting)
    {
        int count = waiting.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var s = waiting[i];
            if (s.IsRemoved) continue;
            if (!s.created || !s.Enabled || !s.Owner.ActiveInHierarchy)
            {
                // most of them stay where they are, and a store into the list is not free
                if (kept != i) waiting[kept] = s;
                kept++;
                continue;
            }
            s.started = true;
            s.OnFirstFrame();
        }
        int brought = waiting.Count - count;
        for (int k = 0; k < brought; k++) waiting[kept + k] = waiting[count + k];
        waiting.RemoveRange(kept + brought, count - kept);
    }

    static void PhysicsStep(EngineState st)
    {
        st.PhysicsStepCount++;
        var scripts = st.Scripts;
        int count = scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.started && s.Enabled && !s.IsRemoved && s.Owner.ActiveInHierarchy) s.OnPhysicsStep();
        }
        PhysicsWorld.Step(Clock.FixedStep);
        var sequences = st.Sequences;
        int n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var q = sequences[i];
            if (!q.Finished && q.waiting == Sequence.Phase.Physics && st.PhysicsStepCount > q.suspendedStep) q.Step();
        }
    }

    static void ResumeSequences(EngineState st, bool endOfFrame)
    {
        var sequences = st.Sequences;
        int n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var q = sequences[i];
            if (q.Finished) continue;
            bool ready = endOfFrame ? q.waiting == Sequence.Phase.EndOfFrame : q.ReadyInResumePhase();
            if (ready) q.Step();
        }
        if (endOfFrame) sequences.RemoveAll(static q => q.Finished);
    }

    static void RunCalls(EngineState st)
    {
        var calls = st.Calls;
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Due > st.Clock.TimeExact + 1e-7) continue;
            if (c.Target.IsRemoved) { c.Cancelled = true; continue; }
            if (c.Interval > 0) c.Due += c.Interval; else c.Cancelled = true;
            c.Info!.Invoke(c.Target, null);
        }
        calls.RemoveAll(static c => c.Cancelled);
    }

    static void ApplyDestroys(EngineState st)
    {
        var destroys = st.Destroys;
        if (destroys.Count == 0) return;
        for (int i = 0; i < destroys.Count; i++)
        {
            var d = destroys[i];
            if (d.Due > st.Clock.TimeExact + 1e-7 && !d.Node.destroyed) continue;
            d.Node.DestroyNow();
            destroys[i] = default;
        }
        destroys.RemoveAll(static d => d.Node == null || d.Node.destroyed);
    }

    static void AdvanceSceneLoads(EngineState st)
    {
        if (st.AsyncLoad != null)
        {
            var l = st.AsyncLoad;
            l.framesLoading++;
            l.Progress = Math.Min(0.9f, l.framesLoading * 0.3f);
            if (l.Progress >= 0.9f && l.AllowActivation)
            {
                st.AsyncLoad = null;
                st.PendingLoad = null;
                LoadSceneNow(l.SceneName);
                l.Progress = 1f;
                l.IsDone = true;
            }
        }
        if (st.PendingLoad != null)
        {
            var name = st.PendingLoad;
            st.PendingLoad = null;
            LoadSceneNow(name);
        }
    }

    // Most frames remove no script at all; the look for the first one that went is all they pay.
    static void CompactScripts()
    {
        var scripts = State.Scripts;
        int count = scripts.Count, first = 0;
        while (first < count && !scripts[first].IsRemoved) first++;
        if (first == count) return;
        int kept = first;
        for (int i = first + 1; i < count; i++)
        {
            var s = scripts[i];
            if (!s.IsRemoved) scripts[kept++] = s;
        }
        scripts.RemoveRange(kept, count - kept);
    }
}
