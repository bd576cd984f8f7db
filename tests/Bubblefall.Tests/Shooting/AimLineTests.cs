/*
 * Plays whole boards through the real launcher and checks the aim line: the drawn way points and
 * dots, and the path and landing worked out on release. A test builds a board from rows of text,
 * waits until a bubble is loaded, then aims by pressing and dragging, and in most cases releases.
 * While aiming, waypoints holds the start, the bounce and the end; after the release go1 is the
 * thing struck and point1 the resting place. Zeros in a grid are empty cells, and rows count from
 * 0 at the top.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Scenes;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

public class AimLineTests
{
    /// <summary>
    /// Twelve bubbles over eleven, so the lower row is row 1 and is the one a rising shot reaches
    /// first.
    /// </summary>
    const string TwoFullRows = """
        1 2 1 2 1 2 1 2 1 2 1 2
        2 1 2 1 2 1 2 1 2 1 2
        """;

    /// <summary>
    /// Compares by distance, so the tolerance covers both coordinates together.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void The_line_shows_only_once_the_pointer_is_a_unit_above_the_launcher(float above, bool shown)
    {
        using var t = Play(TwoFullRows);
        t.UntilReady().Press(new Vector2(0f, 0f)).Drag(Launcher + new Vector2(0.5f, above), 3);
        Assert.Equal(shown, t.Line.ShownDots(false) > 0);
    }

    [Fact]
    public void A_bounce_off_a_wall_is_mirrored_and_the_path_ends_at_the_first_bubble_met()
    {
        using var t = Play(TwoFullRows);
        t.UntilReady().Aim(new Vector2(-3.5f, 0f));

        var w = t.Line.waypoints.ToArray();
        Assert.True(t.Line.reflect);
        Assert.Equal(-GameSceneLauncher.WallFace, w[1].X, 3);
        var inward = Vector2.Normalize(w[1] - w[0]);
        var outward = Vector2.Normalize(w[2] - w[1]);
        // Off a vertical wall only the sideways part of the direction changes sign.
        Near(new Vector2(-inward.X, inward.Y), outward);

        t.Release();
        var target = t.Line.go1!;
        Assert.Equal(Cell(1, 0).Y, target.Position.Y, 3);      // the lower row is met before the top one
        var path = t.Line.path;
        Near(w[1] + new Vector2(0.3f, 0f), path[1]);            // the bubble's centre turns half a bubble off the wall
        // Measured from the drawn bounce and not from path[1], which stands 0.3 further in: the
        // end of the path has to lie on the line of the drawn second leg.
        var lastLeg = Vector2.Normalize(path[^1] - w[1]);
        Near(outward, lastLeg);
    }

    [Fact]
    public void A_bounce_right_beside_a_bubble_next_to_the_wall_goes_straight_into_the_pocket_under_it()
    {
        var grid = new string[8];
        grid[0] = "0";
        grid[1] = "0";
        grid[2] = "1 1 1 1 1 1 1 1 1 1 1 1";
        // Rows 3 to 6 stay empty, leaving the bubble in row 7 alone beside the wall.
        for (int r = 3; r < 7; r++) grid[r] = "0";
        grid[7] = "2";                                          // row 7, column 0: 0.6 from the wall
        using var t = Play(string.Join("\n", grid));
        var beside = Cell(7, 0);
        // aim so that the first leg meets the wall at the height of that bubble
        var wallPoint = new Vector2(-GameSceneLauncher.WallFace, beside.Y);
        // Nine tenths of the way keeps the pointer short of the wall while the direction is
        // unchanged.
        t.UntilReady().Aim(Launcher + (wallPoint - Launcher) * 0.9f).Release();

        Assert.Equal(beside, t.Line.go1!.Position2);
        Assert.False(t.Line.reflect);
        // Resting place: half a bubble (0.3) off the wall and a full spacing (0.6) below the
        // neighbour. The shot counts as straight, so reflect is false although it was aimed at the
        // wall.
        Near(new Vector2(-GameSceneLauncher.WallFace + 0.3f, beside.Y - 0.6f), t.Line.point1);
    }

    /// <summary>
    /// Both outer columns and one in the middle; the outer ones show that a straight shot is not
    /// mistaken for a bounce near a wall.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void Every_column_of_the_board_can_be_aimed_at_straight(int column)
    {
        using var t = Play("0\n0\n0\n0\n" + string.Join(" ", Enumerable.Range(0, 12).Select(c => c == column ? "1" : "0")));
        var target = Cell(4, column);
        t.UntilReady().Aim(Launcher + Vector2.Normalize(target - Launcher) * 3f).Release();
        Assert.Equal(target, t.Line.go1!.Position2);
        Assert.False(t.Line.reflect);
        Assert.True(t.Controller.shooted);
    }

    [Theory]
    [InlineData(0f)]        // straight up the middle: the landing point lies on x = 0
    [InlineData(-1.2f)]
    [InlineData(2f)]
    public void A_shot_at_the_ceiling_rests_three_tenths_below_the_contact(float x)
    {
        using var t = Play("");
        // The top row's centres hang half a bubble below the ceiling, so a shot resting 0.3 under
        // the contact sits level with that row.
        var ceilingFace = Row0 + 0.3f;
        var aim = Launcher + Vector2.Normalize(new Vector2(x, ceilingFace) - Launcher) * 3f;
        t.UntilReady().Aim(aim).Release();

        Assert.Equal("TopBorder", t.Line.go1!.Name);
        // The flag is checked apart from the coordinates, since a landing on x = 0 is as real as
        // any other.
        Assert.True(t.Line.hasLanding);
        Near(new Vector2(x, ceilingFace - 0.3f), t.Line.point1, 2e-3f);
        Assert.True(t.Controller.shooted);
    }

    [Fact]
    public void A_straight_shot_at_a_lone_bubble_rests_one_spacing_beyond_its_centre()
    {
        using var t = Play("0\n0\n0\n0 0 0 0 0 1");
        var target = Cell(3, 5);
        t.UntilReady().Aim(Launcher + Vector2.Normalize(target + new Vector2(0.2f, 0f) - Launcher) * 3f).Release();

        Assert.Equal(target, t.Line.go1!.Position2);
        // The resting place is the struck bubble's centre mirrored through the point of contact. A
        // contact 0.3 from the centre therefore puts the shot 0.6 from it, on the same line.
        Near(2f * t.Line.destination - target, t.Line.point1);
    }

    /// <summary>
    /// A tutorial step reduced to what the launcher asks of it: whether it is waiting, and a count
    /// of how often it was answered.
    /// </summary>
    sealed class Step : Bubblefall.Tutorial.ITutorialStart
    {
        public bool isTutorial { get; init; }
        public int Responses;
        public void Init() { }
        public void ResponseTutorial() => Responses++;
        public void CancelTutorial() { }
    }

    [Fact]
    public void A_press_during_a_tutorial_step_works_out_the_guided_line_at_once_and_starts_no_aim()
    {
        using var t = Play(TwoFullRows);
        t.UntilReady();
        t.Flow(Bubblefall.Flow.GameState.Tutorial).tutorial = new Step { isTutorial = true };
        // A press alone, without a drag: the guided line has to be complete before the pointer
        // moves.
        t.Press(new Vector2(-3.5f, 0f));
        Assert.False(t.Line.draw);
        Assert.Equal(Cell(1, 0).Y, t.Line.go1!.Position.Y, 3);
        Assert.Equal(2, t.Line.myPath.Count);                     // the bounce, then the end
        Assert.Equal(-GameSceneLauncher.WallFace, t.Line.myPath[0].X, 3);
        Assert.Equal(t.Line.destination, new Vector2(t.Line.myPath[1].X, t.Line.myPath[1].Y));
        // Letting go must not fire either, so no ball may be on its way afterwards.
        t.Release().UntilFired();
        Assert.Null(t.Main.newBall2);
    }

    [Fact]
    public void A_press_in_the_tutorial_state_with_no_step_waiting_works_out_nothing()
    {
        // the pre-level offer and a firecracker on its way hold the board in this state too
        using var t = Play(TwoFullRows);
        t.UntilReady();
        t.Flow(Bubblefall.Flow.GameState.Tutorial).tutorial = new Step { isTutorial = false };
        // Copied before the press, because myPath is a live list and comparing it with itself
        // would prove nothing.
        var path = t.Line.myPath.ToArray();
        t.Press(new Vector2(-3.5f, 0f));
        Assert.False(t.Line.draw);
        Assert.Null(t.Line.go1);
        Assert.Equal(path, t.Line.myPath);
        t.Release().UntilFired();
        Assert.Null(t.Main.newBall2);
    }

    /// <summary>
    /// The two aims reach the step by different routes, and a release that went through both would
    /// count 2.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, 1)]       // a bounce: told from the planned path
    [InlineData(-0.3f, 1)]       // straight at the rows: told from the landing check
    public void A_waiting_step_hears_of_each_release_once(float aimX, int told)
    {
        using var t = Play(TwoFullRows);
        t.UntilReady();
        var step = new Step { isTutorial = true };
        t.Flow(Bubblefall.Flow.GameState.Playing).tutorial = step;
        t.Aim(new Vector2(aimX, 0f)).Release();
        Assert.Equal(told, step.Responses);
    }

    [Fact]
    public void A_long_straight_aim_lays_at_most_twenty_dots()
    {
        using var t = Play("");
        // Raising the board by 6 takes the ceiling from 8.7 to 14.7 units above the launcher, so
        // the limit on dots is what ends the line.
        t.Game.Creator.Meshes.Position += new Vector3(0f, 6f, 0f);     // the ceiling 14.7 units above the launcher
        t.UntilReady().Aim(new Vector2(0f, 2f));
        Assert.Equal(14.7f, Vector2.Distance(t.Line.waypoints[0], t.Line.waypoints[1]), 2);
        Assert.Equal(20, t.Line.ShownDots(false));
        Assert.Equal(0, t.Line.ShownDots(true));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 25)]
    public void After_a_bounce_the_second_segment_lays_ten_dots_or_twenty_five_with_the_aim_booster(bool booster, int dots)
    {
        using var t = Play("");
        // the ceiling high enough that the reflection reaches it 13.6 units past the wall
        t.Game.Creator.Meshes.Position += new Vector3(0f, 14f, 0f);
        // Switched on before aiming, so the dots are laid out with the longer limit from the
        // start.
        if (booster) t.Line.ShowMoreWay();
        var steep = new Vector2(-MathF.Sin(20f * MathF.PI / 180f), MathF.Cos(20f * MathF.PI / 180f));
        t.UntilReady().Aim(Launcher + steep * 3f);
        Assert.True(t.Line.reflect);
        // Guards the set-up: the same length holds 25 dots in one row, so 10 in the other is the
        // limit at work and not a short segment.
        Assert.InRange(Vector2.Distance(t.Line.waypoints[1], t.Line.waypoints[2]), 12.6f, 15f);
        Assert.Equal(dots, t.Line.ShownDots(true));
    }

    [Fact]
    public void A_bounce_whose_reflection_meets_nothing_shows_no_second_segment()
    {
        using var t = Play("");
        // the reflection runs for more than the shown reach before the ceiling
        t.UntilReady().Aim(new Vector2(-3.5f, -2f));
        Assert.True(t.Line.reflect);
        // With no end to draw to, the third way point falls back onto the bounce and the segment
        // has no length.
        Assert.Equal(t.Line.waypoints[1], t.Line.waypoints[2]);
        Assert.True(t.Line.ShownDots(false) > 0);
        Assert.Equal(0, t.Line.ShownDots(true));
    }

    [Fact]
    public void The_dots_take_the_colour_of_the_loaded_bubble_and_march_towards_the_next_one()
    {
        using var t = Play("3 3 3");                      // red only: every launcher bubble is red
        t.UntilReady().Aim(new Vector2(0f, 0f));
        var dots = t.Line.pointers;
        // Hidden dots are passed over, as their colour is not checked.
        Assert.All(dots, d => { if (d.IsShown) Assert.Equal(new Rgba(255, 37, 24, 200), d.Colour); });

        var first = dots[0];
        var start = first.DrawnAt;
        t.Drag(new Vector2(0f, 0f), 6);                     // the pointer rests: the dots are not laid out again
        Assert.True(first.DrawnAt.Y > start.Y);
        // The node stays at the line's origin while DrawnAt advances, so code that needs the
        // moving spot must read DrawnAt and not the node's position.
        Assert.Equal(t.Line.Origin, first.Owner.Position2);     // only the picture moves
    }

    [Fact]
    public void A_release_path_that_keeps_bouncing_stops_after_forty_bounces_and_shoots_nothing()
    {
        using var t = Play("");
        // Without the ceiling the two walls are all the path can meet.
        Bubblefall.Platform.Engine.Find("TopBorder")!.Get<BoxCollider>()!.Enabled = false;
        // walls so close together that the path cannot climb out in forty bounces
        var left = new Bubblefall.Platform.Node("reflexL") { Tag = "reflex", Layer = Layers.Border, Position = new Vector3(-0.95f, 0f, 0f) };
        left.Add(new BoxCollider { Size = new Vector2(1f, 200f) });
        var right = new Bubblefall.Platform.Node("reflexR") { Tag = "reflex", Layer = Layers.Border, Position = new Vector3(0.95f, 0f, 0f) };
        right.Add(new BoxCollider { Size = new Vector2(1f, 200f) });
        t.UntilReady().Press(new Vector2(0f, 0f)).Drag(Launcher + new Vector2(2f, 1.2f), 2).Release().UntilFired();

        // Giving up is reported by the flag, with no target set and the loaded bubble still
        // waiting in the launcher.
        Assert.True(t.Line.isInfinity);
        Assert.Null(t.Line.go1);
        Assert.True(t.LoadedBall!.newBall);
        Assert.Null(t.Main.newBall2);
    }
}
