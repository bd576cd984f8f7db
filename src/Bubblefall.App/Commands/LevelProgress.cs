using System.Diagnostics;
using System.Globalization;

namespace Bubblefall.App.Commands;

/// <summary>A one-line progress bar on the terminal (levels done, time left); silent when stderr is a file or a test's writer.</summary>
public sealed class LevelProgress(string what, int total, TextWriter error)
{
    const int Width = 30;
    readonly bool shown = ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int done;

    public void Step(string note = "")
    {
        done++;
        if (!shown) return;
        int filled = total == 0 ? Width : done * Width / total;
        double left = done == 0 ? 0 : clock.Elapsed.TotalSeconds / done * (total - done);
        error.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r{what} [{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}, {left:0}s left {note}   "));
    }

    public void Done()
    {
        if (shown && done > 0) error.WriteLine();
    }
}
