using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>The board's shake: how it dies away, what raises it, what it moves and what it must never move.</summary>
public class ScreenShakeTests
{
    // ---- the shake itself ----

    public static TheoryData<ShakeCause, bool> Moments()
    {
        var data = new TheoryData<ShakeCause, bool>();
        foreach (var cause in Enum.GetValues<ShakeCause>())
        {
            data.Add(cause, false);
            data.Add(cause, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_shakes_a_few_pixels_dying_away_within_a_third_of_a_second_and_never_under_reduced_motion(ShakeCause cause, bool reduced)
    {
        using var game = TestGame.Fresh();
        GameSettings.ReducedMotion = reduced;
        new ScreenShake().Shake(cause);
        var (pixels, seconds) = ScreenShake.Of(cause);
        Assert.InRange(seconds, 0.2f, 0.35f);
        Assert.InRange(pixels, 1f, 8f);

        var reach = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            game.Frame();
            reach.Add(View.ShakeOffset.Length());
        }
        if (reduced)
        {
            Assert.All(reach, r => Assert.Equal(0f, r));
            return;
        }
        Assert.True(reach[0] > 0f, "the shake is under way on the frame after the moment");
        Assert.All(reach, r => Assert.True(r <= pixels * MathF.Sqrt(2f) + 1e-4f, $"{r} px is more than {pixels} a side"));
        int frames = (int)MathF.Ceiling(seconds * 60f);
        Assert.All(reach.Skip(frames), r => Assert.Equal(0f, r));
        // dying away: the last third of it is far gentler than the first
        int third = frames / 3;
        Assert.True(reach.Skip(2 * third).Take(third).Max() < 0.5f * reach.Take(third).Max());
    }

    [Fact]
    public void Reduced_motion_switched_on_ends_a_shake_at_once_and_a_weaker_moment_never_cuts_a_strong_one_short()
    {
        using var game = TestGame.Fresh();
        var shake = new ScreenShake();
        shake.Shake(ShakeCause.Blast);
        game.Frame(3);
        var strong = View.ShakeOffset.Length();
        shake.Shake(ShakeCause.BigDrop);
        Assert.Equal(strong, View.ShakeOffset.Length());

        GameSettings.ReducedMotion = true;
        Assert.Equal(Vector2.Zero, View.ShakeOffset);
        game.Frame();
        Assert.Equal(Vector2.Zero, View.ShakeOffset);

        GameSettings.ReducedMotion = false;
        shake.Shake(ShakeCause.Burst);
        game.Frame();
        Assert.NotEqual(Vector2.Zero, View.ShakeOffset);
    }

    // ---- what raises it ----

    sealed class Recorded(IScreenShake inner) : IScreenShake
    {
        public readonly List<ShakeCause> Causes = new();

        public void Shake(ShakeCause cause)
        {
            Causes.Add(cause);
            inner.Shake(cause);
        }
    }

    static Recorded Record(TestGame game)
    {
        var board = game.Controller();
        var recorded = new Recorded(board.Shakes);
        board.Shakes = recorded;
        return recorded;
    }

    [Theory]
    [InlineData(BallColor.item_fire, null, ShakeCause.Blast)]          // the fire's circle goes off like a bomb
    [InlineData(BallColor.item_fire, "item_r_g_b", ShakeCause.Blast)]  // so does the five-row band
    [InlineData(BallColor.item_water, null, ShakeCause.Burst)]         // the row sweeps
    [InlineData(BallColor.item_tree, null, ShakeCause.Burst)]          // the columns
    [InlineData(BallColor.item_sun, null, ShakeCause.Burst)]           // the sun's small circle
    public void A_firecracker_shot_shakes_the_board_as_it_goes_off(BallColor kind, string? tag, ShakeCause expected)
    {
        using var game = TestGame.Board(LevelXml.Doc("5 5 5 5 5 5 5 5 5 5 5 5\n5 5 5 5 5 5 5 5 5 5 5\n5 5 5 5 5 0 5 5 5 5 5 5"));
        var shakes = Record(game);
        var shot = game.Flying(kind, game.CellPosition(2, 5));
        if (tag != null) shot.Owner.Tag = tag;
        shot.StopBall(true);
        game.Seconds(1f);
        Assert.Contains(expected, shakes.Causes);
        Assert.DoesNotContain(ShakeCause.Win, shakes.Causes);
    }

    [Theory]
    [InlineData("1 1 0\n3 3 3\n3 3 3 3\n3 3 3", true)]   // ten hang from the blue pair and fall together
    [InlineData("1 1 0\n3 3 3\n3 3 3 3\n3 3", false)]    // nine do not shake it
    public void Ten_bubbles_falling_at_once_shake_the_board(string grid, bool shakes)
    {
        using var game = TestGame.Board(LevelXml.Doc(grid));
        var recorded = Record(game);
        game.Shoot(BallColor.blue, into: (0, 2));
        Assert.Equal(shakes, recorded.Causes.Contains(ShakeCause.BigDrop));
        Assert.DoesNotContain(ShakeCause.Blast, recorded.Causes);
    }

    // ---- a short game: the shake moves the picture, never the play ----

    // two rows over a row of blue holding a caged creature: one blue shot wins, 23 bubbles fall
    const string TwoRowsOverRescue = "2 3 2 3 2 3 2 3 2 3 2 3\n3 2 3 2 3 2 3 2 3 2 3\n1 1 1 1 1 7 1 1 1 1 1 1";

    sealed record Played(int Cell, int Score, string Board, IReadOnlyList<ShakeCause> Causes, bool ShookAtRelease);

    static Played PlayOneShot(bool reduced, double aim)
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1, shots: 6));
        GameSettings.ReducedMotion = reduced;
        game.ToPlaying();
        var shakes = Record(game);
        game.Creator.forcedColours.Enqueue(BallColor.blue);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        game.Until(() => FlowGame.Board.LoadedBall() is { newBall: true, maincolor: BallColor.blue }, 5f, "the blue shot to be loaded");
        var shot = FlowGame.Board.LoadedBall()!;

        // the player's hand rests on one point of the screen while the board shakes under it
        var hand = View.WorldToCanvas(SimRunner.AimPoint(FlowGame.Board.boxCatapult!.Position2, aim));
        FlowGame.Board.Shakes.Shake(ShakeCause.Blast);
        pointer.Press(hand);
        game.Frame(SimPlayer.HoldFrames);
        bool shook = View.ShakeOffset != Vector2.Zero;
        pointer.Release();
        game.Until(() => shot.mesh != null || shot.Owner.IsDestroyed, 5f, "the shot to land");
        int cell = shot.mesh == null ? -1 : game.Creator.squares.IndexOf(shot.mesh);
        game.Until(() => FlowGame.Play.endPanel!.Shown, 30f, "the end panel");
        return new Played(cell, FlowGame.Board.score, string.Join(" ", game.Occupied()), shakes.Causes.ToArray(), shook);
    }

    [Theory]
    [InlineData(2)]        // just right of straight up, into the creature's row
    [InlineData(-38)]      // off the left wall
    public void A_shot_aimed_while_the_board_shakes_lands_where_it_lands_on_a_still_board(double aim)
    {
        var shaking = PlayOneShot(reduced: false, aim);
        var still = PlayOneShot(reduced: true, aim);
        Assert.True(shaking.ShookAtRelease, "the board was shaking as the shot was let go");
        Assert.False(still.ShookAtRelease);
        Assert.True(shaking.Cell >= 0, "the shot landed in a cell");
        Assert.Equal(still with { Causes = shaking.Causes, ShookAtRelease = true }, shaking);
        // the same moments are asked for either way; reduced motion only keeps them still
        Assert.Equal(still.Causes, shaking.Causes);
    }

    [Fact]
    public void The_board_and_what_falls_off_it_shake_while_the_bars_the_launcher_and_the_pages_hold_still()
    {
        using var game = TestGame.Level(FlowGame.Level(TwoRowsOverRescue, goal: 1, shots: 6)).ToPlaying();
        UiSystem.Layout();
        var controls = new List<(UiElement Element, UiRect Rect)>();
        foreach (var e in UiSystem.DrawOrder) controls.Add((e, e.Rect));
        Assert.NotEmpty(controls);
        var mapped = View.WorldToCanvas(new Vector2(1f, 2f));

        FlowGame.Board.Shakes.Shake(ShakeCause.Win);
        game.Frame();
        var shake = View.ShakeOffset;
        Assert.NotEqual(Vector2.Zero, shake);

        // the launcher and its counter hang on the camera; the firecracker bar ("Items") shows on levels that charge it
        var steadyRoots = new[] { "Main Camera", "TopBar", "ScoreBar", "Score", "Target", "LevelNumber", "Items" };
        var seenSteady = new HashSet<string>();
        int boardShaking = 0;
        foreach (var v in Visual.All)
        {
            if (!v.ShouldDraw) continue;
            var root = v.Owner;
            while (root.Parent != null) root = root.Parent;
            var offset = View.DrawOffset(v.Owner, shake);
            if (Array.IndexOf(steadyRoots, root.Name) >= 0)
            {
                Assert.True(offset == Vector2.Zero, $"{v.Owner.Name} under {root.Name} moves with the shake");
                seenSteady.Add(root.Name);
            }
            else if (root.Name == BoardTemplates.CellContainerName)
            {
                Assert.Equal(shake, offset);
                boardShaking++;
            }
        }
        Assert.Equal(steadyRoots.Where(r => r != "Items").Order(), seenSteady.Where(r => r != "Items").Order());
        Assert.True(boardShaking >= 30, $"{boardShaking} board pieces shake");
        var falling = game.At(0, 0)!;
        falling.StartFall(false);
        Assert.Null(falling.Owner.Parent);
        Assert.Equal(shake, View.DrawOffset(falling.Owner, shake));

        // the interface is laid out where it was, so a tap hits what it hit before
        UiSystem.Layout();
        foreach (var (e, rect) in controls) Assert.Equal(rect, e.Rect);
        // and the view maps the world as it did, so the pointer aims where it aimed: the shake is no camera move
        Assert.Equal(mapped, View.WorldToCanvas(new Vector2(1f, 2f)));
    }
}
