using System.Globalization;
using System.Text;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless.Bots;

namespace Bubblefall.Headless.Proofs;

/// <summary>What tuning made of one level: its shots, stars and winning replay, and how the bots fared under them.</summary>
public sealed record TunedLevel(
    int Level,
    double Target,
    int Shots,
    int Star1,
    int Star2,
    int Star3,
    double CasualWinRate,
    double GreedyWinRate,
    int ReplaySeed,
    string ReplayMoves,
    string Note)
{
    public Replay? Replay()
    {
        if (ReplayMoves.Length == 0) return null;
        var moves = ReplayMoves.Split(',');
        var steps = new SimStep[moves.Length];
        for (int i = 0; i < moves.Length; i++)
            if (!SimStep.TryParse(moves[i], out steps[i], out _)) return null;
        return new Replay(Level, ReplaySeed, steps);
    }

    /// <summary>The properties tuning writes into the document.</summary>
    public (string Name, string Value)[] Properties() =>
    [
        ("LMT", Whole(Shots)),
        ("STAR1", Whole(Star1)),
        ("STAR2", Whole(Star2)),
        ("STAR3", Whole(Star3)),
    ];

    static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>How hard tuning looks: games per persona, the shots a game may take to show what a win costs, and seeds tried for a replay.</summary>
public sealed record TuneOptions
{
    public int Games { get; init; } = 12;

    /// <summary>Greedy games for the third star: the greedy player is the slow one and varies little, so a quarter as many.</summary>
    public int GreedyGames => Math.Max(3, Games / 4);

    /// <summary>
    /// Shots enough that a casual game ends by winning or by the board, not by the counter: three
    /// times what the document gives, within bounds. A game still playing past that counts as lost;
    /// it would never set the shots of a level meant to be won.
    /// </summary>
    public int PlentyFor(int? documentShots) => documentShots is int s && s > 0 ? Math.Clamp(3 * s, MinPlenty, MaxPlenty) : MaxPlenty;

    public const int MinPlenty = 30;
    public const int MaxPlenty = 150;

    /// <summary>Greedy games tried for a winning replay beyond the ones played for the stars.</summary>
    public int ReplaySeeds { get; init; } = 40;

    /// <summary>A folder for the level documents played under their new shots.</summary>
    public string WorkFolder { get; init; } = Path.GetTempPath();

    /// <summary>Who plays the games: the bots, or a test's scripted stand-in.</summary>
    public Func<BotRequest, BotGame> Play { get; init; } = BotPlayer.Play;
}

/// <summary>
/// Tunes one level on the bots: casual games with shots to spare give shots-to-win, whose quantile
/// at the level's target is its shots; on the document with those shots the casual wins, replayed,
/// and fresh greedy games give the stars, and a greedy win that replays through the sim becomes its replay.
/// </summary>
public static class LevelTuner
{
    public static TunedLevel Tune(int level, string documentPath, TuneOptions options)
    {
        var document = LevelDocument.FromFile(documentPath);
        if (document.Text == null) throw new SimException($"{documentPath}: {document.Problem}");
        var (target, _) = CurveTargets.Of(level, document.Parse());
        var notes = new List<string>();

        int plenty = options.PlentyFor(CurrentShots(document));
        var casual = new List<BotGame>(options.Games);
        var shotsToWin = new List<int?>(options.Games);
        for (int i = 0; i < options.Games; i++)
        {
            var game = options.Play(new BotRequest { File = documentPath, Number = level, Persona = BotPersona.Casual, Seed = SeedOf(level, i), ShotLimit = plenty });
            casual.Add(game);
            shotsToWin.Add(game.Won ? game.ShotsUsed : null);
        }
        int? tuned = TuneRules.ShotsFor(shotsToWin, target);
        int wins = 0;
        foreach (var s in shotsToWin) if (s != null) wins++;
        if (tuned == null) notes.Add($"the casual bot never won with {plenty} shots");
        else if (wins < target * shotsToWin.Count) notes.Add($"the casual bot wins only {wins} of {shotsToWin.Count} even with shots to spare");
        int shots = tuned ?? CurrentShots(document) ?? plenty;

        // played from the document as it will ship: the counter, the fire-off of shots left and the score all as a player meets them
        var trial = Path.Combine(options.WorkFolder, $"tune-{Environment.ProcessId}-{level}.xml");
        File.WriteAllText(trial, LevelProperties.Set(document.Text, [("LMT", shots.ToString(CultureInfo.InvariantCulture))]), new UTF8Encoding(false));
        try
        {
            // a casual win within the shots is the same game under them: its moves are replayed
            // on the shipped document for the score it really makes there
            var casualWins = new List<int>();
            foreach (var game in casual)
            {
                if (!game.Won || game.ShotsUsed > shots) continue;
                if (Replayed(level, trial, new Replay(level, game.Seed, game.Steps)) is SimResult { Outcome: LevelOutcome.Win } won)
                    casualWins.Add(won.Score);
            }
            var greedyWins = new List<int>();
            Replay? replay = null;
            for (int i = 0; i < options.GreedyGames + options.ReplaySeeds; i++)
            {
                if (i >= options.GreedyGames && replay != null) break;
                var game = options.Play(new BotRequest { File = trial, Number = level, Persona = BotPersona.Greedy, Seed = SeedOf(level, i) });
                if (!game.Won) continue;
                if (i < options.GreedyGames) greedyWins.Add(game.Score);
                if (replay == null)
                {
                    var candidate = new Replay(level, game.Seed, game.Steps);
                    if (Replayed(level, trial, candidate) is { Outcome: LevelOutcome.Win }) replay = candidate;
                }
            }
            if (replay == null) notes.Add("no greedy win replays through the sim");
            var stars = TuneRules.Stars(casualWins, greedyWins) ?? CurrentStars(document);
            if (casualWins.Count == 0 && greedyWins.Count == 0) notes.Add("no bot won under the tuned shots; the stars are kept");
            return new TunedLevel(level, target, shots, stars.Star1, stars.Star2, stars.Star3,
                options.Games == 0 ? 0 : casualWins.Count / (double)options.Games, greedyWins.Count / (double)options.GreedyGames,
                replay?.Seed ?? 0, replay == null ? "" : ReplayBook.Line(replay).Split(' ', 3)[2], string.Join("; ", notes));
        }
        finally
        {
            File.Delete(trial);
        }
    }

    static SimResult? Replayed(int level, string document, Replay replay)
    {
        try
        {
            return SimRunner.Run(new SimOptions { File = document, Number = level, Steps = replay.Steps, Seed = replay.Seed });
        }
        catch (SimException)
        {
            return null;
        }
    }

    /// <summary>Game <paramref name="game"/> of a level plays on its own seed, the same on every run.</summary>
    public static int SeedOf(int level, int game) => level * 1000 + game + 1;

    static int? CurrentShots(LevelDocument document)
    {
        int? shots = null;
        foreach (var p in document.Parse().Properties)
            if (p.Name == "LMT" && int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) shots = v;
        return shots;
    }

    static StarScores CurrentStars(LevelDocument document)
    {
        int s1 = 0, s2 = 0, s3 = 0;
        foreach (var p in document.Parse().Properties)
        {
            if (!int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) continue;
            if (p.Name == "STAR1") s1 = v;
            else if (p.Name == "STAR2") s2 = v;
            else if (p.Name == "STAR3") s3 = v;
        }
        return new StarScores(s1, s2, s3);
    }
}
