using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bubblefall.App.Commands;

/// <summary>
/// Options whose values are read in plain words, and the checks on the paths the commands are
/// given: a bad value gets one line naming the option and what it wants.
/// </summary>
public static class CliValues
{
    public static Option<int?> WholeNumber(string name, string description, string helpName = "N") =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => ParseWhole(r, $"{name} wants a whole number") };

    public static Option<int> WholeNumber(string name, string description, int fallback, string helpName = "N") =>
        new(name) { Description = description, HelpName = helpName, DefaultValueFactory = _ => fallback, CustomParser = r => ParseWhole(r, $"{name} wants a whole number") ?? fallback };

    /// <summary>A positional number, named in its message by its command and what it is, as in "level show wants a whole number for the level".</summary>
    public static Argument<int?> WholeNumberArgument(string name, string description, string command, string what) =>
        new(name) { Description = description, Arity = ArgumentArity.ZeroOrOne, CustomParser = r => ParseWhole(r, $"{command} wants a whole number for {what}") };

    public static Option<double?> Seconds(string name, string description, string helpName = "SECONDS") =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                var text = Token(r);
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
                r.AddError($"{name} wants a number of seconds, got '{text}'");
                return null;
            },
        };

    /// <summary>
    /// `--now MOMENT`: both clocks start at this local date and time (ISO 8601, for example
    /// 2027-01-05T09:30:00) and run on with the game. It goes before or after a command.
    /// </summary>
    public static Option<DateTime?> Now() =>
        new("--now")
        {
            Description = "Start the game's calendar at this moment (ISO 8601, e.g. 2027-01-05T09:30:00); it runs on with the game",
            HelpName = "MOMENT",
            Recursive = true,
            CustomParser = r =>
            {
                var text = Token(r);
                if (Platform.Moment.TryRead(text, out var moment)) return moment;
                r.AddError($"--now wants a moment such as 2027-01-05T09:30:00, got '{Platform.Moment.Quote(text)}'");
                return null;
            },
        };

    /// <summary>A switch takes no value: `--json maybe` is an unknown word, not a failed true-or-false.</summary>
    public static Option<bool> Switch(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    // the complaint names the option and what it wants: "--frames wants a whole number"
    static int? ParseWhole(ArgumentResult r, string complaint)
    {
        var text = Token(r);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        r.AddError($"{complaint}, got '{text}'");
        return null;
    }

    static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>What is wrong with a profile folder argument, or null: a blank name would silently mean the player's own profile.</summary>
    public static string? ProfileProblem(string? dir)
    {
        if (dir == null) return null;
        if (string.IsNullOrWhiteSpace(dir)) return "--profile wants a folder, got an empty name";
        if (File.Exists(Path.GetFullPath(dir))) return $"--profile wants a folder, got the file '{dir}'";
        return null;
    }

    /// <summary>What is wrong with a path that names a file to read, or null.</summary>
    public static string? PathProblem(string option, string? path, string what) =>
        path != null && string.IsNullOrWhiteSpace(path) ? $"{option} wants {what}, got an empty name" : null;

    /// <summary>
    /// What is wrong with a file the run will write at its end, or null. The folder is made and
    /// written to once now, so that a run does not play to its last frame only to fail there.
    /// </summary>
    public static string? OutputProblem(string option, string? path)
    {
        if (path == null) return null;
        if (string.IsNullOrWhiteSpace(path)) return $"{option} wants a file name, got an empty name";
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} wants a file name, got the folder '{path}'";
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".bubblefall-{Guid.NewGuid():N}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: cannot write into the folder '{folder}' ({e.Message})";
        }
        return null;
    }
}
