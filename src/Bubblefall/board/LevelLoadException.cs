namespace Bubblefall.Board;

/// <summary>
/// A level that cannot be played: its document is missing or broken, or the kind table lacks a kind
/// it uses. The message names the file and what is wrong, so it can be shown as it is.
/// </summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(string file, string problem, int line = 0, int position = 0, Exception? inner = null)
        : base(Compose(file, problem, line, position), inner)
    {
        File = file;
        Problem = problem;
        Line = line;
        Position = position;
    }

    /// <summary>The file (or resource) at fault, as the player or the command line should see it.</summary>
    public string File { get; }

    public string Problem { get; }

    /// <summary>1-based place in the file, 0 when not known.</summary>
    public int Line { get; }
    public int Position { get; }

    /// <summary>
    /// A bad value as a message quotes it: whole when short, else its first characters and "…", so
    /// a runaway value in a file cannot flood the console.
    /// </summary>
    public static string Excerpt(string value, int max = 40)
    {
        if (value.Length <= max) return value;
        int cut = char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;
        return value[..cut] + "…";
    }

    static string Compose(string file, string problem, int line, int position) =>
        line > 0 ? $"{file}: line {line}, position {position}: {problem}" : $"{file}: {problem}";
}
