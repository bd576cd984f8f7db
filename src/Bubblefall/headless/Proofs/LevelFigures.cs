using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Headless.Bots;

namespace Bubblefall.Headless.Proofs;

/// <summary>How one bot fared on a level over its games: the share won, the shots its wins took on average, its stars on average (a loss has none).</summary>
public sealed record PersonaFigures(double WinRate, double ShotsUsed, double Stars);

/// <summary>One level's line of `levels stats`: its place, target, shots, board and how the three bots fared.</summary>
public sealed record LevelFigures(
    int Level,
    int Section,
    int Slot,
    double Target,
    double BandLow,
    double BandHigh,
    int Shots,
    BoardShape Board,
    PersonaFigures Random,
    PersonaFigures Casual,
    PersonaFigures Greedy);

/// <summary>Plays each bot on a level as shipped (its own shots) and reads its board.</summary>
public static class LevelFigureRun
{
    public static LevelFigures Measure(int level, string documentPath, int games, Func<BotRequest, BotGame> play)
    {
        var document = LevelDocument.FromFile(documentPath);
        if (document.Text == null) throw new SimException($"{documentPath}: {document.Problem}");
        var sheet = document.Parse();
        var (target, slot) = CurveTargets.Of(level, sheet);
        var band = CurveTargets.BandOf(level, slot);
        int shots = 0;
        foreach (var p in sheet.Properties)
            if (p.Name == "LMT" && int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) shots = v;
        return new LevelFigures(level, CurveTargets.SectionOf(level), slot, target, band.Low, band.High, shots, BoardShape.Of(sheet),
            Persona(level, documentPath, games, BotPersona.Random, play),
            Persona(level, documentPath, games, BotPersona.Casual, play),
            Persona(level, documentPath, GreedyGames(games), BotPersona.Greedy, play));
    }

    /// <summary>The greedy player is the slow one and varies least: it plays half as many games, at least two.</summary>
    public static int GreedyGames(int games) => Math.Max(2, (games + 1) / 2);

    /// <summary>
    /// Seeds of their own, away from the ones tuning played: a rate measured on the games the
    /// shots were set from would only read the tuning back.
    /// </summary>
    public static int SeedOf(int level, int game) => LevelTuner.SeedOf(level, 500 + game);

    static PersonaFigures Persona(int level, string file, int games, BotPersona persona, Func<BotRequest, BotGame> play)
    {
        int wins = 0, shots = 0, stars = 0;
        for (int i = 0; i < games; i++)
        {
            var game = play(new BotRequest { File = file, Number = level, Persona = persona, Seed = SeedOf(level, i) });
            if (!game.Won) continue;
            wins++;
            shots += game.ShotsUsed;
            stars += game.Stars;
        }
        return new PersonaFigures(games == 0 ? 0 : wins / (double)games, wins == 0 ? 0 : shots / (double)wins, games == 0 ? 0 : stars / (double)games);
    }
}
