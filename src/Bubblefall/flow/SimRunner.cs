using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Storage;
using Bubblefall.Platform.Tweening;
using Bubblefall.Scenes;
using Bubblefall.Shooting;

namespace Bubblefall.Flow;

/// <summary>
/// Replays a level headless from a list of aims: the real playing scene on the fixed frame and the
/// seeded random source, every shot released through the pointer as a player would release it.
/// The same options give the same result.
/// </summary>
public static class SimRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How far from the launcher the pointer is put along the aim.</summary>
    public const float AimReach = 4f;

    /// <summary>Frames the pointer is held down before it is let go.</summary>
    public const int HoldFrames = 3;

    /// <summary>How long the board must stay still before it counts as at rest.</summary>
    public const float QuietSeconds = 0.25f;

    /// <summary>Frames a release may take to become a shot (the shot controller acts every fifth frame).</summary>
    public const int ReleaseFrames = 12;

    public static readonly Vector2 DefaultLauncher = new(0f, -3.8f);

    /// <summary>Plays the level and reports how it went; a level that cannot be played is a <see cref="SimException"/>.</summary>
    public static SimResult Run(SimOptions options)
    {
        Engine.Reset(options.Seed);
        Log.ClearRecent();
        if (options.Profile != null) Prefs.Backend = FilePrefs.Open(ProfileFolder.Resolve(options.Profile));
        var document = Document(options);
        GameScene.Register(document);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        Engine.LoadSceneNow(GameScene.Name);
        game_controller.current!.current_level = options.PlayedLevel;
        Engine.Frame(FrameTime);
        var creator = creatorBall.Instance;
        if (creator == null) throw new SimException("the playing scene has no board");
        if (creator.LoadError != null) throw new SimException(creator.LoadError.Message);
        for (int i = 0; i < options.Queue.Count; i++) creator.forcedColours.Enqueue(options.Queue[i]);
        var result = new Replay(options, pointer, creator).Play();
        Prefs.Flush();
        return result;
    }

    static LevelDocument Document(SimOptions options)
    {
        LevelDocument document;
        if (options.File != null) document = LevelDocument.FromFile(options.File);
        else
        {
            int level = options.Level ?? throw new SimException("no level to play: give a level number or a file");
            document = LevelData.DocumentOf(level);
        }
        if (document.Text == null) throw new SimException($"{document.Source}: the level file is missing or cannot be read");
        return document;
    }

    /// <summary>The point the pointer is put at for an aim: straight up is 0, negative to the left.</summary>
    public static Vector2 AimPoint(Vector2 launcher, double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        return launcher + new Vector2((float)(AimReach * Math.Sin(a)), (float)(AimReach * Math.Cos(a)));
    }

    sealed class Replay(SimOptions options, ScriptedPointer pointer, creatorBall creator)
    {
        readonly List<SimShot> shots = new();
        readonly List<ball> tracked = new(256);
        readonly mainscript board = mainscript.Instance!;
        float quiet;

        static GamePlay? Flow => GamePlay.Instance;
        static GameState State => Flow?.GameStatus ?? GameState.Playing;
        static bool Ended => Flow?.endPanel?.Shown == true;

        public SimResult Play()
        {
            for (int i = 0; i < options.Aims.Count; i++)
            {
                if (!WaitFor(ReadyToShoot)) break;
                if (Ended || State != GameState.Playing) break;
                Shoot(options.Aims[i]);
            }
            WaitFor(Settled);
            return Result();
        }

        void Frame()
        {
            Engine.Frame(FrameTime);
            quiet = AtRest() ? quiet + FrameTime : 0f;
        }

        // Runs frames until the condition holds or the level has ended; false when it never came.
        bool WaitFor(Func<bool> condition)
        {
            double until = Clock.TimeExact + options.MaxWaitSeconds;
            while (!condition())
            {
                if (Ended) return true;
                if (Clock.TimeExact > until)
                {
                    Log.Warn($"sim: gave up waiting after {options.MaxWaitSeconds} s of game time (state {State})");
                    return false;
                }
                Frame();
            }
            return true;
        }

        bool ReadyToShoot()
        {
            if (State is GameState.Win or GameState.GameOver) return false;
            return State == GameState.Playing && LoadedBubble() is { newBall: true } && quiet >= QuietSeconds;
        }

        bool Settled()
        {
            if (State is GameState.Win or GameState.GameOver) return false;
            if (board.IsCallPending(nameof(mainscript.delayOver))) return false;
            return quiet >= QuietSeconds;
        }

        ball? LoadedBubble()
        {
            var slot = board.boxCatapult?.Get<Grid>();
            return slot?.busy is { IsDestroyed: false } bubble ? bubble.Get<ball>() : null;
        }

        bool AtRest()
        {
            if (board.checkBall != null || board.newBall != null || board.newBall2 != null || board.destringAloneBall) return false;
            if (creator.Gliding || Tweens.IsTweening(creator.Meshes)) return false;
            if (SmootPlusLimit.AnyUnderway || canon_ani.AnyFiring) return false;
            var bubbles = creator.Bubbles;
            for (int i = 0; i < bubbles.ChildCount; i++)
                if (bubbles.GetChild(i).Get<ball>() is { willdestroyball: true, Destroyed: false }) return false;
            for (int i = 0; i < tracked.Count; i++)
                if (tracked[i].falling && !tracked[i].Owner.IsDestroyed) return false;
            return true;
        }

        void Shoot(double aim)
        {
            var shot = LoadedBubble()!;
            int kind = (int)shot.ShownKind;
            tracked.Clear();
            var bubbles = creator.Bubbles;
            for (int i = 0; i < bubbles.ChildCount; i++)
                if (bubbles.GetChild(i).Get<ball>() is { Destroyed: false, falling: false } b) tracked.Add(b);

            var launcher = board.boxCatapult?.Position2 ?? DefaultLauncher;
            var at = AimPoint(launcher, aim);
            pointer.PressWorld(at);
            Frame();
            for (int i = 0; i < HoldFrames; i++)
            {
                pointer.MoveToWorld(at);
                Frame();
            }
            pointer.Release();
            Frame();
            for (int i = 0; i < ReleaseFrames && !shot.launched && !Ended; i++) Frame();

            if (shot.launched)
            {
                WaitFor(() => quiet >= QuietSeconds || State is GameState.Win or GameState.GameOver);
                if (shot.mesh != null) tracked.Add(shot);
            }
            int popped = 0, fallen = 0;
            for (int i = 0; i < tracked.Count; i++)
            {
                var b = tracked[i];
                if (b.falling) fallen++;
                else if (b.Destroyed || b.Owner.IsDestroyed) popped++;
            }
            shots.Add(new SimShot(aim, kind, shot.launched ? CellOf(shot.mesh) : null, popped, fallen, board.score, (int)LevelData.limitAmount));
        }

        (int, int)? CellOf(Node? cell)
        {
            if (cell == null) return null;
            int index = creator.squares.IndexOf(cell);
            return index < 0 ? null : (index / creatorBall.columns, index % creatorBall.columns);
        }

        SimResult Result()
        {
            var occupied = new List<(int, int, int)>();
            var squares = creator.squares;
            for (int i = 0; i < squares.Count; i++)
            {
                var busy = squares[i]?.Get<Box>()?.busy;
                if (busy == null || busy.IsDestroyed || busy.Get<ball>() is not { Destroyed: false, falling: false } b) continue;
                occupied.Add((i / creatorBall.columns, i % creatorBall.columns, (int)b.ShownKind));
            }
            var play = Flow;
            var outcome = play?.winStarted == true ? LevelOutcome.Win
                : State == GameState.GameOver ? LevelOutcome.Lose
                : LevelOutcome.Playing;
            return new SimResult
            {
                Level = options.PlayedLevel,
                Outcome = outcome,
                State = State,
                Score = board.score,
                Stars = board.stars,
                ShotsLeft = (int)LevelData.limitAmount,
                Rescued = board.TargetCounter,
                Goal = (int)LevelData.target_num,
                Shots = shots,
                Board = occupied,
            };
        }
    }
}
