using Bubblefall.Platform.Storage;

namespace Bubblefall.Platform;

/// <summary>Plain lines to stderr and, once a profile folder is known, to its log file.</summary>
public static class Log
{
    static readonly object gate = new();
    static AppendOnlyFile? file;
    static readonly List<string> recent = new();

    /// <summary>Lines are echoed to stderr unless this is off (tests, piped benchmarks).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The last lines logged, newest last; tests read them.</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = AppendOnlyFile.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Write("log", $"cannot open log file {path}: {e.Message}", false);
            }
        }
    }

    /// <summary>Stops writing to the log file; lines still go to stderr.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string line) => Write("info", line, false);
    public static void Warn(string line) => Write("warn", line, false);
    public static void Error(string line) => Write("error", line, false);

    /// <summary>
    /// A warning the player must see even where the console is muted (sim, level show): the
    /// profile was damaged, restored from its backup, or is not being saved.
    /// </summary>
    public static void Alert(string line) => Write("warn", line, true);

    static void Write(string level, string line, bool always)
    {
        var text = $"[{level}] {line}";
        lock (gate)
        {
            recent.Add(text);
            if (recent.Count > 200) recent.RemoveAt(0);
            if (ToConsole || always) Console.Error.WriteLine(text);
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {text}"); }
            catch (IOException) { }
        }
    }

    public static void ClearRecent() { lock (gate) recent.Clear(); }
}
