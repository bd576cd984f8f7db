namespace Bubblefall.Platform;

/// <summary>Plain lines to stderr and, once a profile folder is known, to its log file.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<string> recent = new();

    /// <summary>Lines are echoed to stderr unless this is off (tests, piped benchmarks).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The last lines logged, newest last; tests read them.</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Write("log", $"cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Info(string line) => Write("info", line);
    public static void Warn(string line) => Write("warn", line);
    public static void Error(string line) => Write("error", line);

    static void Write(string level, string line)
    {
        var text = $"[{level}] {line}";
        lock (gate)
        {
            recent.Add(text);
            if (recent.Count > 200) recent.RemoveAt(0);
            if (ToConsole) Console.Error.WriteLine(text);
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {text}"); }
            catch (IOException) { }
        }
    }

    public static void ClearRecent() { lock (gate) recent.Clear(); }
}
