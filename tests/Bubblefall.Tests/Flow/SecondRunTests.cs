using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Resolution;
using Bubblefall.Shooting;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>
/// Two levels played one after the other in one process, as the bot and the level tools do: the
/// second run must see nothing the first one left, however the first one ended.
/// </summary>
public class SecondRunTests
{
    const int Seed = 5;

    // four colours, a blue creature in the blue run, star scores, a booster slot and a firecracker value
    static readonly string FirstLevel = FlowGame.Level("2 3 4 1 1 7 1 1 1 4 3 2", goal: 2, shots: 10,
        ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300"), ("FirstColor", "3"), ("BOOST_1", "1"), ("item_red", "0.5"));

    // two colours, and none of the keys above but the goal and the shots
    static readonly string SecondLevel = FlowGame.Level("2 3 2 3 2 3", goal: 2, shots: 9);

    /// <summary>Counts what it hears; everything of it must go quiet when the run ends.</summary>
    sealed class Probe : Script
    {
        public static int Heard;

        protected internal override void OnFrame() => Heard++;

        protected override void OnCreated()
        {
            Run(EveryFrame());
            CallRepeating(nameof(Tick), 0f, 0.05f);
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                Heard++;
                yield return null;
            }
        }

        void Tick() => Heard++;
    }

    sealed record FirstRun(
        float[] Draws, mainscript Board, creatorBall Creator, GamePlay Flow, InitScript Inventory,
        game_controller Controller, HowToDrawLine Touch, ProgressBarScript Bar, List<Vector2> Bubbles);

    static float[] Draws() => new[] { Rng.Value, Rng.Value, Rng.Value };

    /// <summary>
    /// Plays the first level to a rescue and leaves the run as untidy as a run can be: switches
    /// set, a kept probe, a tween with no node, a handler, a template, engine settings changed.
    /// </summary>
    static FirstRun PlayFirstLevel()
    {
        using var game = TestGame.Fresh(Seed);
        var draws = Draws();
        game.WithLevel(3, FirstLevel).Play(3, flow: true).ToPlaying();
        game.Creator.forcedColours.Enqueue(BallColor.blue);
        var player = new SimPlayer(game.Host, new ScriptedPointer());
        Assert.True(player.WaitUntilReady());
        var shot = player.Shoot(2);
        Assert.Equal(7, shot.Popped);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        Assert.True(FlowGame.Board.score > 0);

        var kept = new Node("probe");
        kept.Add<Probe>();
        kept.Add<Sprite>();
        kept.KeepAcrossScenes();
        Tweens.Value(0f, 1f, 1000f, _ => Probe.Heard++);
        Notifications.Subscribe("ShootBall", _ => Probe.Heard++);
        Templates.Register("probe/leftover", () => new Node("leftover"));
        PhysicsWorld.SetLayersInteract(Layers.Ball, Layers.Falling, false);
        PhysicsWorld.Gravity = Vector2.Zero;
        Clock.Scale = 0.5f;
        Clock.TargetFrameRate = 30;
        View.HalfHeight = 9f;
        Sound.Muted = true;
        mainscript.StopControl = true;
        mainscript.doubleScore = 2;
        Grid.waitForAnim = true;
        InitScript.Lifes = 1;
        BoardLinks.PathEnd = kept;
        Probe.Heard = 0;
        game.Frame(3);
        Assert.True(Probe.Heard > 0);

        // what there is to leave behind, so the checks below are not vacuous
        Assert.NotEmpty(Visual.All);
        Assert.True(UiSystem.CanvasCount > 0);
        Assert.True(Tweens.ActiveCount > 0);
        Assert.True(Notifications.SubscriberCount("ShootBall") > 1);
        Assert.NotEmpty(FlowSound.Heard);
        Assert.NotEmpty(Sound.Recorder!.Played);
        Assert.True(Prefs.HasKey("OpenLevel"));
        var bubbles = game.BoardBubbles().ConvertAll(b => b.Owner.Position2);
        Assert.NotEmpty(bubbles);
        return new FirstRun(draws, FlowGame.Board, game.Creator, FlowGame.Play, InitScript.Instance!, game_controller.current!,
            HowToDrawLine.Instance!, ProgressBarScript.Instance!, bubbles);
    }

    [Fact]
    public void A_new_run_starts_on_a_fresh_engine_whatever_the_last_one_left_running()
    {
        var first = PlayFirstLevel();
        using var game = TestGame.Fresh(Seed);

        Assert.Equal(first.Draws, Draws());
        Assert.Equal((0d, 0d, 0L, 1f, 60), (Clock.TimeExact, Clock.RealTimeExact, Clock.FrameCount, Clock.Scale, Clock.TargetFrameRate));
        Assert.Empty(Engine.PersistentRoots);
        Assert.Empty(Engine.ActiveScene.Roots);
        Assert.False(Engine.HasScene("game"));
        Assert.False(Templates.Exists("probe/leftover"));
        Assert.False(Templates.Exists(BoardTemplates.Ball));
        Assert.Equal(0, Notifications.SubscriberCount("ShootBall"));
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Visual.All);
        Assert.Equal(0, UiSystem.CanvasCount);
        Assert.Empty(UiSystem.DrawOrder);
        Assert.Null(Pointer.Source);
        Assert.False(Pointer.IsOverControl);
        Assert.True(PhysicsWorld.LayersInteract(Layers.Ball, Layers.Falling));
        Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Gravity);
        var found = new List<Collider>();
        foreach (var at in first.Bubbles)
            Assert.Equal(0, PhysicsWorld.OverlapCircle(at, 0.3f, Layers.All, found));
        Assert.Equal(6.4f, View.HalfHeight);
        Assert.Null(View.Camera);
        Assert.False(Sound.Muted);
        Assert.Empty(Sound.Recorder!.Played);
        Assert.False(Prefs.HasKey("OpenLevel"));

        // nothing of the first run answers any more: frame hooks, sequences, repeating calls, tweens, handlers
        Probe.Heard = 0;
        Notifications.Post("ShootBall");
        game.Seconds(1f);
        Assert.Equal(0, Probe.Heard);
        Assert.Null(Engine.FindScript<Probe>());
    }

    [Fact]
    public void The_second_level_is_played_with_its_own_settings_colours_score_and_scripts()
    {
        var first = PlayFirstLevel();
        using var game = TestGame.Fresh(Seed);

        // before the second level loads, the class-level values are a fresh process's
        Assert.Equal((40f, 0f, 0f), (LevelData.limitAmount, LevelData.target_num, LevelData.MaxAmount));
        Assert.Empty(LevelData.colorsDict);
        Assert.Empty(mainscript.colorsDict);
        Assert.Equal((false, 1, false), (mainscript.StopControl, mainscript.doubleScore, Grid.waitForAnim));
        Assert.Equal((0, 5, 0f, ""), (InitScript.Lifes, InitScript.CapOfLife, InitScript.RestLifeTimer, InitScript.DateOfExit));
        Assert.Null(BoardLinks.PathEnd);
        Assert.Empty(FlowSound.Heard);
        Assert.Empty(LevelEvents.Sent);
        Assert.Null(mainscript.Instance);
        Assert.Null(creatorBall.Instance);
        Assert.Null(GamePlay.Instance);
        Assert.Null(InitScript.Instance);
        Assert.Null(game_controller.current);
        Assert.Null(HowToDrawLine.Instance);
        Assert.Null(ProgressBarScript.Instance);

        game.WithLevel(4, SecondLevel).Play(4, flow: true).ToPlaying();

        // a key the second level leaves out is not the first level's
        Assert.Equal((0, 0, 0), (LevelData.star1, LevelData.star2, LevelData.star3));
        Assert.Equal(0, LevelData.firstColor);
        Assert.Equal(new int[4], LevelData.Boost);
        Assert.Equal(new bool[4], LevelData.Id_item);
        Assert.Equal(new float[4], LevelData.Value_Item);
        Assert.Equal((9f, 2f), (LevelData.limitAmount, LevelData.target_num));
        for (int c = 6; c < LevelData.Columns; c++) Assert.Equal(0, LevelData.map[0, c]);

        // only the second level's colours are in the pool, in play and in the launcher
        var own = new[] { BallColor.green, BallColor.red };
        Assert.Equal(own, LevelData.colorsDict.Values.Order());
        Assert.True(new SimPlayer(game.Host, new ScriptedPointer()).WaitUntilReady());
        Assert.NotEmpty(mainscript.colorsDict);
        Assert.All(mainscript.colorsDict.Values, c => Assert.Contains(c, own));
        var loaded = FlowGame.Board.boxCatapult!.Get<Grid>()!.busy!.Get<ball>()!;
        Assert.Contains(loaded.maincolor, own);

        Assert.Equal(0, FlowGame.Board.score);
        Assert.Equal(1, mainscript.doubleScore);
        Assert.False(mainscript.StopControl);
        Assert.Equal(4, game_controller.current!.current_level);

        // every class-level instance is the second level's own, and the first level's are gone
        (Script Old, Script? Now)[] instances =
        {
            (first.Board, mainscript.Instance), (first.Creator, creatorBall.Instance), (first.Flow, GamePlay.Instance),
            (first.Inventory, InitScript.Instance), (first.Controller, game_controller.current), (first.Touch, HowToDrawLine.Instance),
            (first.Bar, ProgressBarScript.Instance),
        };
        foreach (var (old, now) in instances)
        {
            Assert.True(old.IsRemoved, old.GetType().Name);
            Assert.NotNull(now);
            Assert.NotSame(old, now);
        }
    }
}
