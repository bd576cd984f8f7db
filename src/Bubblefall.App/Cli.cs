/*
 * Builds the command tree, parses the arguments against it and turns the outcome into an exit
 * code. Run declares the options and subcommands and hands parse faults back as messages; a good
 * parse invokes one action, and with no subcommand that is Root. Root checks how the options
 * combine before it opens anything, then goes either to Headless, which plays a scene for a number
 * of frames and prints the result, or to the desktop window. Both paths read the service settings
 * before the profile is opened and register scenes before one is run. User mistakes end as one
 * message on the error writer and BadInput.
 */
using System.CommandLine;
using Bubblefall.App.Art;
using Bubblefall.App.Bench;
using Bubblefall.App.Commands;
using Bubblefall.App.Desktop;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;
using Bubblefall.Platform.Storage;

namespace Bubblefall.App;

/// <summary>
/// The command line: no arguments opens the window on the first scene; options run it headless,
/// take a screenshot or measure the frame rate; `bench` prints the performance figures. A bad
/// argument prints the usage and exits with 2.
/// </summary>
public static class Cli
{
    /// <summary>
    /// The exit code for a refused argument, level, setting or missing content; a run that gets
    /// through returns 0 or whatever its own runner returns.
    /// </summary>
    public const int BadInput = 2;

    // No response files: "@name" is a value like any other, not a file to splice in (one naming
    // itself would recurse until the stack gives out, "@/dev/zero" would read forever).
    static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Both writers can be passed in, so a caller can capture what is printed. They are handed on
    /// to the subcommand builders and captured by the actions here, which is why they are settled
    /// before any command is built.
    /// </summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var headless = CliValues.Switch("--headless", "Run with no window on the fixed 1/60 s frame (with --frames)");
        var frames = CliValues.WholeNumber("--frames", "Stop after this many frames (headless and screenshot runs default to 60)");
        var screenshot = new Option<string?>("--screenshot") { Description = "Open the window, write the canvas of the last frame (--frames) as a PNG and exit", HelpName = "FILE" };
        var profile = new Option<string?>("--profile") { Description = "Profile folder for the preferences and the log file", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = $"Scene to open (default {Boot.FirstScene})", HelpName = "NAME" };
        var fpsReport = CliValues.Seconds("--fps-report", "Run the window this long, then print the measured frames per second");
        var fpsAfter = CliValues.Seconds("--fps-after", "With --fps-report: start measuring this many seconds in, e.g. once an opening page has gone");
        var targetFps = CliValues.WholeNumber("--target-fps", "Frame rate to aim for (default 60, 0 for as fast as it goes)");
        var checkPng = new Option<string?>("--check-png") { Hidden = true };
        var level = CliValues.WholeNumber("--level", "Open the playing scene on this level");
        var dev = CliValues.Switch("--dev", "Developer mode: in the window, keys 1 to 6 drop a bubble of that colour at the pointer");
        var now = CliValues.Now();
        // Recursive lets --ads be written after a subcommand's name as well; the same option
        // object goes to DriveCommand, which can then read its value from its own parse result.
        var ads = new Option<string?>("--ads") { Description = "The simulated ad networks: off, or fill=0.5,delay=2,revenue=0.01 (also keys of ads.txt in the profile folder)", HelpName = "SETTINGS", Recursive = true };
        var startupReport = CliValues.Switch("--startup-report", "Print the seconds from the start to the window's first picture and to its first playable frame");
        var file = new Option<string?>("--file") { Description = "Test-play a level document: the window plays it and starts it again each time the file is saved (--level sets the number it plays as)", HelpName = "PATH" };

        var root = new RootCommand("Bubblefall, a bubble-shooter. With no arguments it opens the game's window.")
        {
            headless, frames, screenshot, profile, scene, fpsReport, fpsAfter, targetFps, checkPng, level, dev, file, now, ads, startupReport,
        };
        // Runs only when no subcommand was named. The option objects are passed along because a
        // value is looked up in the parse result by its option, so an option added here must also
        // be added to the root's list and to Root's parameters.
        root.SetAction(r => Root(r, headless, frames, screenshot, profile, scene, fpsReport, fpsAfter, targetFps, checkPng, level, dev, file, now, ads, startupReport, output, error));

        var json = CliValues.Switch("--json", "Print one JSON object, key to number");
        var bench = new Command("bench", "Run every performance figure headless and print the results sorted by key") { json };
        bench.SetAction(r => BenchRunner.Run(r.GetValue(json), output, error));
        root.Subcommands.Add(bench);

        var levels = new Command("level", "Levels as the game loads them") { LevelShowCommand.Build(output, error) };
        root.Subcommands.Add(levels);

        // one "levels" command: generating and linting the set, tuning it and proving it by replay
        var levelSet = LevelsCommand.Build(output, error);
        LevelProofCommands.AddTo(levelSet, output, error);
        root.Subcommands.Add(levelSet);

        // ZeroOrOne keeps a missing FILE from being a parse error, since --tileset may stand in
        // for it; ArtSheetCommand then demands exactly one of the two.
        var sheetFile = new Argument<string?>("FILE") { Description = "The PNG to write", Arity = ArgumentArity.ZeroOrOne };
        var tileset = new Option<string?>("--tileset") { Description = "Write the bubbles as a map-editor tileset (bubbles.tsx and bubbles.png) into this folder instead", HelpName = "DIR" };
        var sheet = new Command("art-sheet", "Paint every bubble kind into one PNG contact sheet (no window needed)") { sheetFile, tileset };
        sheet.SetAction(r => ArtSheetCommand(r.GetValue(sheetFile), r.GetValue(tileset), output, error));
        root.Subcommands.Add(sheet);

        root.Subcommands.Add(SimCommand.Build(output, error, now));
        root.Subcommands.Add(BotCommand.Build(output, error));
        root.Subcommands.Add(DriveCommand.Build(output, error, now, ads));
        root.Subcommands.Add(SoundCommand.Build(output, error));
        root.Subcommands.Add(ProfileCommand.Build(output, error));
        root.Subcommands.Add(ServeDevCommand.Build(output, error));

        var config = new InvocationConfiguration { Output = output, Error = error };
        var parsed = root.Parse(args, Parsing);
        // Parse faults are handled here and return before Invoke, so the library's own error
        // report is not used and the exit code is BadInput.
        if (parsed.Errors.Count > 0)
        {
            // the first fault is the one to mend; the usage helps only when a word was not understood
            error.WriteLine(parsed.Errors[0].Message);
            // No unmatched token means the words were understood but a value was bad, such as a
            // number that does not parse; the message alone says enough.
            if (parsed.UnmatchedTokens.Count == 0) return BadInput;
            error.WriteLine();
            var help = new List<string>();
            // Walks from the innermost command up to the root, inserting each name at the front so
            // the path reads outermost first. The root is left out because its name is not an
            // argument: "bench --oops" gives "bench --help", and a bad word at the top gives just
            // "--help".
            for (var c = parsed.CommandResult; c != null; c = c.Parent as System.CommandLine.Parsing.CommandResult)
                if (c.Command != root) help.Insert(0, c.Command.Name);
            help.Add("--help");
            // Help is obtained by parsing and invoking the path just built. Both writers are set
            // to error, so usage printed for a fault does not mix with the output a script may be
            // reading.
            root.Parse(help, Parsing).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return BadInput;
        }
        return parsed.Invoke(config);
    }

    /// <summary>
    /// Handles a run with no subcommand in a fixed order: the hidden PNG check, option checks, the
    /// headless branch, then the window. Nothing before the problem check opens a profile or a
    /// window, so a refused run leaves both alone.
    /// </summary>
    static int Root(ParseResult r, Option<bool> headlessOpt, Option<int?> framesOpt, Option<string?> screenshotOpt,
        Option<string?> profileOpt, Option<string?> sceneOpt, Option<double?> fpsOpt, Option<double?> fpsAfterOpt, Option<int?> targetOpt, Option<string?> checkOpt,
        Option<int?> levelOpt, Option<bool> devOpt, Option<string?> fileOpt, Option<DateTime?> nowOpt, Option<string?> adsOpt, Option<bool> startupOpt, TextWriter output, TextWriter error)
    {
        // Comes before the other checks, so the remaining options are neither read nor judged when
        // --check-png has a value.
        if (r.GetValue(checkOpt) is string png) return PngCheck.Run(png, output, error);

        bool headless = r.GetValue(headlessOpt);
        int? frames = r.GetValue(framesOpt);
        string? shot = r.GetValue(screenshotOpt);
        double? fps = r.GetValue(fpsOpt);
        double? fpsAfter = r.GetValue(fpsAfterOpt);
        int? target = r.GetValue(targetOpt);
        int? levelNumber = r.GetValue(levelOpt);
        string? profile = r.GetValue(profileOpt);
        string? levelFile = r.GetValue(fileOpt);
        DateTime? now = r.GetValue(nowOpt);
        // An explicit --scene wins; otherwise a level number or level file implies the playing
        // scene. A clash such as --level 3 with another --scene is refused below, where the raw
        // option is read again because this variable no longer tells a default from a choice.
        string scene = r.GetValue(sceneOpt) ?? (levelNumber != null || levelFile != null ? Scenes.GameScene.Name : Boot.FirstScene);

        // The first failing test sets the only message, so the order decides what a user with
        // several mistakes sees. Omitted options are null and pass the range tests. The seconds
        // are tested as !(fps > 0) rather than fps <= 0 because NaN fails every comparison and
        // would slip through the latter. The ads text is tried on a throwaway settings object, and
        // the first problem it returns is shown.
        string? problem = null;
        if (frames is <= 0) problem = "--frames must be at least 1";
        else if (fps is not null && !(fps > 0)) problem = "--fps-report needs a number of seconds above 0";
        else if (fpsAfter is not null && !(fpsAfter >= 0 && fpsAfter <= 3600)) problem = "--fps-after needs a number of seconds from 0 to 3600";
        else if (fpsAfter is not null && fps is null) problem = "--fps-after goes with --fps-report";
        else if (target is < 0) problem = "--target-fps cannot be negative";
        else if (headless && shot != null) problem = "--screenshot needs the window; leave out --headless";
        else if (headless && fps != null) problem = "--fps-report needs the window; leave out --headless";
        else if (headless && r.GetValue(startupOpt)) problem = "--startup-report needs the window; leave out --headless";
        else if (shot != null && fps != null) problem = "--screenshot and --fps-report do not go together";
        else if (levelNumber is <= 0) problem = "--level must be at least 1";
        else if (levelNumber != null && r.GetValue(sceneOpt) is string other && other != Scenes.GameScene.Name) problem = "--level opens the playing scene; leave out --scene";
        else if (levelFile != null && r.GetValue(sceneOpt) is string another && another != Scenes.GameScene.Name) problem = "--file opens the playing scene; leave out --scene";
        else if (LevelFileProblem(levelFile) is string badFile) problem = badFile;
        else if (CliValues.ProfileProblem(profile) is string badProfile) problem = badProfile;
        else if (CliValues.OutputProblem("--screenshot", shot) is string badShot) problem = badShot;
        else if (r.GetValue(adsOpt) is string adsText && new Platform.Ads.AdNetworkSettings().Apply(adsText) is [var badAds, ..]) problem = "--ads: " + badAds;
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        // A number given with --level beats the one in the file's name. From here on a level file
        // implies a non-null levelNumber, which the levelNumber!.Value uses here and in Headless
        // depend on.
        if (levelFile != null) levelNumber ??= LevelOfFile(levelFile);
        string? adsSettings = r.GetValue(adsOpt);
        if (headless) return Headless(scene, frames ?? 60, levelNumber, levelFile, profile, now, adsSettings, output, error);

        // HasScene can only answer once the scenes are registered, so this precedes the check;
        // Boot.Begin registers them again just before the window runs.
        Boot.RegisterScenes();
        if (!Engine.HasScene(scene))
        {
            error.WriteLine(NoScene(scene));
            return BadInput;
        }
        // before the window library is touched, and before the profile is opened: a machine with no display gets one message
        if (DisplayCheck.Run(error) is var noWindow and not 0) return noWindow;
        try
        {
            // a level being made is played on preferences in memory: its wins are not the player's
            if (Boot.ReadServices(profile, window: levelFile == null, out var services) is string badSettings)
            {
                error.WriteLine(badSettings);
                return BadInput;
            }
            // With a level file and no --profile this returns null and leaves the preference
            // backend as it was; a folder named with --profile is opened either way. The flag must
            // match the one given to ReadServices above, so that both settle on the same folder.
            var folder = Boot.OpenProfile(profile, window: levelFile == null);
            // The folder's file is applied first and the --ads text second, so the command line
            // has the last word. A null folder skips the file.
            AdNetworks.Settings = Boot.AdSettings(folder, adsSettings, r.GetValue(devOpt));
            Boot.UseServices(services, folder);
            UrlOpener.Current = new SystemUrls();
            if (now is DateTime moment) WallClock.StartAt(moment);
            // Must follow OpenProfile: with the playing scene and no level given, it reads the
            // stars in the preferences to find the first level not yet won.
            Boot.Begin(scene, levelNumber, r.GetValue(devOpt));
            Boot.RegisterArt();
            // A screenshot without --frames gets 60 frames, and other window runs get 0 when none
            // are given. TestPlay is set only for a level file.
            var options = new DesktopOptions(scene)
            {
                Frames = frames ?? (shot != null ? 60 : 0),
                Screenshot = shot,
                FpsReportSeconds = fps ?? 0,
                FpsAfterSeconds = fpsAfter ?? 0,
                TargetFps = target,
                Developer = r.GetValue(devOpt),
                StartupReport = r.GetValue(startupOpt),
                ProfileFolder = folder,
                TestPlay = levelFile != null ? new Scenes.TestPlay(levelFile, levelNumber!.Value) : null,
            };
            return DesktopRunner.Run(options, output, error);
        }
        catch (ContentMissingException e)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
    }

    static int ArtSheetCommand(string? file, string? tilesetFolder, TextWriter output, TextWriter error)
    {
        // The two null tests are equal when both names are given or neither is, and both cases are
        // refused. Past this check exactly one is non-null, which the file! uses below rely on.
        string? problem = (file == null) == (tilesetFolder == null) ? "art-sheet: give a FILE or --tileset DIR, one of the two"
            : tilesetFolder != null ? TilesetFolderProblem(tilesetFolder)
            : CliValues.OutputProblem("art-sheet", file);
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }
        var written = tilesetFolder ?? file!;
        try
        {
            // Only I/O and access failures become a message with the path; any other exception
            // passes through to the caller.
            if (tilesetFolder != null) TilesetSheet.Write(tilesetFolder);
            else ArtSheet.WriteSheet(file!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{written}: {e.Message}");
            return BadInput;
        }
        output.WriteLine(tilesetFolder != null
            ? $"tileset {Path.Combine(tilesetFolder, TilesetSheet.TsxFile)} ({TilesetSheet.TileCount} tiles, {TilesetSheet.PngFile} {TilesetSheet.Width}x{TilesetSheet.Height})"
            : $"sheet {file}");
        return 0;
    }

    /// <summary>
    /// Returns null when the folder can be used. The folder need not be tested as a directory
    /// itself: the path of the .tsx file inside it goes through the same output check as other
    /// written files.
    /// </summary>
    static string? TilesetFolderProblem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "--tileset wants a folder, got an empty name";
        if (File.Exists(folder)) return $"--tileset wants a folder, got the file '{folder}'";
        return CliValues.OutputProblem("--tileset", Path.Combine(folder, TilesetSheet.TsxFile));
    }

    /// <summary>
    /// A level file must be there and be a regular file when the run starts; what it holds is the
    /// loader's business, and in the window a broken one waits on screen for the next save.
    /// </summary>
    static string? LevelFileProblem(string? path)
    {
        // Null means --file was not given, which is no problem; an empty name is one.
        if (path == null) return null;
        if (string.IsNullOrWhiteSpace(path)) return "--file wants the path of a level document, got an empty name";
        // The read is capped at the loader's own size limit, and only the kind of the result is
        // looked at here; the content is read again when the level is loaded.
        var read = BoundedFile.Read(Path.GetFullPath(path), LevelDocument.MaxBytes);
        return read.Kind == FileKind.Regular ? null : $"{path}: the level file {read.Problem}";
    }

    /// <summary>"7.xml" plays as level 7; any other name as level 1.</summary>
    static int LevelOfFile(string path) =>
        int.TryParse(Path.GetFileNameWithoutExtension(path), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;

    static string NoScene(string scene) => $"no scene named '{scene}' (scenes: {string.Join(", ", Boot.SceneNames)})";

    /// <summary>
    /// Plays one scene without a window and prints what SceneRun reports. Content problems found on
    /// the way are caught and become one message and BadInput, while other exceptions pass through.
    /// </summary>
    static int Headless(string scene, int frames, int? levelNumber, string? levelFile, string? profile, DateTime? now, string? adsSettings, TextWriter output, TextWriter error)
    {
        // Tests the name against the fixed list instead of asking the engine, because scenes are
        // not registered until the game has started further down.
        if (!Boot.SceneNames.Contains(scene))
        {
            error.WriteLine(NoScene(scene));
            return BadInput;
        }
        try
        {
            // The level is checked before the game starts, so a bad one costs no start-up. When no
            // number was given there is nothing to check yet: the level is picked later from the
            // preferences.
            if (levelFile != null) SceneRun.CheckFile(levelFile, levelNumber!.Value);
            else if (scene == Scenes.GameScene.Name && levelNumber is int chosen) SceneRun.CheckLevel(chosen);
            if (Boot.ReadServices(profile, window: false, out var services) is string badSettings)
            {
                error.WriteLine(badSettings);
                return BadInput;
            }
            // Stays null without --ads. With it, the file in a named profile is applied before the
            // text, and developer mode is off.
            var adsOn = adsSettings != null ? Boot.AdSettings(profile, adsSettings, false) : null;
            // The scenes are registered after this start because an engine reset forgets them. The
            // using declaration disposes the game on return and also when the scene throws.
            using var game = HeadlessGame.Start(new HeadlessOptions { Profile = profile, Now = now, Ads = adsOn });
            Boot.UseServices(services, game.ProfileFolder);
            Boot.RegisterScenes();
            // Has to come after RegisterScenes, which registers the playing scene without a
            // document; this registration supplies the one from the file.
            if (levelFile != null) Scenes.GameScene.Register(LevelDocument.FromFile(Path.GetFullPath(levelFile)));
            if (scene == Scenes.GameScene.Name) Boot.ChooseLevel(levelNumber ?? Boot.NextLevelToPlay());
            output.WriteLine(SceneRun.Run(game, scene, frames));
            return 0;
        }
        catch (Exception e) when (e is LevelLoadException or ContentMissingException)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
    }
}
