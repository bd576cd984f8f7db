using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Headless.Bots;

/// <summary>What a trial move left on the real board once its turn had settled.</summary>
public readonly record struct BotTrial(LevelOutcome Outcome, int Score, int Rescued, int Goal, int Bubbles, int ShotsLeft, bool Launched = true)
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
        var copy = StateFork.Of(Engine.State);
        var back = Engine.Enter(copy);
        player.Watching(false);
        SimPlayer? trial = null;
        try
        {
            trial = new SimPlayer(game, new ScriptedPointer(), maxWaitSeconds, tutorials: false, atRest: true);
            for (int i = 0; i < steps.Count; i++)
            {
                if (i > 0 && !trial.WaitUntilReady()) break;
                trial.Play(steps[i]);
            }
            return Read(trial);
        }
        finally
        {
            trial?.Watching(false);
            Engine.Enter(back);
            player.Watching(true);
        }
    }

    static BotTrial Read(SimPlayer p)
    {
        var r = p.Result(0);
        // a release over a control is no shot: the bot must not take standing still for a move
        bool launched = r.Shots.Count == 0 || r.Shots[^1].Launched;
        return new BotTrial(r.Outcome, r.Score, r.Rescued, r.Goal, r.Board.Count, r.ShotsLeft, launched);
    }
}
