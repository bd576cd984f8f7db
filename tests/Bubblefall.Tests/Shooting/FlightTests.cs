/*
 * Plays shots in a running game and checks their flight time, their cost, the check for bubbles
 * left hanging and the launch sound. Most tests build a ShotTable with Play, fire with Shoot and
 * step the game with UntilArrived before reading the outcome. The sound tests instead drive a
 * whole level through Launches, which returns the sounds and bubble kinds for comparison. Clock,
 * LevelData and the sound recorder are static, so they are read while the game that set them is
 * still alive.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Core;
using Bubblefall.Headless;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

public class FlightTests
{
    /// <summary>
    /// Time advances in whole frames, so measured durations are compared with a tolerance counted
    /// in frames.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void A_straight_flight_of_ten_units_takes_half_a_second()
    {
        using var t = Play("");
        // the ceiling's resting line 10 units above the launcher
        t.Game.Creator.Meshes.Position += new Vector3(0f, Launcher.Y + 10f - Row0, 0f);
        t.UntilReady();
        t.Controller.RoundDistance();
        var shot = t.Shoot(new Vector2(0f, 0f));
        // Confirms the set-up before timing it: ten units in half a second means a speed of 20
        // units a second.
        Assert.Equal(10f, Vector2.Distance(Launcher, t.Line.point1), 3);
        t.UntilArrived(shot);
        // the flight's first step is taken in the frame of the shot
        Assert.Equal(0.5f, Clock.Time - shot.startTime, Frame * 1.01f);
    }

    [Fact]
    public void A_bounced_flight_runs_at_sixteen_units_a_second_through_points_half_a_bubble_off_the_walls()
    {
        using var t = Play("1 2 1 2 1 2 1 2 1 2 1 2");
        var shot = t.Shoot(new Vector2(-3.5f, -1.5f));
        var points = shot.path;
        Assert.True(points.Length >= 2);
        // Adds up the legs from the launcher through each path point, since the flight time
        // depends on the whole bent route and not on the direct distance.
        float length = 0f;
        var from = new Vector3(Launcher, 0f);
        foreach (var p in points)
        {
            length += Vector3.Distance(from, p);
            from = p;
        }
        Assert.Equal(-GameSceneWall + 0.3f, points[0].X, 3);
        t.UntilArrived(shot);
        // one leg at a time: each leg may start a frame late
        Assert.Equal(length / 16f, Clock.Time - shot.startTime, Frame * (points.Length + 0.01f));
        // An exact comparison: the bubble must be placed on the last path point, not merely stop
        // near it.
        Assert.Equal(new Vector2(points[^1].X, points[^1].Y), shot.Owner.Position2);
    }

    static float GameSceneWall => Scenes.GameSceneLauncher.WallFace;

    [Fact]
    public void A_shot_costs_one_shot_when_it_arrives()
    {
        using var t = Play("1 2 1 2 1 2 1 2 1 2 1 2", properties: ("LMT", "12"));
        var shot = t.Shoot(new Vector2(-1f, 1f));
        // Still 12 while the bubble is in the air, so the launch itself takes nothing.
        Assert.Equal(12f, LevelData.limitAmount);
        t.UntilArrived(shot);
        Assert.Equal(11f, LevelData.limitAmount);
    }

    [Fact]
    public void A_three_way_shot_sends_two_side_copies_and_only_the_main_bubble_costs_a_shot()
    {
        using var t = Play("1 2 1 2 1 2 1 2 1 2 1 2\n2 1 2 1 2 1 2 1 2 1 2", properties: ("LMT", "12"));
        t.UntilReady();
        // The flag has to be set before InitialShoot, after which the controller is expected to be
        // in three-way mode with both side lines active.
        t.Main.yellowBall = true;
        t.Controller.InitialShoot();
        Assert.True(t.Controller.multi_ball);
        Assert.All(t.Controller.twoDrawLines, l => Assert.True(l!.Owner.ActiveSelf));

        var main = t.Shoot(new Vector2(0f, 0f));
        var copies = new List<ball>();
        View.Camera!.GetAllInChildren(copies);
        // Leaves the side copies by dropping the main bubble and any ball that was not given a
        // target.
        copies.RemoveAll(b => b == main || !b.setTarget);
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(BallColor.item_sun, c.maincolor));

        // All three bubbles must have arrived before the count is read, otherwise a charge for a
        // late copy would go unnoticed. The limit falls from 12 to 11, not to 9.
        t.UntilArrived(main);
        foreach (var c in copies) t.UntilArrived(c);
        Assert.Equal(11f, LevelData.limitAmount);
    }

    [Fact]
    public void A_shot_left_touching_nothing_is_popped_by_the_hanging_check()
    {
        using var t = Play("0\n0\n0\n0 0 0 0 0 1");
        var lone = t.Game.BoardBubbles()[0];
        var shot = t.Shoot(lone.Owner.Position2 + new Vector2(0.2f, -2f));
        t.UntilArrived(shot);
        Assert.True(t.Controller.isCheck);
        lone.Owner.Destroy();                              // its only neighbour is gone before the check
        // The flag raised on arrival drops once the check has run, so its fall shows that the wait
        // was long enough.
        t.Seconds(HowToDrawLine.HangingWait);
        Assert.False(t.Controller.isCheck);
        Assert.True(shot.Destroyed);
    }

    /// <summary>
    /// The counterpart of the previous test: the same check runs, but the neighbours are still
    /// there and the shot must stay.
    /// </summary>
    [Fact]
    public void A_shot_resting_against_a_bubble_survives_the_hanging_check()
    {
        using var t = Play("1 2 1 2 1 2 1 2 1 2 1 2");
        var shot = t.Shoot(new Vector2(-1f, 1f));
        t.UntilArrived(shot);
        t.Seconds(HowToDrawLine.HangingWait + 0.1f);
        Assert.False(t.Controller.isCheck);
        Assert.False(shot.Destroyed);
    }

    /// <summary>Plays a few shots with the sound on or off; gives the push sounds heard at each launch and the kinds launched.</summary>
    static (List<List<string>> Pushes, List<int> Kinds) Launches(bool soundOn)
    {
        using var game = TestGame.Level(FlowGame.Level("1 2 3 4 1 2 3 4 1 2 3 4", shots: 30)).ToPlaying();
        game_controller.current!.sound = soundOn;
        var player = new SimPlayer(game.Host, new ScriptedPointer());
        var recorder = Sound.Recorder!;
        var pushes = new List<List<string>>();
        var kinds = new List<int>();
        foreach (var aim in new[] { -30.0, 25, -10, 40, 5, -45 })
        {
            Assert.True(player.WaitUntilReady());
            // Cleared after the wait and just before the shot, so that each list holds the sounds
            // of one launch only.
            recorder.Clear();
            var shot = player.Shoot(aim);
            Assert.NotNull(shot.Cell);
            pushes.Add(recorder.Played.Where(LauncherSound.Pushes.Contains).ToList());
            kinds.Add(shot.Kind);
        }
        return (pushes, kinds);
    }

    [Fact]
    public void Each_launch_plays_one_of_the_three_push_sounds_drawn_at_random()
    {
        var (pushes, _) = Launches(soundOn: true);
        // Single fails on no push sound as well as on several, which also makes the p[0] below
        // valid.
        Assert.All(pushes, heard => Assert.Contains(Assert.Single(heard), LauncherSound.Pushes));
        Assert.True(pushes.Select(p => p[0]).Distinct().Count() > 1, "every launch sounded the same");
    }

    [Fact]
    public void The_sound_setting_does_not_change_how_a_seeded_game_goes_on()
    {
        var on = Launches(soundOn: true);
        var off = Launches(soundOn: false);
        Assert.All(off.Pushes, Assert.Empty);
        // The kinds would drift apart if choosing a push sound used up a number from the game's
        // seeded sequence only while the sound is on.
        Assert.Equal(on.Kinds, off.Kinds);
    }
}
