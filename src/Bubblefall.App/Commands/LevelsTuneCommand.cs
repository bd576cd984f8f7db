/*
 * Tunes the chosen level documents from the bots' play, rewriting each document and updating the
 * replay book. Run finds and validates its folders, reads the existing book and then either tunes
 * one share, printing JSON lines and writing no file, or gathers results itself from this process
 * or from workers. Each gathered result goes through the local function Take, which rewrites the
 * document, updates the book and saves it before the next one. Because only the gathering process
 * calls Take, the book has a single writer. A table of the tuned levels and an exit code close the
 * run.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Headless.Proofs;
using Bubblefall.Platform.Storage;

namespace Bubblefall.App.Commands;

/// <summary>
/// `levels tune [--from N --to M] [--games G] [--jobs J] [--levels DIR] [--replays FILE]`: sets
/// each level's shots and stars from the bots' play and stores a greedy winning replay. It writes
/// into the source tree's content (found from the current folder up) unless told where; only the
/// properties "LMT", "STAR1", "STAR2" and "STAR3" of a document change.
/// </summary>
public static class LevelsTuneCommand
{
    public const int BadInput = 2;
    public const int Failed = 1;

    /// <summary>The content folder of the source tree, relative to the repository's top.</summary>
    public static readonly string SourceContent = Path.Combine("src", "Bubblefall", "content");

    public static Command Build(TextWriter output, TextWriter error)
    {
        var from = CliValues.WholeNumber("--from", "the first level to tune (default 1)");
        var to = CliValues.WholeNumber("--to", "the last level to tune (default the last document)", helpName: "M");
        // The default is read from TuneOptions, so the command line and the tuner cannot drift
        // apart.
        var games = CliValues.WholeNumber("--games", "games per bot and level", fallback: new TuneOptions().Games, helpName: "G");
        var jobs = CliValues.WholeNumber("--jobs", "worker processes to play the levels on", fallback: 1, helpName: "J");
        var levels = new Option<string?>("--levels") { Description = "the folder of level documents to rewrite (default the source tree's content/Levels)", HelpName = "DIR" };
        var replays = new Option<string?>("--replays") { Description = $"the replay file to update (default the source tree's content/{ReplayBook.FileName})", HelpName = "FILE" };
        var share = new Option<string?>("--share") { Hidden = true };
        var command = new Command("tune", "set each level's shots and stars from the bots' play and store a winning replay")
        {
            from, to, games, jobs, levels, replays, share,
        };
        command.SetAction(r => Run(new Request(r.GetValue(levels), r.GetValue(replays), r.GetValue(from), r.GetValue(to), r.GetValue(games), r.GetValue(jobs), r.GetValue(share)), output, error));
        return command;
    }

    /// <summary>
    /// One parsed run. Null Levels or Replays means looking for the source tree from the current
    /// folder upwards; Play is not sent to workers, so a replacement acts only with one job or
    /// within a share.
    /// </summary>
    public sealed record Request(string? Levels, string? Replays, int? From, int? To, int Games, int Jobs, string? Share = null)
    {
        /// <summary>Who plays; tests put a scripted player here.</summary>
        public Func<BotRequest, BotGame> Play { get; init; } = BotPlayer.Play;
    }

    public static int Run(Request request, TextWriter output, TextWriter error)
    {
        var levelsFolder = request.Levels != null ? Path.GetFullPath(request.Levels) : FindSource("Levels");
        var replayFile = request.Replays != null ? Path.GetFullPath(request.Replays) : FindSource(ReplayBook.FileName);
        var share = LevelShares.Share.Parse(request.Share);
        // The first condition that holds gives the message. The null checks come first because
        // FindSource may find no source tree, and the code after the validation relies on both
        // paths being set.
        string? problem = levelsFolder == null ? $"levels tune: no {Path.Combine(SourceContent, "Levels")} here or above; give --levels DIR"
            : replayFile == null ? $"levels tune: no {SourceContent} here or above; give --replays FILE"
            : request.Jobs < 1 || request.Jobs > LevelShares.MaxJobs ? $"--jobs wants 1 to {LevelShares.MaxJobs} workers, not {request.Jobs}"
            : request.Games < 1 || request.Games > 10000 ? $"--games wants 1 to 10000 games, not {request.Games}"
            : request.From is < 1 ? $"--from must be 1 or more, not {request.From}"
            : request.To is int last && last < (request.From ?? 1) ? $"--to {last} comes before --from {request.From ?? 1}"
            : request.Share != null && share == null ? $"--share wants K/J, got '{request.Share}'"
            : !Directory.Exists(levelsFolder) ? $"--levels: '{levelsFolder}' is no folder"
            : null;
        var chosen = new List<(int Level, string File)>();
        if (problem == null)
        {
            foreach (var (level, file) in ReplayCheck.LevelFiles(levelsFolder!))
                if (level >= (request.From ?? 1) && level <= (request.To ?? int.MaxValue)) chosen.Add((level, file));
            if (chosen.Count == 0) problem = $"{levelsFolder}: no level documents to tune in the range asked for";
        }
        // Starts empty, so a missing replay file is no error and is created by the first save. An
        // existing file that cannot be read stops the run, because continuing would overwrite it
        // with only the new replays.
        SortedDictionary<int, Replay> book = new();
        if (problem == null && File.Exists(replayFile))
        {
            try { book = ReplayBook.Read(replayFile!); }
            catch (ReplayBookException e) { problem = e.Message; }
        }
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        var options = new TuneOptions { Games = request.Games, Play = request.Play };
        if (share is LevelShares.Share mine)
        {
            // A worker only reports what it tuned. The index counts places in the chosen list,
            // which comes out the same in each worker because the folder and range are passed
            // along.
            for (int i = 0; i < chosen.Count; i++)
                if (mine.Takes(i))
                    output.WriteLine(LevelShares.Mark + JsonSerializer.Serialize(LevelTuner.Tune(chosen[i].Level, chosen[i].File, options)));
            return 0;
        }

        var progress = new LevelProgress("levels tune", chosen.Count, error);
        var files = new Dictionary<int, string>();
        foreach (var (level, file) in chosen) files[level] = file;
        var done = new SortedDictionary<int, TunedLevel>();
        // Stores one result, and the order matters: the document is rewritten first, so if that
        // throws, the book keeps its old entry and the level is not counted as done.
        void Take(TunedLevel tuned)
        {
            Rewrite(files[tuned.Level], tuned);
            // A level without a new winning replay loses its old one, which was recorded under the
            // earlier settings. Entries for levels outside the range stay in the book and are
            // written back unchanged.
            if (tuned.Replay() is Replay replay) book[tuned.Level] = replay;
            else book.Remove(tuned.Level);
            // stored as it goes, so a long run stopped halfway keeps what it found
            ReplayBook.Write(replayFile!, book.Values);
            done[tuned.Level] = tuned;
            progress.Step($"level {tuned.Level}");
        }
        try
        {
            if (request.Jobs == 1)
                foreach (var (level, file) in chosen) Take(LevelTuner.Tune(level, file, options));
            else
            {
                var args = new List<string> { "levels", "tune", "--levels", levelsFolder!, "--replays", replayFile!, "--games", request.Games.ToString(CultureInfo.InvariantCulture) };
                if (request.From is int f) args.AddRange(["--from", f.ToString(CultureInfo.InvariantCulture)]);
                if (request.To is int t) args.AddRange(["--to", t.ToString(CultureInfo.InvariantCulture)]);
                // Results are applied as their lines arrive, so documents may be rewritten out of
                // level order; the sorted table puts them back in order for the report.
                LevelShares.Run(args, request.Jobs, line => Take(JsonSerializer.Deserialize<TunedLevel>(line)!), error);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or SimException or NotImplementedException or IOException)
        {
            progress.Done();
            error.WriteLine($"levels tune: {e.Message} ({done.Count} of {chosen.Count} levels tuned and written)");
            return Failed;
        }
        progress.Done();

        int missing = 0;
        output.WriteLine("level  target  LMT   STAR1   STAR2   STAR3  casual  greedy  note");
        foreach (var t in done.Values)
        {
            // A level without replay moves is still tuned and written, but it makes the exit code
            // 1. With 50 levels tuned and 2 of them missing, the last line says 48 have a winning
            // replay.
            if (t.ReplayMoves.Length == 0) missing++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{t.Level,5}  {t.Target * 100,5:0}%  {t.Shots,3}  {t.Star1,6}  {t.Star2,6}  {t.Star3,6}  {t.CasualWinRate * 100,5:0}%  {t.GreedyWinRate * 100,5:0}%  {t.Note}"));
        }
        output.WriteLine($"levels tune: {done.Count} levels tuned, {done.Count - missing} with a winning replay");
        return missing == 0 ? 0 : Failed;
    }

    /// <summary>The document with its tuned properties, written beside itself and moved over it.</summary>
    static void Rewrite(string file, TunedLevel tuned)
    {
        var read = BoundedFile.Read(file, LevelDocument.MaxBytes);
        // Thrown as an IOException so that Run's handler reports it with the count of finished
        // levels.
        if (read.Bytes == null) throw new IOException($"{file}: {read.Problem}");
        var text = Encoding.UTF8.GetString(read.Bytes);
        var changed = LevelProperties.Set(text, tuned.Properties());
        // An unchanged document is not written at all, which leaves its timestamp alone when a
        // level is tuned to the same values.
        if (changed == text) return;
        // The temporary file sits in the same folder, so the move is a rename within one volume.
        // An interrupted write then damages the temporary file and not the level document.
        var temp = file + ".tmp";
        // Written as UTF-8 without adding a byte order mark.
        File.WriteAllText(temp, changed, new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }

    /// <summary>
    /// Climbs from the current folder to the root and takes the nearest folder that contains
    /// SourceContent; null means none was found. Only the content folder is tested, so the returned
    /// path may not exist yet, which lets a first replay file be created there.
    /// </summary>
    static string? FindSource(string name)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, SourceContent);
            if (Directory.Exists(content)) return Path.Combine(content, name);
        }
        return null;
    }
}
