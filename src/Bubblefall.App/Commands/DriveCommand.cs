/*
 * Turns the command line into one headless run of the game. Build declares the options and passes
 * their values to Run, which checks the profile, the ad settings, the steps and the services in
 * that order and stops at the first problem. Only then does DriveRunner play the steps, using a
 * callback that sets up and begins the game, and Run prints the result and picks the exit code.
 */
using System.CommandLine;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `drive [--profile DIR] [--now MOMENT] [--seed S] [--dev] [--json] --steps "STEP; STEP; …"`: the whole
/// game headless, from its first scene, played from taps, keys and shots; prints where it ended.
/// A step that fails stops the drive with exit 1; arguments or steps that cannot be read exit 2.
/// </summary>
public static class DriveCommand
{
    public const int StepFailed = 1;

    /// <summary>The command; <paramref name="now"/> is the clocks' start when the root command shares its own.</summary>
    public static Command Build(TextWriter? output = null, TextWriter? error = null, Option<DateTime?>? now = null, Option<string?>? ads = null)
    {
        // Noted before the next line fills now in, since afterwards it is never null. Only an
        // option made here is added to this command; a shared one belongs to the caller.
        bool ownNow = now == null;
        now ??= CliValues.Now();
        var steps = new Option<string>("--steps")
        {
            Description = "the steps, separated by ';': wait S, tap TARGET, key K, shoot A, until scene|page|state NAME [S], expect scene|page|state NAME, expect text NAME WORDS, controls",
            HelpName = "STEPS",
            Required = true,
        };
        var profile = new Option<string?>("--profile") { Description = "play on this profile folder instead of a profile in memory", HelpName = "DIR" };
        var seed = CliValues.WholeNumber("--seed", "the random seed", fallback: 1, helpName: "S");
        var json = CliValues.Switch("--json", "print one JSON object instead of a summary");
        var dev = CliValues.Switch("--dev", "developer mode, as in the window: the digit keys drop bubbles");

        var command = new Command("drive", "play the whole game headless from a list of steps and print the scene, pages, state and profile")
        {
            steps, profile, seed, json, dev,
        };
        if (ownNow) command.Options.Add(now);
        // The console writers are looked up when the command runs, not when it is built, so a
        // redirection made in between takes effect.
        command.SetAction(parse => Run(parse.GetValue(steps), parse.GetValue(profile), parse.GetValue(now), parse.GetValue(seed),
            parse.GetValue(json), parse.GetValue(dev), output ?? Console.Out, error ?? Console.Error, ads == null ? null : parse.GetValue(ads)));
        return command;
    }

    public static int Run(string? stepText, string? profile, DateTime? now, int seed, bool json, bool dev, TextWriter output, TextWriter error, string? ads = null)
    {
        string? problem = CliValues.ProfileProblem(profile);
        // The settings object made here serves only to collect complaints about the text, of which
        // the first is shown; the run gets its own from Boot.AdSettings.
        if (problem == null && ads != null && new Platform.Ads.AdNetworkSettings().Apply(ads) is [var badAds, ..]) problem = "--ads: " + badAds;
        List<DriveStep>? steps = null;
        if (problem == null) DriveStep.TryParseAll(stepText, Boot.SceneNames, out steps, out problem);
        var services = Services.ServiceSettings.None;
        // Each check runs only while problem is null, so the user sees one complaint, and reaching
        // the options below means the steps were parsed.
        if (problem == null) problem = Boot.ReadServices(profile, window: false, out services);
        if (problem != null)
        {
            error.WriteLine(problem);
            return Cli.BadInput;
        }

        var options = new DriveOptions { Seed = seed, Profile = profile, Now = now, FirstScene = Boot.FirstScene, Steps = steps!, Ads = ads != null ? Boot.AdSettings(profile, ads, dev) : null };
        DriveResult result;
        try
        {
            result = DriveRunner.Run(options, () =>
            {
                // The services are put in place before Begin starts the first scene. A null folder
                // stands for the profile in memory.
                Boot.UseServices(services, profile == null ? null : Path.GetFullPath(profile));
                Boot.Begin(options.FirstScene, null, dev);
            });
        }
        catch (Exception e) when (e is LevelLoadException or ContentMissingException)
        {
            error.WriteLine(e.Message);
            return Cli.BadInput;
        }
        // The result is printed even when a step failed, and the failure goes to the error writer,
        // so the JSON output remains a single object.
        output.Write(json ? result.ToJson() + Environment.NewLine : result.ToText());
        if (result.Failed is { } failed)
        {
            error.WriteLine($"drive: step \"{failed.Step}\" failed: {failed.Message}");
            return StepFailed;
        }
        return 0;
    }
}
