using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Bubblefall.App.Commands;

/// <summary>
/// Splits a levels command over worker processes, one per job: the game keeps one run per
/// process, so cores are used by running the program again on a share of the levels. A worker
/// prints one line per level starting with <see cref="Mark"/>; everything else it says goes to
/// the parent's stderr.
/// </summary>
public static class LevelShares
{
    public const string Mark = "= ";

    /// <summary>The most workers a run starts, whatever it is asked for.</summary>
    public const int MaxJobs = 64;

    /// <summary>A share "K/J": the levels whose place in the list leaves K when divided by J.</summary>
    public readonly record struct Share(int Index, int Count)
    {
        public bool Takes(int place) => place % Count == Index;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Index}/{Count}");

        public static Share? Parse(string? text)
        {
            if (text == null) return null;
            int slash = text.IndexOf('/');
            if (slash < 0) return null;
            if (!int.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out int k)) return null;
            if (!int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int j)) return null;
            return j >= 1 && j <= MaxJobs && k < j ? new Share(k, j) : null;
        }
    }

    /// <summary>
    /// Runs the command given by <paramref name="args"/> once per share and hands every level line
    /// (without its mark) to <paramref name="line"/> as it comes. A worker that fails is an
    /// <see cref="InvalidOperationException"/> with what it said.
    /// </summary>
    public static void Run(IReadOnlyList<string> args, int jobs, Action<string> line, TextWriter error)
    {
        var workers = new List<Process>();
        var failures = new List<string>();
        var gate = new object();
        try
        {
            for (int k = 0; k < jobs; k++)
            {
                var start = Self();
                foreach (var a in args) start.ArgumentList.Add(a);
                start.ArgumentList.Add("--share");
                start.ArgumentList.Add(new Share(k, jobs).ToString());
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                start.UseShellExecute = false;
                var p = new Process { StartInfo = start };
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == null) return;
                    lock (gate)
                    {
                        if (!e.Data.StartsWith(Mark, StringComparison.Ordinal)) error.WriteLine(e.Data);
                        // a line the parent cannot take ends the run with a message, not a crash on the reading thread
                        else if (failures.Count == 0)
                        {
                            try { line(e.Data[Mark.Length..]); }
                            catch (Exception x) when (x is IOException or JsonException or ArgumentException or UnauthorizedAccessException) { failures.Add(x.Message); }
                        }
                    }
                };
                p.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data == null) return;
                    lock (gate) error.WriteLine(e.Data);
                };
                p.Start();
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                workers.Add(p);
            }
            for (int k = 0; k < workers.Count; k++)
            {
                workers[k].WaitForExit();
                if (workers[k].ExitCode != 0) lock (gate) failures.Add(string.Create(CultureInfo.InvariantCulture, $"worker {k + 1} of {jobs} ended with exit code {workers[k].ExitCode}"));
            }
        }
        finally
        {
            foreach (var p in workers)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        if (failures.Count > 0) throw new InvalidOperationException(string.Join("; ", failures));
    }

    // the program again: its own executable, or the host with the program's file when run through it
    static ProcessStartInfo Self()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("the program's own file is unknown"));
        return start;
    }
}
