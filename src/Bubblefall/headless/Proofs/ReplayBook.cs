using System.Globalization;
using System.Text;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Headless.Proofs;

/// <summary>One stored winning game: the level, the seed it was played on and its moves in order.</summary>
public sealed record Replay(int Level, int Seed, IReadOnlyList<SimStep> Steps);

/// <summary>
/// The winning replays the content ships, one level a line: <c>LEVEL SEED MOVES</c>, the moves
/// comma-separated as `sim --aim` reads them. Lines starting with '#' and blank lines are notes.
/// The file is read whole under a cap, and a line that cannot be read names its line number.
/// </summary>
public static class ReplayBook
{
    public const string FileName = "replays.txt";

    /// <summary>Six hundred levels of a hundred moves fit in under a megabyte; anything near this is no replay file.</summary>
    public const long MaxBytes = 8 << 20;

    /// <summary>The most moves one replay may hold; no level is played in anywhere near as many.</summary>
    public const int MaxMoves = 2000;

    /// <summary>The highest level number a line may name.</summary>
    public const int MaxLevel = 99999;

    const string Header =
        "# Winning replays, one level a line: LEVEL SEED MOVES\n" +
        "# MOVES are comma-separated as `bubblefall sim --aim` takes them: an angle in degrees from straight up\n" +
        "# (negative to the left), tap:COLOUR, bar:BOOSTER or swap. Written by `bubblefall levels tune`,\n" +
        "# replayed by `bubblefall levels check`.\n";

    /// <summary>The replay file in the content folder the game reads.</summary>
    public static string DefaultPath => Path.Combine(Content.Root, FileName);

    /// <summary>Reads the replays in level order; a file that cannot be read or a line that is no replay is a <see cref="ReplayBookException"/>.</summary>
    public static SortedDictionary<int, Replay> Read(string path)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        if (read.Bytes == null) throw new ReplayBookException($"{path}: the replay file {read.Problem}");
        return Parse(path, Content.TextOf(read.Bytes));
    }

    public static SortedDictionary<int, Replay> Parse(string source, string text)
    {
        var book = new SortedDictionary<int, Replay>();
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var replay = ParseLine(line, out string? problem);
            if (replay == null) throw new ReplayBookException($"{source}:{number}: {problem}");
            if (!book.TryAdd(replay.Level, replay))
                throw new ReplayBookException($"{source}:{number}: level {replay.Level} has a replay already");
        }
        return book;
    }

    static Replay? ParseLine(string line, out string? problem)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3)
        {
            problem = "a replay line is LEVEL SEED MOVES";
            return null;
        }
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > MaxLevel)
        {
            problem = $"\"{Quote(parts[0])}\" is no level number from 1 to {MaxLevel}";
            return null;
        }
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            problem = $"\"{Quote(parts[1])}\" is no whole-number seed";
            return null;
        }
        var moves = parts[2].Split(',');
        if (moves.Length > MaxMoves)
        {
            problem = $"level {level} has {moves.Length} moves; a replay holds at most {MaxMoves}";
            return null;
        }
        var steps = new SimStep[moves.Length];
        for (int i = 0; i < moves.Length; i++)
        {
            if (SimStep.TryParse(moves[i], out steps[i], out string? bad)) continue;
            // the sim's own wording names its option; here it is a move of a replay
            problem = $"level {level}, move {i + 1}: " + (bad ?? "").Replace("--aim: ", "", StringComparison.Ordinal);
            return null;
        }
        problem = null;
        return new Replay(level, seed, steps);
    }

    static string Quote(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>The file's text for these replays, in level order.</summary>
    public static string Format(IEnumerable<Replay> replays)
    {
        var sorted = new List<Replay>(replays);
        sorted.Sort((a, b) => a.Level.CompareTo(b.Level));
        var s = new StringBuilder(Header);
        foreach (var r in sorted) s.Append(Line(r)).Append('\n');
        return s.ToString();
    }

    public static string Line(Replay r)
    {
        var s = new StringBuilder();
        s.Append(r.Level.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(r.Seed.ToString(CultureInfo.InvariantCulture)).Append(' ');
        for (int i = 0; i < r.Steps.Count; i++)
        {
            if (i > 0) s.Append(',');
            s.Append(r.Steps[i].Text);
        }
        return s.ToString();
    }

    /// <summary>Writes the file beside itself first, so a run stopped halfway leaves the old one whole.</summary>
    public static void Write(string path, IEnumerable<Replay> replays)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, Format(replays), new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }
}

/// <summary>A replay file that cannot be read, with the line that says why.</summary>
public sealed class ReplayBookException(string message) : Exception(message);
