using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;

namespace Bubblefall.Headless.Bots;

/// <summary>
/// What a trial move left on the real board once its turn had settled; <see cref="Company"/> counts
/// the bubbles of its own kind beside a shot that stayed on the board.
/// </summary>
public readonly record struct BotTrial(LevelOutcome Outcome, int Score, int Rescued, int Goal, int Bubbles, int ShotsLeft, bool Launched = true, int Company = 0)
{
    public bool Won => Outcome == LevelOutcome.Win;

    public bool Lost => Outcome == LevelOutcome.Lose;
}

/// <summary>
/// Tries moves on copies of the game at rest: the copy plays the move through the real scene and
/// is thrown away, and the game itself, its player and its random source never see it.
/// </summary>
public sealed class BotTrials
{
    readonly HeadlessGame game;
    readonly SimPlayer player;
    readonly float maxWaitSeconds;
    readonly SimStep[] one = new SimStep[1];
    readonly StateFork fork = new();

    /// <summary>Trials take a turn as settled once it is decided, not once the board is still.</summary>
    public bool Hasty { get; set; }

    /// <summary>The game time each frame of a trial steps.</summary>
    public float FrameStep { get; set; } = HeadlessGame.FrameTime;

    public BotTrials(HeadlessGame game, SimPlayer player, float maxWaitSeconds)
    {
        this.game = game;
        this.player = player;
        this.maxWaitSeconds = maxWaitSeconds;
    }

    /// <summary>Trials played so far, for the figures.</summary>
    public int Count { get; private set; }

    /// <summary>The game as it stands, read without playing.</summary>
    public BotTrial Now() => Read(player);

    public BotTrial Try(SimStep step)
    {
        one[0] = step;
        return Try(one);
    }

    public BotTrial Try(IReadOnlyList<SimStep> steps)
    {
        Count++;
        var copy = fork.Copy(Engine.State);
        var back = Engine.Enter(copy);
        player.Watching(false);
        SimPlayer? trial = null;
        game.FrameStep = FrameStep;
        try
        {
            trial = new SimPlayer(game, new ScriptedPointer(), maxWaitSeconds, tutorials: false, atRest: true) { Hasty = Hasty };
            for (int i = 0; i < steps.Count && (i == 0 || trial.WaitUntilReady()); i++) trial.Play(steps[i]);
            return Read(trial);
        }
        finally
        {
            trial?.Watching(false);
            game.FrameStep = HeadlessGame.FrameTime;
            Engine.Enter(back);
            player.Watching(true);
        }
    }

    /// <summary>
    /// What the aim line shows at each aim, read on a copy of the game as the line is drawn for a
    /// held pointer: for each aim, how many bubbles of the loaded bubble's own kind lie round the
    /// point where the line ends (-1 where it shows no line).
    /// </summary>
    public void Sight(IReadOnlyList<double> aims, int[] company)
    {
        var copy = fork.Copy(Engine.State);
        var back = Engine.Enter(copy);
        try
        {
            var board = mainscript.Instance;
            var line = HowToDrawLine.Instance?.drawLine;
            var loaded = board?.LoadedBall();
            if (board == null || line == null || loaded == null || creatorBall.Instance is not { } creator)
            {
                Array.Fill(company, -1);
                return;
            }
            var own = loaded.ShownKind;
            var launcher = board.boxCatapult?.Position2 ?? SimPlayer.DefaultLauncher;
            for (int i = 0; i < aims.Count; i++)
            {
                // what a held pointer's frame does to the line, without the rest of the frame
                line.AimAt(SimRunner.AimPoint(launcher, aims[i]));
                if (line.dir.Y - 1f < line.Origin.Y)
                {
                    company[i] = -1;
                    continue;
                }
                line.ShowLine();
                company[i] = Around(creator, line.waypoints[2], own, loaded);
            }
        }
        finally
        {
            Engine.Enter(back);
        }
    }

    /// <summary>How near the end of the line a bubble must be to count as beside the shot.</summary>
    public const float SightReach = 0.9f;

    static int Around(creatorBall creator, Vector2 end, BallColor own, ball loaded)
    {
        int n = 0;
        var bubbles = creator.Bubbles;
        for (int i = 0; i < bubbles.ChildCount; i++)
        {
            if (bubbles.GetChild(i).Get<ball>() is not { Destroyed: false, falling: false } b || b == loaded || b.ShownKind != own) continue;
            if (Vector2.DistanceSquared(b.Owner.Position2, end) <= SightReach * SightReach) n++;
        }
        return n;
    }

    readonly Dictionary<(int, int), int> kinds = new();

    BotTrial Read(SimPlayer p)
    {
        var r = p.Result(0);
        // a release over a control is no shot: the bot must not take standing still for a move
        bool launched = r.Shots.Count == 0 || r.Shots[^1].Launched;
        return new BotTrial(r.Outcome, r.Score, r.Rescued, r.Goal, r.Board.Count, r.ShotsLeft, launched, Company(r));
    }

    int Company(SimResult r)
    {
        if (r.Shots.Count == 0 || r.Shots[^1].Cell is not (int row, int column)) return 0;
        kinds.Clear();
        foreach (var (rr, cc, kind) in r.Board) kinds[(rr, cc)] = kind;
        if (!kinds.TryGetValue((row, column), out int own)) return 0;
        int company = 0;
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(row, column, side, out int nr, out int nc) && kinds.TryGetValue((nr, nc), out int k) && k == own) company++;
        return company;
    }
}
