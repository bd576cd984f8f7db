/*
 * Runs the `levels check` command in process against level documents and a replay book written
 * into a test game's content folder. Folder lays out the files, Cli runs the command and catches
 * its exit code and both outputs, and two theories supply the cases. Levels that fail their replay
 * give exit code 1 with one line each and a closing tally on standard output. A replay file that
 * cannot be used gives exit code 2 and a single message on the error output.
 */
using Bubblefall.Headless.Proofs;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Proofs;

/// <summary>`levels check` on a folder of tiny levels: stored winning games replayed through the real scene.</summary>
public class LevelsCheckTests
{
    // a row of blue round a caged creature; one blue shot just right of the middle pops it all
    const string RescueRow = "1 1 1 1 1 7 1 1 1 1 1 1";

    /// <summary>
    /// Passes its own writers instead of the console, so tests can read both streams without
    /// redirecting anything process-wide.
    /// </summary>
    static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Bubblefall.App.Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Names each document after its level number, and puts the replay book beside the set folder
    /// rather than in it. The files go under the game's ContentRoot, so a TestGame must be open.
    /// </summary>
    static (string Levels, string Replays) Folder(TestGame game, string replays, params (int Level, string Xml)[] levels)
    {
        var folder = Path.Combine(game.ContentRoot, "set");
        Directory.CreateDirectory(folder);
        foreach (var (level, xml) in levels) File.WriteAllText(Path.Combine(folder, $"{level}.xml"), xml);
        var file = Path.Combine(game.ContentRoot, ReplayBook.FileName);
        File.WriteAllText(file, replays);
        return (folder, file);
    }

    /// <summary>
    /// Columns are the case name, the replay text, the exit code and the start of each output line.
    /// "1 1 2" reads as level 1, seed 1 and a single move of 2 degrees.
    /// </summary>
    public static TheoryData<string, string, int, string[]> Sets => new()
    {
        // the level as it was stored: one shot wins
        { "won", "1 1 2\n", 0, ["levels check: 1 of 1 levels win their stored replay"] },
        // the level has since been made to want two creatures: the one shot no longer wins it
        { "two creatures", "1 1 2\n", 1, ["level 1: still playing after the last move: 1 of 2 rescued, 4 shots left", "levels check: 0 of 1 levels win their stored replay"] },
        // a document broken since: the replay cannot even start
        { "broken", "1 1 2\n", 1, ["level 1: does not build: ", "levels check: 0 of 1 levels win their stored replay"] },
        // a second level with no replay at all fails as surely as a broken one
        { "unproven", "# level 2 was never played\n1 1 2\n", 1, ["level 2: no stored replay", "levels check: 1 of 2 levels win their stored replay"] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_level_must_win_its_stored_replay_and_each_one_that_does_not_is_named(string set, string replays, int code, string[] lines)
    {
        using var game = TestGame.Fresh();
        // The case name picks the levels. "broken" gives STAR1 a word where a number belongs, and
        // a name not listed here gets the plain winnable level.
        var levels = set switch
        {
            "two creatures" => new[] { (1, FlowGame.Level(RescueRow, goal: 2, shots: 5)) },
            "broken" => [(1, FlowGame.Level(RescueRow, goal: 1, shots: 5, ("STAR1", "many")))],
            "unproven" => [(1, FlowGame.Level(RescueRow, goal: 1, shots: 5)), (2, FlowGame.Level(RescueRow, goal: 1, shots: 5))],
            _ => [(1, FlowGame.Level(RescueRow, goal: 1, shots: 5))],
        };
        var (folder, file) = Folder(game, replays, levels);
        var run = Cli("levels", "check", "--levels", folder, "--replays", file);
        // Not Assert.Equal, so that a wrong exit code shows what the command printed.
        Assert.True(code == run.Code, run.Out + run.Err);
        var said = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(lines.Length, said.Length);
        // Only the start is compared, because the "does not build" line goes on with a reason that
        // is not pinned here. The count above still catches extra lines.
        for (int i = 0; i < lines.Length; i++) Assert.StartsWith(lines[i], said[i]);
    }

    /// <summary>
    /// The first column is either one of the five words the test's switch knows or the literal text
    /// of the file. In the messages, ":2:" is the line within the replay file. The last row builds
    /// its moves from ReplayBook.MaxMoves but spells out 2001 and 2000, so changing that limit
    /// means changing the text too.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "the replay file does not exist" },
        { "folder", "the replay file is a folder, not a file" },
        { "device", "the replay file is a device, not a regular file" },
        { "pipe", "the replay file is a named pipe, not a regular file" },
        { "oversized", "the replay file is larger than 8 MB" },
        { "3 1 2\n", "level 3 has a replay but no level document" },
        { "1 1 2\n1 4 0\n", ":2: level 1 has a replay already" },
        { "1 1\n", ":1: a replay line is LEVEL SEED MOVES" },
        { "one 1 2\n", ":1: \"one\" is no level number from 1 to 99999" },
        { "1 x 2\n", ":1: \"x\" is no whole-number seed" },
        { "1 1 2,up\n", ":1: level 1, move 2: \"up\" is not an angle in degrees" },
        { "1 1 " + string.Join(",", Enumerable.Repeat("0", ReplayBook.MaxMoves + 1)) + "\n", ":1: level 1 has 2001 moves; a replay holds at most 2000" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_file_that_cannot_be_read_is_one_message_and_exit_2(string content, string message)
    {
        using var game = TestGame.Fresh();
        var (folder, file) = Folder(game, "", (1, FlowGame.Level(RescueRow, goal: 1, shots: 5)));
        // Folder has just written an empty file here. It must go, both for the missing case and to
        // free the path for a folder or a pipe.
        File.Delete(file);
        switch (content)
        {
            case "missing": break;
            case "folder": Directory.CreateDirectory(file); break;
            // The device is not made at the path; the path itself is swapped for the device's.
            case "device": file = SpecialFiles.Device; break;
            case "pipe": SpecialFiles.Pipe(file); break;
            // One byte over the limit, the smallest size that must be refused.
            case "oversized": SpecialFiles.Sized(file, ReplayBook.MaxBytes + 1); break;
            default: File.WriteAllText(file, content); break;
        }
        var run = Cli("levels", "check", "--levels", folder, "--replays", file);
        Assert.Equal(2, run.Code);
        Assert.Equal("", run.Out);
        // Exactly one line is allowed, so a stack trace or a second complaint fails the test.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }
}
