using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Scenes;
using Bubblefall.Shooting;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Shooting;

/// <summary>
/// A playing scene with a scripted mouse: presses, drags and releases in world units, and the
/// launcher, aim line and shot controller read back as a player would see them.
/// </summary>
public sealed class ShotTable : IDisposable
{
    public const float Row0 = 4.6f;

    public readonly TestGame Game;
    public readonly ScriptedPointer Mouse = new();

    ShotTable(TestGame game)
    {
        Game = game;
        Pointer.Source = Mouse;
        Mouse.MoveToWorld(new Vector2(0f, 0f));
    }

    /// <summary>A board from a grid text (see <see cref="LevelXml"/>), played as level <paramref name="level"/>.</summary>
    public static ShotTable Play(string grid, int level = 1, params (string Name, string Value)[] properties)
    {
        var game = TestGame.Fresh().WithLevel(level, LevelXml.Doc(grid, properties)).Play(level);
        return new ShotTable(game);
    }

    /// <summary>The centre of cell (row, column) while the board has not moved.</summary>
    public static Vector2 Cell(int row, int column)
    {
        var centre = BoardGeometry.CellCentre(new Vector3(GameScene.BoardOrigin.X, Row0, 0f), row, column);
        return new Vector2(centre.X, centre.Y);
    }

    public static Vector2 Launcher => GameSceneLauncher.CatapultAt;

    public mainscript Main => mainscript.Instance!;
    public HowToDrawLine Controller => HowToDrawLine.Instance!;
    public DrawLine Line => Controller.drawLine;
    public Grid Loaded => Main.boxCatapult!.Get<Grid>()!;
    public Grid Next => Main.boxSecond!.Get<Grid>()!;
    public Grid Spawn => Main.boxFirst!.Get<Grid>()!;
    public ball? LoadedBall => Loaded.busy?.Get<ball>();
    public ball? NextBall => Next.busy?.Get<ball>();
    public ball? SpawnBall => Spawn.busy?.Get<ball>();

    /// <summary>A level flow in the scene, so the state can be set.</summary>
    public GamePlay Flow(GameState state)
    {
        var flow = GamePlay.Instance ?? new Node("GamePlay").Add<GamePlay>();
        // with a level flow in the scene a level without a goal would be won at once
        if (LevelData.target_num <= 0) LevelData.target_num = 1;
        flow.gameStatus = state;
        return flow;
    }

    public ShotTable Frame(int count = 1)
    {
        Game.Frame(count);
        return this;
    }

    public ShotTable Seconds(float s)
    {
        Game.Seconds(s);
        return this;
    }

    /// <summary>Runs until the loaded bubble can be shot and nothing of the last shot is pending.</summary>
    public ShotTable UntilReady(float limit = 5f)
    {
        var until = Clock.TimeExact + limit;
        while (!IsReady())
        {
            if (Clock.TimeExact > until) throw new Xunit.Sdk.XunitException("the launcher never got ready");
            Game.Frame();
        }
        return this;
    }

    public bool IsReady() =>
        LoadedBall is { newBall: true, setTarget: false } && Main.newBall == null && Main.newBall2 == null
        && !Controller.shooted && !Grid.waitForAnim;

    public ShotTable Press(Vector2 world, int button = 0)
    {
        Mouse.PressWorld(world, button);
        return Frame();
    }

    public ShotTable Drag(Vector2 world, int frames = 1)
    {
        Mouse.MoveToWorld(world);
        return Frame(frames);
    }

    public ShotTable Release(int button = 0)
    {
        Mouse.Release(button);
        return Frame();
    }

    /// <summary>Press at a point, hold there a few frames: the shown line is up.</summary>
    public ShotTable Aim(Vector2 world, int holdFrames = 3)
    {
        Press(world);
        return Drag(world, holdFrames);
    }

    /// <summary>Runs the frames a release waits before it becomes a shot (at most five).</summary>
    public ShotTable UntilFired()
    {
        for (int i = 0; i < 6 && Controller.shooted; i++) Frame();
        return this;
    }

    /// <summary>Aims at a point, releases and lets the release become a shot; returns the bubble that was loaded.</summary>
    public ball Shoot(Vector2 world)
    {
        UntilReady();
        var shot = LoadedBall!;
        Aim(world).Release().UntilFired();
        return shot;
    }

    /// <summary>Runs until the shot's flight has ended (it stopped flying or is gone); returns the game time it took.</summary>
    public float UntilArrived(ball shot, float limit = 5f)
    {
        var start = Clock.TimeExact;
        while (shot.setTarget && !shot.Owner.IsDestroyed)
        {
            if (Clock.TimeExact - start > limit) throw new Xunit.Sdk.XunitException("the shot never arrived");
            Game.Frame();
        }
        return (float)(Clock.TimeExact - start);
    }

    public void Dispose() => Game.Dispose();
}
