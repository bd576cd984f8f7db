using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;

namespace Bubblefall.Headless;

/// <summary>
/// Plays the level in the scene as a player would, one aim at a time: it waits until the launcher
/// can shoot, presses the pointer at the aim, holds it a few frames and lets go, then waits for
/// the turn to settle and notes what the shot did. Frames run on the fixed 1/60 s.
/// </summary>
public sealed class SimPlayer
{
    /// <summary>Frames the pointer is held down before it is let go.</summary>
    public const int HoldFrames = 3;

    /// <summary>How long the board must stay still before it counts as at rest.</summary>
    public const float QuietSeconds = 0.25f;

    /// <summary>
    /// Takes a turn as settled once it is decided: bubbles already falling count as gone, and the
    /// board's glide and the launcher's tweens are not waited for. For a bot's trial, which reads
    /// the board and throws the game away; a replay never plays hasty.
    /// </summary>
    public bool Hasty { get; init; }

    /// <summary>Frames a release may take to become a shot (the shot controller acts every fifth frame).</summary>
    public const int ReleaseFrames = 12;

    public static readonly Vector2 DefaultLauncher = new(0f, -3.8f);

    readonly HeadlessGame game;
    readonly ScriptedPointer pointer;
    readonly int maxWaitFrames;
    readonly List<SimShot> shots = new();
    readonly List<SimMove> moves = new();
    readonly List<ball> tracked = new(256);
    float quiet;
    string? gaveUp;
    readonly bool returning;

    /// <summary>
    /// Plays as a returning player unless <paramref name="tutorials"/> is set: every tip is closed
    /// and every scripted step given up with the back key as soon as it shows, so a scripted game
    /// plays the same on a tutorial level as on any other.
    /// </summary>
    public SimPlayer(HeadlessGame game, ScriptedPointer pointer, float maxWaitSeconds = 120f, bool tutorials = false)
        : this(game, pointer, maxWaitSeconds, tutorials, atRest: false) { }

    /// <summary>A player that takes the board as already at rest, for a board it knows has been still long enough.</summary>
    public SimPlayer(HeadlessGame game, ScriptedPointer pointer, float maxWaitSeconds, bool tutorials, bool atRest)
    {
        if (atRest) quiet = QuietSeconds;
        this.game = game;
        returning = !tutorials;
        this.pointer = pointer;
        maxWaitFrames = HeadlessGame.FramesFor(maxWaitSeconds);
        Pointer.Source = pointer;
        game.Stepped += Watch;
    }

    public IReadOnlyList<SimShot> Shots => shots;

    /// <summary>Stops or starts watching the game's frames; a bot's trial shots step the game without its player seeing them.</summary>
    public void Watching(bool on)
    {
        game.Stepped -= Watch;
        if (on) game.Stepped += Watch;
    }

    /// <summary>The steps that were no shots, in order.</summary>
    public IReadOnlyList<SimMove> Moves => moves;

    /// <summary>How long a tapped firecracker is waited for before the replay goes on.</summary>
    public const float TapWaitSeconds = 2f;

    static mainscript Board => mainscript.Instance ?? throw new InvalidOperationException("no board controller in the scene");
    static creatorBall Creator => creatorBall.Instance ?? throw new InvalidOperationException("no board builder in the scene");
    static GamePlay? Flow => GamePlay.Instance;
    static GameState State => Flow?.GameStatus ?? GameState.Playing;

    /// <summary>The level has ended and its end is on screen: a lost level first offers more shots.</summary>
    public static bool Ended => Flow?.endPanel?.Shown == true || Flow?.outOfShots?.Shown == true;

    public void Frame() => game.Frame();

    // every frame the game steps, the player's own ones and those of whoever else drives it
    void Watch()
    {
        quiet = AtRest() ? quiet + game.FrameStep : 0f;
        if (returning) SkipTutorial();
    }

    // a step that waits for the first shot is simply shot through; one that holds the board is given up
    static void SkipTutorial()
    {
        if (Bubblefall.Tutorial.Tutorial.Instance is not { Enabled: true } tutorial) return;
        if (tutorial.instruction is { Shown: true }) tutorial.Play();
        else if (State == GameState.Tutorial && tutorial.Showing) tutorial.CancelTutorial();
    }

    /// <summary>Runs frames until the condition holds or the level has ended; false when it never came.</summary>
    public bool WaitFor(Func<bool> condition, string what = "the board")
    {
        var run = game.RunUntil(() => condition() || Ended, maxWaitFrames, what);
        if (!run.Met)
        {
            var line = $"sim: {run.Message} (state {State})";
            gaveUp ??= line;
            Log.Warn(line);
        }
        return run.Met;
    }

    /// <summary>Waits until the launcher can shoot; false when the level ended first or never got there.</summary>
    public bool WaitUntilReady()
    {
        bool came = WaitFor(() => Ending || Ready, "the launcher to be ready");
        return came && !Ended && Ready;
    }

    /// <summary>After the last shot: waits until the board is at rest or the level has ended.</summary>
    public void Settle() => WaitFor(() => !Ending && !Board.IsCallPending(nameof(mainscript.delayOver)) && quiet >= QuietSeconds, "the board to come to rest");

    static bool Ending => State is GameState.Win or GameState.GameOver;

    bool Ready => State == GameState.Playing && LoadedBubble() is { newBall: true } && quiet >= QuietSeconds;

    static ball? LoadedBubble()
    {
        var slot = Board.boxCatapult?.Get<Grid>();
        return slot?.busy is { IsDestroyed: false } bubble ? bubble.Get<ball>() : null;
    }

    bool AtRest()
    {
        var board = mainscript.Instance;
        var creator = creatorBall.Instance;
        if (board == null || creator == null) return true;
        if (board.checkBall != null || board.newBall != null || board.newBall2 != null || board.destringAloneBall) return false;
        if (!Hasty && (creator.Gliding || Tweens.IsTweening(creator.Meshes))) return false;
        if (SmootPlusLimit.AnyUnderway || canon_ani.AnyFiring) return false;
        // a blast that waits before it claims (the dragon's takes seconds) is still the shot's turn
        if (board.Blasts is Script { HasRunningSequences: true }) return false;
        var bubbles = creator.Bubbles;
        for (int i = 0; i < bubbles.ChildCount; i++)
            if (bubbles.GetChild(i).Get<ball>() is { willdestroyball: true, Destroyed: false }) return false;
        if (Hasty) return true;
        for (int i = 0; i < tracked.Count; i++)
            if (tracked[i].falling && !tracked[i].Owner.IsDestroyed) return false;
        return true;
    }

    /// <summary>
    /// One shot at the aim (degrees from straight up, negative to the left) as soon as the launcher
    /// can shoot, followed until its turn has settled.
    /// </summary>
    public SimShot Shoot(double aim)
    {
        WaitUntilReady();
        var creator = Creator;
        var board = Board;
        var shot = LoadedBubble();
        int kind = shot != null ? (int)shot.ShownKind : 0;
        tracked.Clear();
        var bubbles = creator.Bubbles;
        for (int i = 0; i < bubbles.ChildCount; i++)
            if (bubbles.GetChild(i).Get<ball>() is { Destroyed: false, falling: false } b) tracked.Add(b);

        var at = SimRunner.AimPoint(board.boxCatapult?.Position2 ?? DefaultLauncher, aim);
        pointer.PressWorld(at);
        Frame();
        for (int i = 0; i < HoldFrames; i++)
        {
            pointer.MoveToWorld(at);
            Frame();
        }
        pointer.Release();
        Frame();
        bool launched = shot != null;
        for (int i = 0; i < ReleaseFrames && launched && !shot!.launched && !Ended; i++) Frame();
        launched = shot is { launched: true };
        // the tag is the one the shot flies with, which is the one it lands with
        string tag = launched ? shot!.Owner.Tag : "";

        if (launched)
        {
            // a winning turn still settles before the shot is noted: its points come after its pops
            WaitFor(() => quiet >= QuietSeconds, "the turn to settle");
            if (shot!.mesh != null) tracked.Add(shot);
        }
        int popped = 0, fallen = 0;
        for (int i = 0; i < tracked.Count; i++)
        {
            var b = tracked[i];
            if (b.falling) fallen++;
            else if (b.Destroyed || b.Owner.IsDestroyed) popped++;
        }
        var record = new SimShot(aim, kind, launched ? CellOf(creator, shot!.mesh) : null, popped, fallen, board.score, (int)LevelData.limitAmount, tag, launched);
        shots.Add(record);
        return record;
    }

    /// <summary>Plays one move: a shot, or a press that is none, noted with the state it left.</summary>
    public void Play(SimStep step)
    {
        if (step.Kind == SimStepKind.Shot)
        {
            Shoot(step.Aim);
            return;
        }
        var board = Board;
        switch (step.Kind)
        {
            case SimStepKind.Tap:
                board.clickItemFree(step.Firecracker);
                Frame();
                game.RunUntil(() => State == GameState.Playing || Ended, HeadlessGame.FramesFor(TapWaitSeconds), "the firecracker to arrive");
                break;
            case SimStepKind.Bar:
                var bar = Engine.FindScript<BoosterBar>();
                if (bar != null)
                {
                    if (step.Booster == BoosterBar.TenName) bar.TenBallsBoost();
                    else bar.ActiveItem(BoosterBar.ButtonIds[Array.IndexOf(BoosterBar.ButtonNames, step.Booster)]);
                }
                Frame();
                break;
            case SimStepKind.Swap:
                Engine.FindScript<ChangeBoost>()?.Press();
                Frame();
                game.RunUntil(() => !Grid.waitForAnim, HeadlessGame.FramesFor(1f), "the swap");
                break;
        }
        moves.Add(new SimMove(step.Text, State, shots.Count));
    }

    static (int, int)? CellOf(creatorBall creator, Node? cell)
    {
        if (cell == null) return null;
        int index = creator.squares.IndexOf(cell);
        return index < 0 ? null : BoardGeometry.CellOf(index);
    }

    /// <summary>The level as it stands: outcome, score, stars, shots, rescues and the occupied cells.</summary>
    public SimResult Result(int level)
    {
        var creator = Creator;
        var board = Board;
        var occupied = new List<(int, int, int)>();
        var squares = creator.squares;
        for (int i = 0; i < squares.Count; i++)
        {
            var busy = squares[i]?.Get<Box>()?.busy;
            if (busy == null || busy.IsDestroyed || busy.Get<ball>() is not { Destroyed: false, falling: false } b) continue;
            var (row, column) = BoardGeometry.CellOf(i);
            occupied.Add((row, column, (int)b.ShownKind));
        }
        var outcome = Flow?.winStarted == true ? LevelOutcome.Win
            : State == GameState.GameOver ? LevelOutcome.Lose
            : LevelOutcome.Playing;
        return new SimResult
        {
            Level = level,
            Outcome = outcome,
            State = State,
            Score = board.score,
            Stars = board.stars,
            ShotsLeft = (int)LevelData.limitAmount,
            Rescued = board.TargetCounter,
            Goal = (int)LevelData.target_num,
            Shots = shots.ToArray(),
            Moves = moves.ToArray(),
            Board = occupied,
            GaveUp = gaveUp,
        };
    }
}
