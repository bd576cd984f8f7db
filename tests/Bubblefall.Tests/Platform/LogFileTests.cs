/*
 * Tests logging at two levels: AppendOnlyFile with two writers open on one path, and the static
 * Log when its file cannot be opened. Each case works in its own temporary folder, and the
 * collection keeps these tests from running beside others in it, since Log is shared.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

[Collection("Engine")]
public class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bubblefall-log-").FullName;

    public void Dispose()
    {
        // Closed first, because on Windows a folder holding an open file cannot be deleted.
        Log.CloseFile();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Two_games_logging_into_one_file_keep_every_line_whole()
    {
        var path = Path.Combine(folder, "bubblefall.log");
        File.WriteAllText(path, "from an earlier run\n");
        using var first = AppendOnlyFile.Open(path);
        using var second = AppendOnlyFile.Open(path);
        var expected = new List<string> { "from an earlier run" };
        for (int i = 0; i < 50; i++)
        {
            // lines of every length, so none of them can hide in another's place
            var a = $"first game, line {i} " + new string('a', i * 37);
            var b = $"second game, line {i} " + new string('b', (50 - i) * 37);
            // The writers take turns, so one that kept its own position in the file would write
            // over the other's last line.
            first.WriteLine(a);
            second.WriteLine(b);
            expected.Add(a);
            expected.Add(b);
        }
        Assert.Equal(expected, File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_is_refused_at_once_and_lines_still_reach_the_recent_list()
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        Log.ClearRecent();
        try
        {
            var pipe = SpecialFiles.Pipe(Path.Combine(folder, "bubblefall.log"));
            // Opening a pipe to write normally waits for a reader, and there is none here, so
            // without the refusal the test would hang.
            Log.OpenFile(pipe);
            Log.Info("still here");
            Assert.Contains(Log.Recent, l => l.Contains($"cannot open log file {pipe}"));
            Assert.Contains("[info] still here", Log.Recent);
        }
        finally
        {
            Log.ToConsole = console;
        }
    }
}
