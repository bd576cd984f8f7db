/*
 * Pins down the order in which an engine frame calls script hooks, physics steps, waiting
 * sequences and delayed calls. Small scripts nested in the class write to a log or count calls,
 * and the tests compare the result after frames of chosen length. Physics goes in steps of 0.02 s
 * fed by the frame time added up so far, so the lengths of the frames decide which of them
 * contains a step. Logs are cleared between stages so that a check sees only the latest frame.
 */
using System.Collections;
using Bubblefall.Platform;

namespace Bubblefall.Tests.Platform;

public class FrameLoopTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// xunit makes a new instance for each test and theory row, so clock, frame count and leftover
    /// physics time start afresh.
    /// </summary>
    public FrameLoopTests() => Engine.Reset();

    sealed class Recorder : Script
    {
        public readonly List<string> Log = new();
        protected override void OnCreated() => Log.Add("created");
        protected override void OnEnabled() => Log.Add("enabled");
        protected internal override void OnFirstFrame() => Log.Add("first");
        protected internal override void OnPhysicsStep() => Log.Add("physics");
        protected internal override void OnFrame() => Log.Add("frame");
        protected internal override void OnLateFrame() => Log.Add("late");
        protected override void OnDisabled() => Log.Add("disabled");
        protected override void OnRemoved() => Log.Add("removed");
        protected internal override void OnAppPaused(bool paused) => Log.Add(paused ? "paused" : "resumed");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        // Created and enabled are called inside Add; the other hooks wait for a frame.
        var rec = new Node("r").Add<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, rec.Log);
        rec.Log.Clear();

        // frames of one physics step each
        Engine.Frame(0.02f);
        Assert.Equal(new[] { "first", "frame", "late" }, rec.Log); // not started yet at its physics step
        rec.Log.Clear();
        Engine.Frame(0.02f);
        Assert.Equal(new[] { "physics", "frame", "late" }, rec.Log);

        rec.Log.Clear();
        rec.Owner.Destroy();
        Assert.Empty(rec.Log);           // destroys wait for the end of the frame
        // Half a physics step, so physics is absent; the doomed script still gets its frame and
        // late hooks before disabled and removed.
        Engine.Frame(0.01f);
        Assert.Equal(new[] { "frame", "late", "disabled", "removed" }, rec.Log);
        Assert.True(rec.Owner.IsDestroyed);
    }

    [Fact]
    public void Going_to_the_background_and_back_is_heard_once_each_way()
    {
        var rec = new Node("r").Add<Recorder>();
        rec.Log.Clear();
        Engine.SetAppPaused(true);
        // The repeat changes nothing, so it calls no hook; the real changes are heard without a
        // frame being run.
        Engine.SetAppPaused(true);
        Engine.SetAppPaused(false);
        Assert.Equal(new[] { "paused", "resumed" }, rec.Log);
    }

    sealed class Starter : Script
    {
        public List<string> Log = null!;
        public Action? AtStart;
        protected internal override void OnFirstFrame()
        {
            Log.Add(Owner.Name);
            AtStart?.Invoke();
        }
    }

    /// <summary>
    /// Log and Enabled are set before Add, so a disabled script takes its place in the queue
    /// without having been enabled first.
    /// </summary>
    static Starter Waiting(string name, List<string> log, bool enabled = true) =>
        new Node(name).Add(new Starter { Log = log, Enabled = enabled });

    [Fact]
    public void Waiting_scripts_start_once_each_in_the_order_they_came()
    {
        var log = new List<string>();
        var early = Waiting("early", log, enabled: false);
        var opener = Waiting("opener", log);
        var dropped = Waiting("dropped", log);
        Waiting("last", log);
        opener.AtStart = () =>
        {
            early.Enabled = true;          // its turn in this frame is past
            dropped.Remove();
            Waiting("brought", log);       // made by a start hook: the next frame
        };

        Engine.Frame(Frame);
        Assert.Equal(new[] { "opener", "last" }, log);
        // early comes before brought: it kept the place it got when it was made, though it was
        // enabled late.
        Engine.Frame(Frame);
        Assert.Equal(new[] { "opener", "last", "early", "brought" }, log);
        Engine.Frame(Frame);
        Assert.Equal(4, log.Count);
    }

    sealed class Waiter : Script
    {
        public readonly List<string> Log = new();
        public Func<bool> Condition = () => false;
        protected internal override void OnFrame() => Log.Add("frame");
        protected internal override void OnPhysicsStep() => Log.Add("physics");
        protected internal override void OnLateFrame() => Log.Add("late");

        /// <summary>
        /// Yields the wait once, so the place of resumed among the hook entries tells in which
        /// phase the sequence went on.
        /// </summary>
        public IEnumerator Each(string name, Wait wait)
        {
            Log.Add(name + ":start");
            yield return wait;
            Log.Add(name + ":resumed");
        }
    }

    /// <summary>
    /// The waits sit in functions so that the test makes them after the reset. A null wait means
    /// the next frame.
    /// </summary>
    public static TheoryData<string, Func<Wait?>, string[]> WaitKinds => new()
    {
        // a sequence started outside the loop, then one frame of 1/60 s (no physics step)
        { "next", () => null, new[] { "frame", "next:resumed", "late" } },
        { "end", () => Wait.EndOfFrame, new[] { "frame", "late", "end:resumed" } },
        { "until", () => Wait.Until(() => Clock.FrameCount >= 2), new[] { "frame", "until:resumed", "late" } },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Each_wait_resumes_in_its_phase(string name, Func<Wait?> wait, string[] expected)
    {
        var w = new Node().Add<Waiter>();
        // Uses up the first frame, so the until condition, FrameCount >= 2, first holds in the
        // frame under test.
        Engine.Frame(0.005f); // started
        w.Log.Clear();
        w.Run(w.Each(name, wait()!));
        Assert.Equal(new[] { name + ":start" }, w.Log);
        w.Log.Clear();
        Engine.Frame(0.005f);  // no physics step in these short frames
        Assert.Equal(expected, w.Log);
    }

    [Fact]
    public void Physics_step_wait_resumes_after_the_step_before_frame_hooks()
    {
        var w = new Node().Add<Waiter>();
        // Leaves 0.01 s towards the 0.02 s step, so the step falls in the third frame.
        Engine.Frame(0.01f);
        w.Run(w.Each("step", Wait.PhysicsStep));
        w.Log.Clear();
        Engine.Frame(0.005f);             // 0.015 s in all: no step yet
        Assert.DoesNotContain("step:resumed", w.Log);
        w.Log.Clear();
        Engine.Frame(0.01f);              // 0.025 s: a step
        Assert.Equal(new[] { "physics", "step:resumed", "frame", "late" }, w.Log);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_go_on()
    {
        var w = new Node().Add<Waiter>();
        w.Run(w.Each("game", Wait.Seconds(0.5f)));
        w.Run(w.Each("real", Wait.RealSeconds(0.5f)));
        Clock.Scale = 0;
        for (int i = 0; i < 60; i++) Engine.Frame(Frame);
        Assert.Contains("real:resumed", w.Log);
        Assert.DoesNotContain("game:resumed", w.Log);
        Assert.DoesNotContain("physics", w.Log);
        Assert.Equal(0, Clock.Time);

        Clock.Scale = 1;
        // 0.5 s is thirty frames: 29 must not be enough and the next one must.
        for (int i = 0; i < 29; i++) Engine.Frame(Frame);
        Assert.DoesNotContain("game:resumed", w.Log);
        Engine.Frame(Frame);
        Assert.Contains("game:resumed", w.Log);
    }

    sealed class Nesting : Script
    {
        public readonly List<string> Log = new();
        public IEnumerator Outer()
        {
            Log.Add("outer");
            // Yielding an enumerator runs it as part of this sequence: its first stretch runs at
            // once, and the outer one resumes when it is done.
            yield return Inner();
            Log.Add("outer-after");
        }
        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return Wait.Seconds(0.1f);
            Log.Add("inner-after");
        }
    }

    [Fact]
    public void A_nested_sequence_finishes_before_the_outer_goes_on_and_stops_with_its_node()
    {
        var n = new Node().Add<Nesting>();
        var seq = n.Run(n.Outer());
        Assert.Equal(new[] { "outer", "inner" }, n.Log);
        // The 0.1 s wait takes about six frames; the seventh leaves room for rounding.
        for (int i = 0; i < 7; i++) Engine.Frame(Frame);
        Assert.Equal(new[] { "outer", "inner", "inner-after", "outer-after" }, n.Log);
        Assert.True(seq.Finished);

        var m = new Node().Add<Nesting>();
        m.Run(m.Outer());
        m.Owner.SetActive(false);          // a deactivated node stops its sequences
        // Longer than the 0.1 s wait, so a sequence still alive would have logged inner-after.
        for (int i = 0; i < 10; i++) Engine.Frame(Frame);
        Assert.Equal(new[] { "outer", "inner" }, m.Log);
    }

    sealed class Caller : Script
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void Delayed_calls_run_once_on_time_repeat_and_can_be_cancelled()
    {
        var c = new Node().Add<Caller>();
        c.CallLater(nameof(Caller.Ping), 0.1f);
        Assert.True(c.IsCallPending(nameof(Caller.Ping)));
        // 0.1 s is six frames: five are too few, the sixth makes the call.
        for (int i = 0; i < 5; i++) Engine.Frame(Frame);
        Assert.Equal(0, c.Calls);
        Engine.Frame(Frame);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsCallPending(nameof(Caller.Ping)));

        c.CallRepeating(nameof(Caller.Ping), 0f, 0.5f);
        // Sixty frames make a second; one more leaves room for the call due at 1.0 s, with the
        // next not due until 1.5 s.
        for (int i = 0; i < 61; i++) Engine.Frame(Frame);
        Assert.Equal(1 + 3, c.Calls);    // at 0, 0.5 and 1.0 s
        c.CancelCall(nameof(Caller.Ping));
        for (int i = 0; i < 60; i++) Engine.Frame(Frame);
        Assert.Equal(4, c.Calls);
    }

    [Fact]
    public void A_slow_frame_takes_a_capped_number_of_physics_steps()
    {
        var w = new Node().Add<Waiter>();
        // Lets the script start, as physics hooks are not called before that.
        Engine.Frame(Frame);
        w.Log.Clear();
        // At 0.02 s a step this would ask for 50 steps.
        Engine.Frame(1f);                 // a one-second stall
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, w.Log.Count(s => s == "physics"));
        w.Log.Clear();
        Engine.Frame(Frame);
        // With less than one step left over, 1/60 s can complete only one; two would mean the
        // stall was still being caught up.
        Assert.True(w.Log.Count(s => s == "physics") <= 1);   // no spiral of catch-up steps
    }
}
