/*
 * Declares the `level show` command and passes the parsed level number, document path and JSON
 * switch on to LevelShow.Run together with the two writers.
 */
using System.CommandLine;
using Bubblefall.Headless;

namespace Bubblefall.App.Commands;

/// <summary>`level show N` / `level show --file PATH`: a level as the game loads it, as text or JSON.</summary>
public static class LevelShowCommand
{
    public static Command Build(TextWriter? output = null, TextWriter? error = null)
    {
        var level = CliValues.WholeNumberArgument("level", "the level number (content/Levels/N.xml)", "level show", "the level");
        var file = new Option<string?>("--file") { Description = "a level document to load instead of a numbered level" };
        var json = CliValues.Switch("--json", "print one JSON object");
        var command = new Command("show", "print a level's settings and grid as loaded, and what its board holds");
        command.Arguments.Add(level);
        command.Options.Add(file);
        command.Options.Add(json);
        // A null writer means the console, looked up when the command runs and not when it is
        // built, so a console stream redirected in between is the one used.
        command.SetAction(parse => LevelShow.Run(
            parse.GetValue(level), parse.GetValue(file), parse.GetValue(json), output ?? Console.Out, error ?? Console.Error));
        return command;
    }
}
