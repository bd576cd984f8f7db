/*
 * Builds the `levels` command group with its two subcommands, one writing level documents and one
 * checking them. Each action validates its options first and sends a refusal through Refuse, which
 * prints one message and yields the bad-input exit code. Generate passes the generator's output to
 * LevelFolder.Write, while Lint passes LevelFolder.Read's result to LevelLint.Check. Their default
 * folders differ: Generate writes below the current folder, Lint reads below Content.Root.
 */
using System.CommandLine;
using System.Globalization;
using Bubblefall.Levels;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>`levels generate` and `levels lint`: the level set, made from its seeds and checked against its rules.</summary>
public static class LevelsCommand
{
    /// <summary>Where the game's own level documents live in the source tree.</summary>
    public const string SourceLevels = "src/Bubblefall/content/Levels";

    public static Command Build(TextWriter output, TextWriter error)
    {
        var group = new Command("levels", "The level set: generate it from its seeds, check it against its rules");
        group.Subcommands.Add(Generate(output, error));
        group.Subcommands.Add(Lint(output, error));
        return group;
    }

    static Command Generate(TextWriter output, TextWriter error)
    {
        var from = CliValues.WholeNumber("--from", "the first level to write", 1);
        var to = CliValues.WholeNumber("--to", $"the last level to write (at most {SectionRhythm.LevelCount})", SectionRhythm.LevelCount);
        var dir = new Option<string?>("--out") { Description = $"the folder to write N.xml into (default: {SourceLevels} under the current folder)", HelpName = "DIR" };
        var command = new Command("generate", "Write level documents, each from its level's seed and the levels before it") { from, to, dir };
        command.SetAction(r =>
        {
            int first = r.GetValue(from), last = r.GetValue(to);
            string? folder = r.GetValue(dir);
            // These bounds are what make the GetRange call further down valid: first - 1 cannot be
            // negative and the count is at least 1.
            if (first < 1 || last > SectionRhythm.LevelCount || first > last)
                return Refuse(error, $"--from and --to want 1 <= from <= to <= {SectionRhythm.LevelCount}, got {first} and {last}");
            // An empty name has to be refused before the next check, because Path.GetFullPath
            // throws on an empty string.
            if (folder != null && string.IsNullOrWhiteSpace(folder)) return Refuse(error, "--out wants a folder, got an empty name");
            folder ??= SourceLevels;
            if (File.Exists(Path.GetFullPath(folder))) return Refuse(error, $"--out wants a folder, got the file '{folder}'");
            // Tests the option again because folder has been filled in by now. Only the default
            // must already exist, which stops a run started in the wrong place from writing there.
            if (r.GetValue(dir) == null && !Directory.Exists(folder))
                return Refuse(error, $"{SourceLevels} is not under the current folder; run from the repository or give --out DIR");
            // Generation starts at level 1 whatever --from says, since a level depends on the ones
            // before it; only the asked range is written. For --from 11 --to 20, twenty levels are
            // made and GetRange(10, 10) keeps the last ten.
            var levels = LevelGenerator.Generate(last);
            List<int> changed;
            try { changed = LevelFolder.Write(folder, levels.GetRange(first - 1, last - first + 1)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse(error, $"--out: cannot write into '{folder}' ({e.Message})");
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "wrote levels {0} to {1} into {2}", first, last, folder));
            if (changed.Count > 0)
                output.WriteLine("new boards on levels " + string.Join(", ", changed) + ": their shots, stars and replays want tuning again");
            return 0;
        });
        return command;
    }

    static Command Lint(TextWriter output, TextWriter error)
    {
        var dir = new Option<string?>("--dir") { Description = "the folder of N.xml documents to check (default: the game's own levels)", HelpName = "DIR" };
        var command = new Command("lint", "Check the level set against its rules; every broken rule is named with its level") { dir };
        command.SetAction(r =>
        {
            string? folder = r.GetValue(dir);
            if (folder != null && string.IsNullOrWhiteSpace(folder)) return Refuse(error, "--dir wants a folder, got an empty name");
            folder ??= Path.Combine(Content.Root, "Levels");
            var levels = LevelFolder.Read(folder, out var problem);
            // A null list means the folder could not be read and problem says why; an empty list
            // is refused separately, so that a folder without documents does not pass as a level
            // set with no broken rules.
            if (levels == null) return Refuse(error, problem!);
            if (levels.Count == 0) return Refuse(error, $"{folder} holds no level documents (N.xml)");
            var findings = LevelLint.Check(levels);
            foreach (var f in findings) output.WriteLine(f.ToString());
            output.WriteLine(findings.Count == 0
                ? $"{levels.Count} levels, every rule holds"
                : $"{levels.Count} levels, {findings.Count} broken rules");
            // Broken rules exit with 1, apart from the code Refuse returns for input that could
            // not be checked.
            return findings.Count == 0 ? 0 : 1;
        });
        return command;
    }

    static int Refuse(TextWriter error, string message)
    {
        error.WriteLine(message);
        return Cli.BadInput;
    }
}
