using Bubblefall.Flow;
using Bubblefall.Platform.Input;

namespace Bubblefall.Headless.Bots;

public static partial class BotPlayer
{
    /// <summary>The longest game a bot plays, in moves, whatever the level allows: a level that gives shots back could go on for ever.</summary>
    public const int MaxMoves = 400;

    /// <summary>
    /// Trials step four frames' time at once: the shot still flies its planned path on the fixed
    /// physics step and pops and drops the same bubbles, in a quarter of the frames. The move itself
    /// is played on the fixed frame, as a replay plays it. Trials are hasty: a bubble that has begun
    /// to fall is as good as gone, and its fall is not watched to the end.
    /// </summary>
    public const float TrialFrameStep = 4f / HeadlessGame.FramesPerSecond;

    /// <summary>
    /// Plays the level the way <see cref="SimRunner"/> replays it, so the moves it returns replay to
    /// the same game; before each move it tries its candidates on copies of the board at rest and
    /// keeps the one the persona likes best.
    /// </summary>
    public static partial BotGame Play(BotRequest request)
    {
        var options = new SimOptions { Level = request.Level, File = request.File, Number = request.Number, Seed = request.Seed, ShotLimit = request.ShotLimit };
        var persona = BotPersonas.Of(request.Persona);
        var choices = new BotDice(request.Seed, request.Persona);
        var steps = new List<SimStep>(64);
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = request.Seed });
        var pointer = new ScriptedPointer();
        SimRunner.Open(game, options, pointer);
        var player = new SimPlayer(game, pointer, options.MaxWaitSeconds);
        var trials = new BotTrials(game, player, options.MaxWaitSeconds) { FrameStep = TrialFrameStep, Hasty = true };
        var move = new List<SimStep>(3);
        while (steps.Count < MaxMoves && player.WaitUntilReady())
        {
            move.Clear();
            persona.Choose(trials, choices, move);
            // each step waits for the launcher as a replay's does
            for (int i = 0; i < move.Count && (i == 0 || player.WaitUntilReady()); i++)
            {
                steps.Add(move[i]);
                player.Play(move[i]);
            }
        }
        player.Settle();
        var result = player.Result(options.PlayedLevel);
        // the analytics check logs from the pool when it is done; done inside the game, its line stays in the game's log
        Services.CC_Analytics.current?.Check?.Wait(TimeSpan.FromSeconds(1));
        return new BotGame(options.PlayedLevel, request.Persona, request.Seed, result.Outcome == LevelOutcome.Win,
            result.Shots.Count, result.Score, result.Stars, steps);
    }

    /// <summary>Builds the request's level once on a game of its own; a level that cannot be played is a <see cref="SimException"/>.</summary>
    public static void Check(BotRequest request)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = request.Seed });
        SimRunner.Open(game, new SimOptions { Level = request.Level, File = request.File, Number = request.Number }, new ScriptedPointer());
    }
}
