/*
 * Replays stored winning games against the level documents and reports the levels that do not win.
 * Build maps the options onto Run, which validates its input, loads the replay book and then takes
 * one of three paths: play a single share and print marked JSON lines, play every level in this
 * process, or have LevelShares.Run spread the same command over worker processes. The last two
 * fill one result table keyed by level, and the closing loop turns that table into the report and
 * the exit code.
 */
using System.CommandLine;
using System.Text.Json;
using Bubblefall.Headless.Proofs;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `levels check [--jobs J] [--levels DIR] [--replays FILE]`: replays every level's stored winning
/// game through the real playing scene. A level that no longer wins, or has no replay, is named
/// and the command exits 1; a replay file that cannot be read, or names a level that does not
/// exist, is one message and exit 2.
/// </summary>
public static class LevelsCheckCommand
{
    /// <summary>
    /// Exit code when some level did not win, and also when the workers themselves failed; BadInput
    /// is returned before a level is played.
    /// </summary>
    public const int Failed = 1;
    public const int BadInput = 2;

    public static Command Build(TextWriter output, TextWriter error)
    {
        var jobs = CliValues.WholeNumber("--jobs", "worker processes to play the levels on", fallback: 1, helpName: "J");
        var levels = new Option<string?>("--levels") { Description = "the folder of level documents (default the content's Levels)", HelpName = "DIR" };
        var replays = new Option<string?>("--replays") { Description = $"the replay file (default the content's {ReplayBook.FileName})", HelpName = "FILE" };
        var share = new Option<string?>("--share") { Hidden = true };
        var command = new Command("check", "replay every level's stored winning game and fail naming each level that no longer wins")
        {
            jobs, levels, replays, share,
        };
        command.SetAction(r => Run(r.GetValue(levels), r.GetValue(replays), r.GetValue(jobs), r.GetValue(share), output, error));
        return command;
    }

    public static int Run(string? levelsFolder, string? replayFile, int jobs, string? shareText, TextWriter output, TextWriter error)
    {
        levelsFolder = Path.GetFullPath(levelsFolder ?? Path.Combine(Content.Root, "Levels"));
        replayFile = Path.GetFullPath(replayFile ?? ReplayBook.DefaultPath);
        var share = LevelShares.Share.Parse(shareText);
        // The first condition that holds supplies the message. A null share is refused only when
        // text was given: no text means an ordinary run, text that does not parse means bad input.
        string? problem = jobs < 1 || jobs > LevelShares.MaxJobs ? $"--jobs wants 1 to {LevelShares.MaxJobs} workers, not {jobs}"
            : shareText != null && share == null ? $"--share wants K/J, got '{shareText}'"
            : !Directory.Exists(levelsFolder) ? $"--levels: '{levelsFolder}' is no folder"
            : null;
        var files = ReplayCheck.LevelFiles(levelsFolder);
        if (problem == null && files.Count == 0) problem = $"{levelsFolder}: no level documents (N.xml) to check";
        SortedDictionary<int, Replay>? book = null;
        if (problem == null)
        {
            try { book = ReplayBook.Read(replayFile); }
            catch (ReplayBookException e) { problem = e.Message; }
        }
        // The playing loops below walk the documents, so a replay without a document would go
        // unnoticed unless it is caught here. The book has been read whenever problem is still
        // null.
        if (problem == null)
            foreach (var level in book!.Keys)
                if (!files.ContainsKey(level))
                {
                    problem = $"{replayFile}: level {level} has a replay but no level document in {levelsFolder}";
                    break;
                }
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        var results = new SortedDictionary<int, CheckedLevel>();
        var progress = new LevelProgress("levels check", files.Count, error);
        if (share is LevelShares.Share mine)
        {
            // The counter moves on for every document, taken or not, so workers number the levels
            // alike. A share returns 0 even when a level loses, because the verdict travels in the
            // JSON line and the parent judges it.
            int place = 0;
            foreach (var (level, file) in files)
                if (mine.Takes(place++))
                    output.WriteLine(LevelShares.Mark + JsonSerializer.Serialize(ReplayCheck.Check(level, file, book!.GetValueOrDefault(level))));
            return 0;
        }
        if (jobs == 1)
        {
            foreach (var (level, file) in files)
            {
                results[level] = ReplayCheck.Check(level, file, book!.GetValueOrDefault(level));
                progress.Step();
            }
        }
        else
        {
            try
            {
                // Both paths were made absolute above, so a worker reads the same documents and
                // replays whatever its own current folder is.
                LevelShares.Run(["levels", "check", "--levels", levelsFolder, "--replays", replayFile], jobs, line =>
                {
                    var done = JsonSerializer.Deserialize<CheckedLevel>(line)!;
                    results[done.Level] = done;
                    progress.Step();
                }, error);
            }
            catch (InvalidOperationException e)
            {
                progress.Done();
                error.WriteLine("levels check: " + e.Message);
                return Failed;
            }
        }
        progress.Done();

        int wins = 0;
        // Walks the documents and not the results, so a level no worker reported is printed as
        // "not checked" and counts against the run. With 3 documents and 2 wins it prints "2 of 3"
        // and returns 1.
        foreach (var (level, _) in files)
        {
            if (results.TryGetValue(level, out var r) && r.Won) { wins++; continue; }
            output.WriteLine($"level {level}: {(r == null ? "not checked" : r.Detail)}");
        }
        output.WriteLine($"levels check: {wins} of {files.Count} levels win their stored replay");
        return wins == files.Count ? 0 : Failed;
    }
}
