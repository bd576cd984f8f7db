/*
 * Follows level 1's aiming demo from its waiting state, through the sweep, to its removal. Demo is
 * read through the static HowToDrawLine.Instance, so a game has to be open before any test touches
 * it. The tests that need a running sweep first click the tip's play button and run one frame.
 * After that they only advance the game clock and read the demo's own fields, without feeding it
 * aims.
 */
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;
using static Bubblefall.Tests.Tutorial.TutorialGame;

namespace Bubblefall.Tests.Tutorial;

/// <summary>The first level's aiming demo: it sweeps, bends off the walls, hands over and goes at the first shot.</summary>
public class DemoTests
{
    static ControlAuto Demo => HowToDrawLine.Instance!.demo!;

    [Fact]
    public void The_demo_is_the_shot_controllers_fourth_child_and_waits_switched_off()
    {
        using var game = Open(1);
        var controller = HowToDrawLine.Instance!;
        // Child indexes start at zero, so 3 is the fourth child.
        Assert.Same(Demo, controller.Owner.GetChild(3).Get<ControlAuto>());
        Assert.False(Demo.Owner.ActiveSelf);
        Assert.True(Demo.unable);
    }

    [Fact]
    public void The_demo_sweeps_to_both_sides_bends_off_a_wall_and_hands_over_after_five_seconds()
    {
        using var game = Open(1);
        Controller.instruction!.play!.Click();
        game.Frame();
        Assert.True(Demo.Owner.ActiveSelf);
        Assert.False(Demo.unable);
        Assert.True(Demo.handObj!.ActiveInHierarchy);
        Assert.Equal(GameState.Tutorial, State);
        float begun = Demo.time_begin;

        // turnedAt starts at -1 for "not turned yet", so only the first frame with a falling angle
        // sets it.
        float low = 0, high = 0, turnedAt = -1;
        bool bent = false;
        int shownDots = 0;
        // The extremes exist only during the sweep, so they are gathered each frame until consider
        // turns true.
        game.Until(() =>
        {
            low = MathF.Min(low, Demo.angle);
            if (Demo.angle > high) high = Demo.angle;
            if (turnedAt < 0 && Demo.delta_angel < 0) turnedAt = Clock.Time - begun;
            // Without a bounce points 1 and 2 coincide; a gap above 0.05 means a second segment is
            // drawn.
            if (Vector2.Distance(Demo.waypoints[1], Demo.waypoints[2]) > 0.05f) bent = true;
            shownDots = Math.Max(shownDots, Demo.ShownDots(false));
            return Demo.consider;
        }, 6f, "the hand-over");

        // The bounds fit a steady 25 degrees a second: -45 to 45 takes 3.6 seconds, and the 1.4
        // left of five bring the angle back to 45 - 35 = 10.
        Assert.InRange(low, -45f, -44f);
        Assert.InRange(high, 45f, 45.5f);
        Assert.InRange(turnedAt, 3.55f, 3.65f);
        Assert.True(bent, "the line bent off a wall at the end of its swing");
        Assert.True(shownDots > 3);
        Assert.InRange(Clock.Time - begun, 5f, 5.05f);
        Assert.InRange(Demo.angle, 9f, 11f);

        // the player has the launcher: the hand shows the gesture, the dots go a tenth of a second later
        Assert.Equal(GameState.Playing, State);
        Assert.Same(Demo.parent_hand, Demo.handObj.Parent);
        float angle = Demo.angle;
        game.Seconds(0.15f);
        Assert.Equal(ControlAuto.HandClip, Demo.handObj.Get<Bubblefall.Platform.Drawing.ClipPlayer>()!.Current);
        Assert.Equal(0, Demo.ShownDots(false) + Demo.ShownDots(true));
        // Exact equality holds only because the sweep has stopped.
        Assert.Equal(angle, Demo.angle);

        var shot = Player(game).Shoot(0);
        Assert.NotNull(shot.Cell);
        Assert.False(Demo.Owner.ActiveSelf);
        Assert.False(Demo.handObj.ActiveSelf);
        Assert.False(Controller.isTutorial);
        Assert.False(Controller.Enabled);
    }

    [Fact]
    public void A_press_while_the_demo_sweeps_shoots_nothing()
    {
        using var game = Open(1);
        Controller.instruction!.play!.Click();
        game.Frame();
        var board = FlowGame.Board;
        int shots = (int)Bubblefall.Board.LevelData.limitAmount;
        Tap(game, new Vector2(0f, 1f));
        game.Seconds(1f);
        Assert.Null(board.newBall2);
        Assert.Equal(shots, (int)Bubblefall.Board.LevelData.limitAmount);
        // The tap must not end the demo either.
        Assert.False(Demo.unable);
    }

    [Fact]
    public void Straight_up_the_demo_line_ends_at_the_ceiling_with_no_second_segment()
    {
        // An empty board leaves nothing between the launcher and the ceiling.
        using var game = TestGame.Level(FlowGame.Level("0\n0", goal: 5), 1, tutorials: true).ToPlaying().Seconds(0.6f);
        Controller.instruction!.play!.Click();
        game.Frame();
        // With both angle and step at zero, the next frame recomputes the line straight up and
        // keeps it there.
        Demo.angle = 0f;
        Demo.delta_angel = 0f;
        game.Frame();
        Assert.Equal(Demo.waypoints[1], Demo.waypoints[2]);
        Assert.Equal(Demo.Owner.Position.X, Demo.waypoints[1].X, 3);
        Assert.Equal(0, Demo.ShownDots(true));
    }

    [Fact]
    public void A_cancel_before_the_demo_ever_started_hides_it_all_the_same()
    {
        using var game = Open(1);
        // The tip is still open here, so the sweep has not begun.
        HowToDrawLine.Instance!.CancelTutorial();
        Assert.False(Demo.Owner.ActiveSelf);
        Assert.False(Demo.handObj!.ActiveSelf);
    }
}
