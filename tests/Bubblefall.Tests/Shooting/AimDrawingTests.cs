using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Shooting;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

// What the aim shows the player beyond the path itself: where it stops being drawn and where the
// aim assist says the shot will land.
public class AimDrawingTests
{
    const int Bumper = 20;

    static string BumperAt(int row, int column) =>
        string.Concat(Enumerable.Repeat("0\n", row)) + string.Join(" ", Enumerable.Range(0, column + 1).Select(c => c == column ? Bumper.ToString() : "0"));

    [Theory]
    [InlineData(6, 5, 0f)]          // straight at the bumper's underside: back down the way it came
    [InlineData(6, 5, 0.02f)]       // a little off: back down at a slant
    [InlineData(8, 6, -0.03f)]      // a low bumper: the reflection reaches deep into the launcher
    [InlineData(8, 5, 0.01f)]
    public void A_bounce_back_off_a_bumper_is_never_drawn_inside_the_launcher(int row, int column, float offset)
    {
        using var t = Play(BumperAt(row, column));
        var bumper = Cell(row, column);
        var aim = Launcher + Vector2.Normalize(bumper + new Vector2(offset, 0f) - Launcher) * 3f;
        t.UntilReady().Aim(aim);

        Assert.True(t.Line.reflect);
        Assert.True(t.Line.waypoints[2].Y < PlayBand.Bottom, $"the reflection itself runs back down: {string.Join(" ", t.Line.waypoints)}");
        Assert.True(t.Line.ShownDots(true) > 0, "some of the bounce is drawn");
        foreach (var dot in t.Line.pointers1)
            if (dot.IsShown) Assert.True(dot.startPoint.Y >= PlayBand.Bottom - 1e-4f, $"a dot at {dot.startPoint}");
        t.Drag(aim, 10);                                    // marching: still above the launcher
        foreach (var dot in t.Line.pointers1)
            if (dot.IsDrawn) Assert.True(dot.DrawnAt.Y >= PlayBand.Bottom - 1e-4f, $"a dot drawn at {dot.DrawnAt}");
    }

    [Theory]
    [InlineData(1f, -3f, 1.75f, -2f)]       // from above the floor: stops on it, on the stretch
    [InlineData(-3f, 1f, 2f, 1f)]           // climbing out of the launcher: drawn whole
    [InlineData(-2.5f, -3f, 1f, -2.5f)]     // already below and going down: nothing
    [InlineData(2f, 0f, 2f, 0f)]            // never reaches the floor
    public void A_stretch_is_cut_where_it_would_go_down_into_the_launcher(float fromY, float toY, float endX, float endY)
    {
        var end = DrawLine.ClipAboveLauncher(new Vector2(1f, fromY), new Vector2(2f, toY), -2f);
        Assert.Equal(endX, end.X, 4);
        Assert.Equal(endY, end.Y, 4);
    }

    [Theory]
    [InlineData("0\n0\n0\n0 0 0 0 0 1", 3, 5, 0.2f)]       // a lone bubble, struck left of centre
    [InlineData("0\n0\n0\n0 0 0 0 0 1", 3, 5, -0.25f)]
    [InlineData("1 2 1 2 1 2 1 2 1 2 1 2", 0, 9, 0f)]     // a full row, from straight below one of it
    public void The_aim_assist_ghost_stands_in_the_cell_the_shot_then_lands_in(string grid, int row, int column, float offset)
    {
        using var t = Play(grid);
        GameSettings.AimAssist = true;
        var ghost = Engine.FindScript<AimGhost>()!;
        var target = Cell(row, column);
        t.UntilReady().Aim(Launcher + Vector2.Normalize(target + new Vector2(offset, 0f) - Launcher) * 3f);
        Assert.True(ghost.IsShown);
        var cell = ghost.Cell!;
        Assert.Equal(cell.Position2, ghost.Owner.Position2);

        var shot = t.LoadedBall!;
        t.Release().UntilFired();
        Assert.False(ghost.IsShown);                        // gone with the line
        t.UntilArrived(shot);
        t.Seconds(0.5f);
        Assert.Same(shot.Owner, cell.Get<Bubblefall.Board.Box>()!.busy);
    }

    [Fact]
    public void The_aim_assist_is_off_until_the_player_asks_for_it()
    {
        using var t = Play("0\n0\n0\n0 0 0 0 0 1");
        Assert.False(GameSettings.AimAssist);
        t.UntilReady().Aim(Launcher + Vector2.Normalize(Cell(3, 5) - Launcher) * 3f);
        Assert.True(t.Line.ShownDots(false) > 0);
        Assert.False(Engine.FindScript<AimGhost>()!.IsShown);
    }
}
