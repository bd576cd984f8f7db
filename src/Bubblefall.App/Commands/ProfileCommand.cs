/*
 * Builds the profile command with its export and import subcommands and carries them out. Each
 * action checks the folder and the file path first, opens the profile through ProfileFolder,
 * leaves the copying to ProfileTransfer and then prints one line on what was done. Problems travel
 * as strings, with null meaning success, and Fail turns one into an error line and the bad-input
 * exit code.
 */
using System.CommandLine;
using Bubblefall.Platform.Storage;

namespace Bubblefall.App.Commands;

/// <summary>`profile export FILE` and `profile import FILE`: the player's progress carried out and back in.</summary>
public static class ProfileCommand
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var profile = new Option<string?>("--profile") { Description = "Profile folder (default: the player's own)", HelpName = "DIR" };
        var outFile = new Argument<string>("FILE") { Description = "The file to write the profile to" };
        var export = new Command("export", "Write the whole profile to one readable file") { outFile, profile };
        export.SetAction(r => Export(r.GetValue(outFile)!, r.GetValue(profile), output, error));

        var inFile = new Argument<string>("FILE") { Description = "A file written by 'profile export'" };
        // One profile option object serves both subcommands, so either action reads it the same
        // way.
        var import = new Command("import", "Replace the profile with an exported one, after checking it whole; the old one is kept as a backup") { inFile, profile };
        import.SetAction(r => Import(r.GetValue(inFile)!, r.GetValue(profile), output, error));

        return new Command("profile", "The player's progress as one file") { export, import };
    }

    static int Export(string file, string? dir, TextWriter output, TextWriter error)
    {
        // The ?? stops at the first problem: a bad folder hides a bad file path, and the profile
        // is opened only when both checks pass.
        if ((CliValues.ProfileProblem(dir) ?? CliValues.OutputProblem("profile export", file)) is string problem) return Fail(error, problem);
        using var prefs = ProfileFolder.Open(ProfileFolder.Resolve(dir));
        if (ProfileTransfer.Export(prefs, file) is string failed) return Fail(error, failed);
        output.WriteLine($"exported {prefs.Values.Count} entries to {file}");
        return 0;
    }

    static int Import(string file, string? dir, TextWriter output, TextWriter error)
    {
        if ((CliValues.ProfileProblem(dir) ?? CliValues.PathProblem("profile import", file, "a file to read")) is string problem) return Fail(error, problem);
        using var prefs = ProfileFolder.Open(ProfileFolder.Resolve(dir));
        if (ProfileTransfer.Import(prefs, file, out int entries) is string failed) return Fail(error, failed);
        // The backup's path is built from the folder actually opened, so it is also right when no
        // --profile was given.
        output.WriteLine($"imported {entries} entries from {file}; the profile it replaced is in {Path.Combine(prefs.Folder, ProfileTransfer.BackupName)}");
        return 0;
    }

    static int Fail(TextWriter error, string problem)
    {
        error.WriteLine(problem);
        return Cli.BadInput;
    }
}
