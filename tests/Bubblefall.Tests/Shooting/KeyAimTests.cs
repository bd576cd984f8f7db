/*
 * Checks that playing by keyboard gives the same shots as playing by pointer. KeyboardFor installs
 * scripted keys as the input source of a running ShotTable, and Follow records where a shot was
 * planned to go and where it came to rest. The main test plays a game by keys, reads the angle
 * reached, then repeats that angle by pointer in a fresh game and compares both landings. Others
 * cover the pointer taking over, states outside play, swapping bubbles and reserved keys.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

/// <summary>Playing the launcher from the keyboard: the keys aim through the pointer's own path.</summary>
public class KeyAimTests
{
    // a wall of alternating colours: a shot sticks under it and never makes three
    const string Rows = "1 2 1 2 1 2 1 2 1 2 1 2";

    /// <summary>
    /// Looked up on each use, because a test may play two games in turn and the aim belongs to the
    /// current session.
    /// </summary>
    static KeyAim Keys => GameSession.Current.Shooting.Keys;

    /// <summary>
    /// Call it once the table is in play. The frame stepped here lets the game run with the new
    /// source before a key is pressed.
    /// </summary>
    static ScriptedKeys KeyboardFor(ShotTable t)
    {
        var keys = new ScriptedKeys();
        KeyInput.Source = keys;
        t.Frame();
        return keys;
    }

    sealed record Landing(Vector2 Planned, string? Target, Vector2 Rest);

    /// <summary>
    /// Reads the plan after the shot has fired and before it arrives, while the line still
    /// describes this shot. The target name is null when the line meets no bubble.
    /// </summary>
    static Landing Follow(ShotTable t, ball shot)
    {
        t.UntilFired();
        var planned = (t.Line.point1, t.Line.go1?.Name);
        t.UntilArrived(shot);
        return new Landing(planned.point1, planned.Name, shot.Owner.Position2);
    }

    // the same aim by the pointer, held at a point along the aim as a player's finger would be
    static Landing PointerShot(float degrees)
    {
        using var t = Play(Rows);
        t.UntilReady();
        var shot = t.LoadedBall!;
        // The angle is measured from straight up, positive to the right, hence sine for x and
        // cosine for y: 30 degrees gives an offset of (1.5, 2.598).
        float a = degrees * MathF.PI / 180f;
        t.Aim(Launcher + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 3f).Release();
        return Follow(t, shot);
    }

    [Theory]
    [InlineData(KeyInput.Right, false, 30)]
    [InlineData(KeyInput.Left, false, 45)]
    [InlineData('D', true, 50)]              // fine steps: a few degrees
    [InlineData('A', false, 60)]             // far enough to bounce off the left wall
    [InlineData('\0', false, 0)]             // the shot key alone shoots where the aim rests: straight up
    public void A_key_aimed_shot_lands_where_the_same_pointer_aim_lands(char turnKey, bool fine, int frames)
    {
        Landing byKeys;
        float angle;
        // The block ends the keyboard game before PointerShot starts its own, since both work
        // through the same static input and session.
        using (var t = Play(Rows))
        {
            t.UntilReady();
            var keys = KeyboardFor(t);
            var shot = t.LoadedBall!;
            if (turnKey != '\0')
            {
                keys.Press(turnKey);
                if (fine) keys.Press(KeyInput.Shift);
                t.Frame(frames);
                keys.Release(turnKey);
                keys.Release(KeyInput.Shift);
                Assert.True(t.Line.ShownDots(false) > 0, "the aim line shows while the keys aim");
            }
            // Read before the shot, as the exact angle the pointer game has to repeat.
            angle = Keys.Angle;
            keys.Tap(KeyInput.Space);
            t.Frame(2);
            byKeys = Follow(t, shot);
        }
        // The frame in which the key goes down does not turn the aim, hence one frame less. At 60
        // degrees a second, 30 frames give 29 degrees, and holding A for 60 frames gives -59.
        float expected = turnKey == '\0' ? 0f : (frames - 1) * (fine ? KeyAim.FineRate : KeyAim.TurnRate) / 60f;
        Assert.Equal(expected * (turnKey is KeyInput.Left or 'A' ? -1 : 1), angle, 3);

        var byPointer = PointerShot(angle);
        // Without this, two shots that both met no bubble would count as a match.
        Assert.NotNull(byKeys.Target);
        Assert.Equal(byPointer.Target, byKeys.Target);
        Assert.Equal(byPointer.Planned.X, byKeys.Planned.X, 3);
        Assert.Equal(byPointer.Planned.Y, byKeys.Planned.Y, 3);
        Assert.Equal(byPointer.Rest.X, byKeys.Rest.X, 3);
        Assert.Equal(byPointer.Rest.Y, byKeys.Rest.Y, 3);
    }

    [Fact]
    public void Enter_shoots_too_and_the_aim_stays_where_the_keys_left_it()
    {
        using var t = Play(Rows);
        t.UntilReady();
        var keys = KeyboardFor(t);
        keys.Press(KeyInput.Right);
        t.Frame(21);
        keys.Release(KeyInput.Right);
        var shot = t.LoadedBall!;
        keys.Tap(KeyInput.Enter);
        t.Frame(2);
        var landing = Follow(t, shot);
        Assert.True(landing.Rest.X > Launcher.X + 0.5f, "the shot went right");
        // 21 frames held turn the aim for 20 of them, one degree each. The angle is still there
        // after the shot, although the keys are no longer aiming.
        Assert.Equal(20f, Keys.Angle, 3);
        Assert.False(Keys.Aiming);
    }

    [Fact]
    public void The_pointer_takes_over_from_the_keys_and_its_own_aim_counts()
    {
        using var t = Play(Rows);
        t.UntilReady();
        var keys = KeyboardFor(t);
        keys.Press(KeyInput.Left);
        t.Frame(30);
        Assert.True(Keys.Aiming);
        var shot = t.LoadedBall!;
        var right = Launcher + new Vector2(2f, 3f);
        t.Aim(right);
        // The left key is still held at this moment, so the pointer must win over an active key
        // and not just over a resting one.
        Assert.False(Keys.Aiming);
        keys.Release(KeyInput.Left);
        t.Release();
        var landing = Follow(t, shot);
        Assert.True(landing.Rest.X > Launcher.X, "the shot went where the pointer aimed, to the right");
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Tutorial)]
    public void The_keys_neither_aim_nor_shoot_outside_of_play(GameState state)
    {
        using var t = Play(Rows);
        t.UntilReady();
        var keys = KeyboardFor(t);
        t.Flow(state);
        // Taken after the state change, so that only an effect of the keys could alter it.
        var supply = LevelData.limitAmount;
        keys.Press(KeyInput.Right);
        t.Frame(10);
        keys.Tap(KeyInput.Space);
        t.Frame(8);
        Assert.False(Keys.Aiming);
        Assert.Equal(0, t.Line.ShownDots(false));
        Assert.False(t.LoadedBall!.launched);
        Assert.Equal(supply, LevelData.limitAmount);
    }

    [Fact]
    public void Tab_swaps_the_loaded_and_the_next_bubble()
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        var keys = KeyboardFor(t);
        var (a, b) = (t.LoadedBall!, t.NextBall!);
        keys.Tap(KeyInput.Tab);
        t.Frame();
        t.Seconds(0.35f);
        // Compares the objects themselves: the two bubbles trade places, and neither is replaced
        // by a new one of the same colour.
        Assert.Same(b, t.LoadedBall);
        Assert.Same(a, t.NextBall);
    }

    [Theory]
    [InlineData('A')]
    [InlineData('d')]
    [InlineData(KeyInput.Tab)]
    [InlineData(KeyInput.Space)]
    [InlineData(KeyInput.Left)]
    public void The_keys_of_keyboard_play_cannot_be_bound_and_a_stored_one_falls_back(char key)
    {
        // Starts from reset settings, so that S is the default and not a binding left by another
        // test. The lower-case d shows that the refusal ignores case.
        Bubblefall.Platform.Engine.Reset();
        Assert.False(GameSettings.Bind(GameKey.Swap, key));
        Assert.Equal('S', GameSettings.KeyFor(GameKey.Swap));
        // Writes the preference directly, going round the refusal in Bind, to show that KeyFor
        // checks a stored key again when reading it.
        Bubblefall.Platform.Prefs.SetString(GameSettings.KeyPrefix + nameof(GameKey.Swap), key.ToString());
        Assert.Equal('S', GameSettings.KeyFor(GameKey.Swap));
    }
}
