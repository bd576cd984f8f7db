/*
 * Drives tweens frame by frame and checks where nodes stand, when completions fire and which
 * tweens are still alive. Most tests start tweens through Tweens, step the engine with Run at 60
 * frames a second and compare positions with values worked out from the frame count. Positions
 * passing through several float steps go through Near, while goals that must be hit exactly use
 * Assert.Equal. The allocation test calls Tweens.Advance directly, leaving the rest of the engine
 * frame out of its measurement. The engine is shared by the process and reset before and after
 * each test.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Tests.Platform;

// the engine is one process-wide state; these must not run beside other engine tests
[Collection("Engine")]
public class TweenTests : IDisposable
{
    const float Frame = 1 / 60f;

    public TweenTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Steps whole engine frames rather than tweens alone, so Clock.Scale takes part as it does in
    /// a game. 30 frames make half a second.
    /// </summary>
    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Frame);
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers the three axes together, and names both
    /// vectors when it fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Every_kind_lands_exactly_on_its_goal_and_completes()
    {
        // The parent is moved, turned and scaled, so a world goal and a local goal give different
        // numbers for its two children, and mixing them up shows.
        var parent = new Node("parent") { Position = new(5, -3, 0), LocalAngle = 30, LocalScale = new(2, 2, 1) };
        var world = new Node("world");
        world.SetParent(parent);
        var local = new Node("local");
        local.SetParent(parent);
        var by = new Node("by") { Position = new(1, 1, 0) };
        var spin = new Node("spin");
        var euler = new Node("euler");
        var grow = new Node("grow");
        float value = -1;
        int done = 0;

        Tweens.MoveTo(world, new(0.3f, 0.7f, 0), 0.5f).SetEase("easeOutBack").OnComplete(() => done++);
        Tweens.MoveLocalTo(local, new(0.1f, 0.2f, 0), 0.5f).SetEase(Ease.InOutQuad).OnComplete(() => done++);
        Tweens.MoveBy(by, new(0.1f, -0.3f, 0), 0.5f).OnComplete(() => done++);
        Tweens.RotateTo(spin, 720f, 0.5f).SetEase(Ease.OutElastic).OnComplete(() => done++);
        Tweens.RotateTo(euler, new Vector3(180, 0, 45), 0.5f).OnComplete(() => done++);
        Tweens.ScaleTo(grow, new(1.5f, 0.5f, 1), 0.5f).SetEase("spring").OnComplete(() => done++);
        Tweens.Value(0.1f, 0.7f, 0.5f, v => value = v, grow).SetEase("easeInOutSine").OnComplete(() => done++);
        // Tweens count as active as soon as they are made, before a frame has run.
        Assert.Equal(7, Tweens.ActiveCount);

        // The half second takes 30 frames; the one after it shows that finished tweens stay on
        // their goals and do not complete twice.
        Run(31);

        // The world goal goes through the parent's transform and back, and the relative move is a
        // float sum, so these two get a small tolerance. The goals set directly are compared
        // exactly.
        Near(new(0.3f, 0.7f, 0), world.Position, 1e-5f);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), local.LocalPosition);
        Near(new(1.1f, 0.7f, 0), by.Position, 1e-6f);
        // The angle stays at 720, two full turns, and is not wrapped to 0.
        Assert.Equal(720f, spin.LocalAngle);
        Assert.Equal(new Vector3(180, 0, 45), euler.LocalAngles);
        Assert.Equal(new Vector3(1.5f, 0.5f, 1), grow.LocalScale);
        Assert.Equal(0.7f, value);
        Assert.Equal(7, done);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(Tweens.IsTweening(grow));
    }

    [Fact]
    public void A_delayed_tween_waits_then_picks_up_where_the_earlier_one_left_off()
    {
        var n = new Node("n");
        Tweens.MoveTo(n, new(10, 0, 0), 1f);
        // The delay equals the first tween's length, so this one takes over at x = 10. Had it kept
        // the start from its creation at the origin, halfway through it would stand at (5, 5)
        // instead of (10, 5).
        var second = Tweens.MoveTo(n, new(10, 10, 0), 1f).SetDelay(1f);

        Run(30);
        Near(new(5, 0, 0), n.Position);
        Run(30);
        Near(new(10, 0, 0), n.Position);
        Assert.True(second.IsAlive);
        Run(30);
        Near(new(10, 5, 0), n.Position);
        Run(30);
        Near(new(10, 10, 0), n.Position);
        Assert.False(second.IsAlive);
    }

    /// <summary>
    /// A cycle lasts 30 frames, so three take 90. LoopKind.None runs once whatever count it is
    /// given, which is why 5 cycles still end at frame 30. Ping-pong ends at home after an even
    /// count and at the goal after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.None, 5, 4f, 30)]
    [InlineData(LoopKind.Loop, 3, 4f, 90)]
    [InlineData(LoopKind.PingPong, 2, 0f, 60)]   // there and back: home again
    [InlineData(LoopKind.PingPong, 3, 4f, 90)]
    public void Completion_fires_once_after_the_last_cycle(LoopKind kind, int cycles, float endX, int frames)
    {
        var n = new Node("n");
        int done = 0;
        var t = Tweens.MoveLocalTo(n, new(4, 0, 0), 0.5f).SetLoops(kind, cycles).OnComplete(() => done++);

        // Stops one frame short of the end, so that the next frame alone must bring the
        // completion.
        Run(frames - 1);
        Assert.Equal(0, done);
        Assert.True(t.IsAlive);
        Run(1);
        Assert.Equal(1, done);
        Assert.Equal(endX, n.LocalPosition.X);
        Run(60);
        // Killing a finished tween with complete: true must not fire the completion a second time.
        t.Kill(complete: true);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Ping_pong_retraces_its_way_back_and_an_endless_loop_completes_only_when_killed()
    {
        var n = new Node("n");
        int done = 0;
        // Without a cycle count the loop has no end, so only Kill can complete it.
        var t = Tweens.MoveLocalTo(n, new(4, 0, 0), 0.5f).SetLoops(LoopKind.PingPong).OnComplete(() => done++);

        Run(15);
        Near(new(2, 0, 0), n.LocalPosition);
        Run(15);
        Near(new(4, 0, 0), n.LocalPosition);
        Run(15);
        Near(new(2, 0, 0), n.LocalPosition);
        // The first 15 frames close one round trip of 60, and the other 6000 are a hundred more.
        // The node must be home again, without drift piling up.
        Run(15 + 60 * 100);
        Near(Vector3.Zero, n.LocalPosition);
        Assert.Equal(0, done);

        // Completing goes to the goal at 4, not to the home position where the node stands. The
        // second call finds a dead tween and fires nothing.
        t.Kill(complete: true);
        t.Kill(complete: true);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(4, 0, 0), n.LocalPosition);
    }

    [Fact]
    public void Destroying_the_node_stops_its_tweens_without_completion()
    {
        var n = new Node("n");
        var child = new Node("child");
        child.SetParent(n);
        var other = new Node("other");
        int done = 0, otherDone = 0;
        float last = 0;
        Tweens.MoveTo(n, new(10, 0, 0), 1f).OnComplete(() => done++);
        // Sits on a child of the destroyed node, so its tween has to stop along with the parent's.
        Tweens.ScaleTo(child, Vector3.Zero, 1f).SetLoops(LoopKind.Loop, 2).OnComplete(() => done++);
        // A value tween moves no node itself; the owner argument is what ties its life to n.
        Tweens.Value(0, 1, 1f, v => last = v, owner: n).OnComplete(() => done++);
        // Still inside its 5 second delay at the end, since 211 frames are about 3.5 seconds. It
        // can only be dead because its node was destroyed.
        var waiting = Tweens.RotateTo(n, 90, 1f).SetDelay(5f).OnComplete(() => done++);
        Tweens.MoveTo(other, new(1, 0, 0), 1f).OnComplete(() => otherDone++);

        Run(10);
        n.Destroy();
        Run(1);
        // Read one frame after Destroy, so the check is that the value stands still from then on.
        float frozen = last;
        Run(200);

        Assert.Equal(0, done);
        Assert.Equal(frozen, last);
        Assert.False(waiting.IsAlive);
        // The untouched node finishes, which shows that the engine went on running tweens
        // throughout.
        Assert.Equal(1, otherDone);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_scaled_tween_stands_still_while_the_clock_stands_and_an_unscaled_one_goes_on()
    {
        var scaled = new Node("scaled");
        var page = new Node("page");
        var late = new Node("late");
        Tweens.MoveTo(scaled, new(10, 0, 0), 1f);
        Tweens.MoveTo(page, new(10, 0, 0), 1f).SetUnscaled();
        Tweens.MoveTo(late, new(10, 0, 0), 0.5f).SetDelay(0.25f).SetUnscaled();

        Clock.Scale = 0;
        Run(30);
        Assert.Equal(Vector3.Zero, scaled.Position);
        Near(new(5, 0, 0), page.Position);
        // An unscaled tween counts its delay on the unscaled clock too: 15 frames of waiting and
        // 15 of moving, half of its 0.5 seconds, give 5.
        Near(new(5, 0, 0), late.Position);

        Clock.Scale = 1;
        Run(30);
        // Half a second at scale 1 is half the way: the 30 frames spent at scale 0 were not made
        // up for.
        Near(new(5, 0, 0), scaled.Position);
        Near(new(10, 0, 0), page.Position);
    }

    [Fact]
    public void A_path_tween_visits_its_points_at_one_speed()
    {
        var n = new Node("n");
        var seen = new List<Vector3>();
        // With SetSpeedBased the 6 is units per second, not seconds. The path is 3 + 4 = 7 units
        // long, so it lasts 7/6 seconds, or 70 frames of 0.1 units.
        var t = Tweens.MovePath(n, new[] { Vector3.Zero, new(3, 0, 0), new(3, 4, 0) }, 6f).SetSpeedBased();
        Assert.Equal(7f / 6f, t.Duration, 4);

        for (int i = 0; i < 80; i++) { Engine.Frame(Frame); seen.Add(n.Position); }

        // seen[i] is the position after i + 1 frames, so index 29 is the end of frame 30.
        Near(new(3, 0, 0), seen[29]);   // 3 units at 6 per second: half a second in
        Near(new(3, 2, 0), seen[49]);
        Assert.Equal(new Vector3(3, 4, 0), seen[69]);
        Assert.False(t.IsAlive);
        // Frame 30 ends on the corner itself, so no step cuts across it and the straight distance
        // stays 0.1 throughout.
        for (int i = 1; i < 70; i++)
            Assert.Equal(0.1f, Vector3.Distance(seen[i - 1], seen[i]), 3);
    }

    [Fact]
    public void A_path_leaves_from_where_the_node_is_and_a_local_path_follows_its_parent()
    {
        // The way from (-2, 0, 0) to the first point belongs to the path: 2 units there and 2 up
        // make 4, so half the time brings the node to the origin.
        var n = new Node("n") { Position = new(-2, 0, 0) };
        Tweens.MovePath(n, new[] { Vector3.Zero, new(0, 2, 0) }, 1f);
        var parent = new Node("parent") { Position = new(100, 0, 0) };
        var child = new Node("child");
        // With keepWorld false the child's local position stays at zero, and it stands at x = 100
        // in the world.
        child.SetParent(parent, keepWorld: false);
        Tweens.MovePath(child, new[] { new Vector3(0, 1, 0), new(1, 1, 0) }, 1f, local: true).SetEase("easeInOutSine");

        Run(30);
        Near(Vector3.Zero, n.Position);
        Run(30);
        Assert.Equal(new Vector3(0, 2, 0), n.Position);
        Assert.Equal(new Vector3(1, 1, 0), child.LocalPosition);
        Near(new(101, 1, 0), child.Position);
    }

    [Fact]
    public void Stopping_a_nodes_tweens_can_finish_them_or_leave_them_where_they_are()
    {
        var a = new Node("a");
        var b = new Node("b");
        int doneA = 0, doneB = 0;
        Tweens.MoveTo(a, new(8, 0, 0), 1f).OnComplete(() => doneA++);
        Tweens.MoveTo(b, new(8, 0, 0), 1f).OnComplete(() => doneB++);
        var delayed = Tweens.ScaleTo(b, new(3, 3, 3), 1f).SetDelay(2f);
        var c = new Node("c");
        int doneC = 0;
        // Declared before it is assigned because the update callback needs the tween that the same
        // statement creates.
        Tween? self = null;
        // Kills the tween from inside its own update, in the middle of a frame. It must still land
        // on its goal and complete just once.
        self = Tweens.MoveTo(c, new(1, 0, 0), 1f).OnUpdate(_ => self!.Kill(complete: true)).OnComplete(() => doneC++);
        Run(15);
        Assert.Equal(1, doneC);
        Assert.Equal(new Vector3(1, 0, 0), c.Position);

        Assert.True(Tweens.IsTweening(a));
        Tweens.StopAll(a);
        // Completing covers the delayed tween too: its scale jumps to 3 although its 2 second wait
        // has hardly begun.
        Tweens.StopAll(b, complete: true);
        Run(90);

        // Left where it stood after 15 of 60 frames: a quarter of 8 is 2.
        Near(new(2, 0, 0), a.Position);
        Assert.Equal(0, doneA);
        Assert.Equal(new Vector3(8, 0, 0), b.Position);
        Assert.Equal(new Vector3(3, 3, 3), b.LocalScale);
        Assert.Equal(1, doneB);
        Assert.False(delayed.IsAlive);
        Assert.False(Tweens.IsTweening(a) || Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_started_by_a_completion_begins_next_frame_from_where_the_first_ended()
    {
        var n = new Node("n");
        Tween? next = null;
        // The follow-up is made while frame 30 is being worked through and must not advance in
        // that frame. It lasts two frames, so the next one brings it to y = 0.5.
        Tweens.MoveTo(n, new(4, 0, 0), 0.5f).OnComplete(() => next = Tweens.MoveBy(n, new(0, 1, 0), 2 * Frame));

        Run(30);
        Assert.NotNull(next);
        Assert.Equal(new Vector3(4, 0, 0), n.Position);
        Run(1);
        Near(new(4, 0.5f, 0), n.Position);
        Run(1);
        Near(new(4, 1, 0), n.Position);
    }

    [Fact]
    public void Advancing_allocates_nothing()
    {
        var nodes = new Node[40];
        float sink = 0;
        // One delegate is made here and shared, and the tweens are set up before counting starts,
        // so only the advancing is measured.
        Action<float> apply = v => sink = v;
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i] = new Node("n" + i);
            switch (i % 5)
            {
                case 0: Tweens.MoveTo(n, new(i, 1, 0), 0.3f).SetLoops(LoopKind.PingPong).SetEase("easeOutBounce"); break;
                // From the origin the path is 3 units at 2 per second, 1.5 seconds, plus the 0.5
                // second delay. It ends at 2 seconds, the last of the finite tweens, so a longer
                // one here would need more than the 120 counted frames.
                case 1: Tweens.MovePath(n, new[] { new Vector3(1, 0, 0), new(1, 1, 0), new(0, 1, 0) }, 2f).SetSpeedBased().SetDelay(0.5f); break;
                case 2: Tweens.RotateTo(n, 360, 0.4f).SetLoops(LoopKind.Loop, 3).OnUpdate(apply); break;
                case 3: Tweens.Value(0, 1, 0.2f, apply, n).SetDelay(i * 0.01f).OnComplete(static () => { }); break;
                default: Tweens.ScaleTo(n, new(2, 2, 1), 0.25f).SetUnscaled().SetEase(Ease.OutBack); break;
            }
        }
        // Runs once uncounted to keep first-use costs out. Tweens with longer delays still start
        // inside the counted frames, so their start must not allocate either.
        Tweens.Advance(Frame, Frame);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Tweens.Advance(Frame, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8, Tweens.ActiveCount);   // the endless ping-pongs are all that is left
        Assert.True(sink >= 0);
    }
}
