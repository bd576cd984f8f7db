/*
 * Plays real levels through ShotTable or TestGame and reads back what surrounds a shot: barrel
 * angles, character clips and the marker line. A test scripts the mouse, which runs frames as it
 * goes, and then compares scene objects. Pointer.OverControlTest and View.HalfHeight are static,
 * so they are set before the press or the level start that has to see them.
 */
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Shooting;
using static Bubblefall.Tests.Shooting.ShotTable;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Shooting;

/// <summary>The barrels, the character and the marker line: what the launcher shows around a shot.</summary>
public class LauncherInputTests
{
    const string Rows = "1 2 1 2 1 2 1 2 1 2 1 2";

    [Theory]
    [InlineData(-2f, 0f, true)]
    [InlineData(2.5f, 4f, true)]
    [InlineData(-2f, -3f, false)]        // over the launcher and its buttons
    [InlineData(1f, 5.8f, false)]        // over the score bar
    public void The_barrels_turn_towards_a_touch_in_the_play_band(float x, float y, bool turns)
    {
        using var t = Play(Rows);
        t.UntilReady();
        var character = t.Controller.characterController!;
        var touch = new Vector2(x, y);
        t.Press(touch).Drag(touch, 2);
        var d = touch - character.long_1!.Position2;
        // Angle 0 points straight up, hence the 90 degrees taken off: an offset of (-1, 1) gives
        // 135 - 90 = 45, so leaning left is positive.
        float expected = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        if (turns)
        {
            Assert.Equal(expected, character.long_1.Angle, 3);
            Assert.Equal(expected, character.long_2!.Angle, 3);
        }
        else Assert.Equal(0f, character.long_1.Angle);
    }

    [Fact]
    public void The_barrels_stay_still_while_the_pointer_is_over_an_interface_control()
    {
        using var t = Play(Rows);
        t.UntilReady();
        // The touch is one that turns the barrels in the test above, so only this override can
        // keep them at 0.
        Pointer.OverControlTest = _ => true;
        t.Press(new Vector2(-2f, 0f)).Drag(new Vector2(-2f, 0f), 2);
        Assert.Equal(0f, t.Controller.characterController!.long_1!.Angle);
    }

    /// <summary>
    /// Lists the clip playing at the start and then one entry per change, sampled once a frame.
    /// </summary>
    static List<string> Watch(ShotTable t, ClipPlayer puppet, float seconds)
    {
        var seen = new List<string> { puppet.Current };
        var until = Clock.TimeExact + seconds;
        while (Clock.TimeExact < until)
        {
            t.Frame();
            if (seen[^1] != puppet.Current) seen.Add(puppet.Current);
        }
        return seen;
    }

    [Theory]
    [InlineData(false, "nem_bong", "idle", "cham_ngoi", "idle")]
    [InlineData(true, "nem_bong_buon", "idle_buon", "cham_ngoi_buon", "idle_buon")]
    public void Loading_a_bubble_plays_the_push_then_the_companion_and_both_go_back_to_rest(
        bool worried, string push, string rest, string react, string companionRest)
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(2f);
        var character = t.Controller.characterController!;
        t.Flow(GameState.Playing).outofmove = worried;

        t.Shoot(new Vector2(-1f, 1f));                         // the next bubble is loaded at once
        // Switched off by hand, so that finding it active at the end proves the loading switched
        // it on.
        character.effect!.SetActive(false);
        var heroes = Watch(t, character.character!, 0.15f);
        var pets = Watch(t, character.companion!, 1.3f);
        Assert.Contains(push, heroes);
        Assert.Equal(rest, character.character!.Current);
        Assert.Equal(new[] { react, companionRest }, pets.Skip(pets.IndexOf(react)).Take(2));
        Assert.True(character.effect.ActiveSelf);
    }

    [Theory]
    [InlineData(5f, -5.8f)]
    [InlineData(6f, -6.7f)]
    [InlineData(6.4f, PlayBand.Bottom)]
    public void The_bottom_marker_line_sits_by_the_screen_height(float halfHeight, float y)
    {
        // Built without ShotTable.Play, because the screen height must be set before the level
        // starts.
        using var game = TestGame.Fresh().WithLevel(1, LevelXml.Doc(Rows));
        View.HalfHeight = halfHeight;
        game.Play(1);
        Assert.Equal(y, Engine.Find("RemainLine")!.Position.Y, 4);
    }
}
