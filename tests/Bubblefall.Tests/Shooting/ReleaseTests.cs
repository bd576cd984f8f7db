/*
 * Checks when a release turns into a shot and what must stay untouched when it does not. A release
 * sets the controller's shooted flag, and within five frames the request is either fired or
 * dropped, which clears the flag. UntilFired runs that wait, so a test puts its obstacle in place
 * before the wait ends. A fired bubble has setTarget and launched set and sits in newBall2; a
 * dropped one stays loaded and ready.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

/// <summary>What a release becomes: a shot, or nothing with the bubble left ready and the supply as it was.</summary>
public class ReleaseTests
{
    const string Rows = """
        1 2 1 2 1 2 1 2 1 2 1 2
        2 1 2 1 2 1 2 1 2 1 2
        """;

    /// <summary>
    /// A world point in the play band that the mouse goes to, not a direction.
    /// </summary>
    static readonly Vector2 UpLeft = new(-1f, 1.5f);

    /// <summary>
    /// Call it once the wait after the release is over, since it also demands that shooted is
    /// cleared. The same bubble must still be loaded and ready, with nothing handed over as the
    /// flying one.
    /// </summary>
    static void AssertNothingShot(ShotTable t, ball loaded)
    {
        Assert.Same(loaded, t.LoadedBall);
        Assert.True(loaded.newBall);
        Assert.False(loaded.launched || loaded.setTarget);
        Assert.Null(t.Main.newBall2);
        Assert.False(t.Controller.shooted);
    }

    [Fact]
    public void A_release_becomes_a_shot_on_a_frame_whose_number_is_a_multiple_of_five()
    {
        using var t = Play(Rows);
        t.UntilReady();
        var loaded = t.LoadedBall!;
        t.Aim(UpLeft).Release();
        Assert.True(t.Controller.shooted);
        while (t.Controller.shooted) t.Frame();
        // The loop ends after the frame that cleared the flag, so the count is that of the firing
        // frame: a release seen on frame 12 fires on frame 15.
        Assert.Equal(0, Clock.FrameCount % 5);
        Assert.True(loaded.setTarget && loaded.launched);
        Assert.Same(loaded.Owner, t.Main.newBall2);
        Assert.True(t.Controller.isCheck);
    }

    [Fact]
    public void A_release_while_the_board_moves_is_dropped()
    {
        using var t = Play(Rows, properties: ("LMT", "20"));
        t.UntilReady();
        var loaded = t.LoadedBall!;
        // A one-second move, started before the aim so that it is still running when the release
        // is decided.
        Tweens.MoveBy(t.Game.Creator.Meshes, new Vector3(0f, -1f, 0f), 1f);
        t.Aim(UpLeft).Release().UntilFired();

        AssertNothingShot(t, loaded);
        Assert.Equal(20f, LevelData.limitAmount);
    }

    [Fact]
    public void The_last_shot_is_counted_the_moment_it_is_released()
    {
        using var t = Play(Rows);
        t.UntilReady();
        // Set after the queue is ready, so all slots are filled and yet this release is the last
        // shot.
        LevelData.LimitAmount = 1;
        var shot = t.LoadedBall!;
        t.Aim(UpLeft).Release();
        Assert.Equal(0f, LevelData.limitAmount);
        t.UntilFired();
        Assert.True(shot.setTarget);
        t.UntilArrived(shot);
        Assert.Equal(0f, LevelData.limitAmount);         // and not once more on arrival
    }

    /// <summary>
    /// Ways to lose a release. The last shot is counted before it flies, so each of them must end
    /// with the supply back at 1.
    /// </summary>
    public enum Drop { BoardMoves, ReleasedBelowTheBand, ReleasedAboveTheBand, TargetStartsFalling }

    [Theory]
    [InlineData(Drop.BoardMoves)]
    [InlineData(Drop.ReleasedBelowTheBand)]
    [InlineData(Drop.ReleasedAboveTheBand)]
    [InlineData(Drop.TargetStartsFalling)]
    public void A_last_shot_whose_release_is_dropped_stays_in_the_supply(Drop drop)
    {
        using var t = Play(Rows);
        t.UntilReady();
        LevelData.LimitAmount = 1;
        var loaded = t.LoadedBall!;
        // The aim starts inside the band in every case, so only what follows can cause the drop.
        t.Press(new Vector2(0f, 0f));
        switch (drop)
        {
            case Drop.BoardMoves:
                t.Drag(UpLeft, 2);
                Tweens.MoveBy(t.Game.Creator.Meshes, new Vector3(0f, -1f, 0f), 1f);
                break;
            case Drop.ReleasedBelowTheBand:
                t.Drag(new Vector2(-1f, -2.6f), 2);
                break;
            case Drop.ReleasedAboveTheBand:
                t.Drag(new Vector2(-0.5f, 5.8f), 2);
                break;
            case Drop.TargetStartsFalling:
                // a bounced aim counts the last shot while planning; the bubble it meets starts to fall
                t.Drag(new Vector2(-3.5f, 0f), 2);
                var found = new List<Collider>();
                // The third waypoint is where the path ends after its bounce. The small circle
                // picks up the bubble there, and found[0] throws if the aim met none.
                PhysicsWorld.OverlapCircle(t.Line.waypoints[2], 0.05f, Layers.Mask(Layers.Ball), found);
                // A body on the bubble is what makes it count as falling, so the planned target is
                // no longer valid.
                found[0].Owner.Add(new Body { Kind = BodyKind.Kinematic });
                break;
        }
        t.Release().UntilFired();

        Assert.Equal(1f, LevelData.limitAmount);
        AssertNothingShot(t, loaded);
    }

    [Fact]
    public void A_release_with_nothing_to_reach_shoots_nothing()
    {
        using var t = Play("");
        // With an empty board the ceiling is the only thing left to land on, as the next test
        // shows.
        Engine.Find("TopBorder")!.Get<BoxCollider>()!.Enabled = false;     // open sky: the path ends nowhere
        t.UntilReady();
        var loaded = t.LoadedBall!;
        t.Aim(new Vector2(0.3f, 1f)).Release().UntilFired();

        Assert.Null(t.Line.go1);
        Assert.False(t.Line.hasLanding);
        AssertNothingShot(t, loaded);
    }

    [Fact]
    public void A_landing_point_on_the_middle_line_is_a_landing_point()
    {
        using var t = Play("");
        t.UntilReady();
        var shot = t.Shoot(new Vector2(0f, 0f));          // straight up the middle, at the ceiling
        Assert.True(shot.setTarget);
        // The landing x is exactly 0, which must be taken as a real coordinate and not as a
        // missing landing point.
        Assert.Equal(Vector2.Zero.X, t.Line.point1.X);
        t.UntilArrived(shot);
        Assert.False(shot.Owner.IsDestroyed);
        // The bubble snaps to the centre of a top-row cell, here (0, 4.6).
        Assert.True(Vector2.Distance(new Vector2(0f, Row0), shot.Owner.Position2) < 1e-4f);
    }

    /// <summary>
    /// Where the press begins; the drag then leads to the same point in the band, so the start is
    /// the only thing that varies.
    /// </summary>
    public enum Start { NearTheLauncher, AboveTheBand, OverAControl }

    [Theory]
    [InlineData(Start.NearTheLauncher)]
    [InlineData(Start.AboveTheBand)]
    [InlineData(Start.OverAControl)]
    public void A_press_anywhere_starts_an_aim_and_a_release_in_the_play_band_shoots(Start start)
    {
        using var t = Play(Rows);
        t.UntilReady();
        var loaded = t.LoadedBall!;
        var at = start switch
        {
            Start.NearTheLauncher => Launcher + new Vector2(0.3f, 0.2f),
            Start.AboveTheBand => new Vector2(-1f, 5.7f),
            _ => UpLeft,
        };
        // Stays true for the drag and release too: a control under the pointer holds the barrels
        // still but does not stop the aim.
        if (start == Start.OverAControl) Pointer.OverControlTest = _ => true;
        t.Press(at).Drag(UpLeft, 3);
        Assert.True(t.Line.draw);
        Assert.True(t.Line.ShownDots(false) > 0);
        t.Release().UntilFired();
        Assert.True(loaded.launched && loaded.setTarget);
        Assert.Same(loaded.Owner, t.Main.newBall2);
    }

    [Fact]
    public void A_click_of_the_second_button_never_starts_a_shot()
    {
        using var t = Play(Rows);
        t.UntilReady();
        var loaded = t.LoadedBall!;
        t.Press(UpLeft, 1).Drag(UpLeft, 3);
        Assert.False(t.Line.draw);
        Assert.Equal(0, t.Line.ShownDots(false));
        // UntilFired returns at once when no shot is pending, so five more frames are run to pass
        // a firing frame.
        t.Release(1).UntilFired().Frame(5);
        AssertNothingShot(t, loaded);
    }

    [Fact]
    public void A_press_during_a_swap_never_starts_a_shot()
    {
        using var t = Play(Rows);
        t.UntilReady();
        t.Main.ChangeBoost();
        Assert.True(Grid.waitForAnim);
        t.Press(UpLeft).Drag(UpLeft, 2);
        // At the release nothing blocks a shot any more, so the press alone must have been
        // refused.
        t.Seconds(0.4f);                                   // the swap is over before the release
        Assert.False(Grid.waitForAnim);
        // Read after the swap, because the swap changes which bubble is loaded.
        var loaded = t.LoadedBall!;
        t.Release().UntilFired();
        AssertNothingShot(t, loaded);
    }

    [Fact]
    public void A_shot_fired_while_the_level_is_not_in_play_does_not_leave_the_launcher()
    {
        using var t = Play(Rows);
        t.UntilReady();
        var loaded = t.LoadedBall!;
        t.Aim(UpLeft).Release();
        t.Flow(GameState.Pause);                          // a page opened between release and shot
        t.UntilFired();
        AssertNothingShot(t, loaded);
    }

    [Fact]
    public void Nothing_the_mouse_does_leaves_a_bubble_in_the_air()
    {
        using var t = Play(Rows + "\n1 2 1 2 1 2 1 2 1 2 1 2", properties: ("LMT", "60"));
        // Random input in any order, including releases without a press and presses never
        // released. One step in about ten uses the second button, and numbers without a case just
        // let time pass. Steps of a few frames fall before, on and after the firing frames.
        for (int step = 0; step < 400; step++)
        {
            // The range reaches below the play band over the launcher and above it to the score
            // bar.
            var p = new Vector2(Rng.Range(-3.8f, 3.8f), Rng.Range(-6.2f, 5.8f));
            int button = Rng.Range(0, 10) == 0 ? 1 : 0;
            switch (Rng.Range(0, 6))
            {
                case 0: t.Mouse.PressWorld(p, button); break;
                case 1: t.Mouse.MoveToWorld(p); break;
                case 2: t.Mouse.Release(button); break;
                case 3: t.Mouse.PressWorld(GameSceneLauncherNext, 0); break;
                default: break;
            }
            t.Frame(Rng.Range(1, 8));
        }
        // Both buttons are let go so no aim is held, then six seconds let the last flight end and
        // the queue refill.
        t.Mouse.Release(0);
        t.Mouse.Release(1);
        t.Seconds(6f);

        // every bubble still with the launcher sits in a slot; none is on its way anywhere
        var queued = new List<ball>();
        // Launcher bubbles are children of the camera, so this finds them wherever they are,
        // including any that lost their slot.
        View.Camera!.GetAllInChildren(queued);
        var slots = new[] { t.Loaded.busy, t.Next.busy, t.Spawn.busy };
        foreach (var b in queued)
        {
            Assert.False(b.setTarget, $"{b.Owner.Name} is still flying");
            Assert.Contains(b.Owner, slots);
        }
        Assert.False(t.Controller.shooted);
    }

    static Vector2 GameSceneLauncherNext => Scenes.GameSceneLauncher.NextAt;
}
