/*
 * Starts the game on a damaged profile, through the command line simulation or the window boot,
 * and checks that the repair is reported both on stderr and in the profile's log file. The
 * constructor writes the broken files into a folder inside the test game's content root, and
 * Dispose releases them before the game.
 */
using Bubblefall.App;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

// a game started on a profile whose file was damaged: the repair must be seen, even by a muted sim
[Collection("Engine")]
public class PrefsStartTests : IDisposable
{
    readonly TextWriter savedError = Console.Error;
    readonly StringWriter stderr = new();
    readonly TestGame game = TestGame.Fresh().WithLevel(1, LevelXml.Doc("1 1 2 2 3 3", ("LMT", "3")));
    readonly string profile;

    public PrefsStartTests()
    {
        Console.SetError(stderr);
        profile = Path.Combine(game.ContentRoot, "profile");
        Directory.CreateDirectory(profile);
        // The main file breaks off before its closing braces, while the backup is whole. Their
        // values differ, so reading 6 proves that the backup was used.
        File.WriteAllText(Path.Combine(profile, "prefs.json"), "{ \"Gems\": { \"t\": \"i\", \"v\": 7 ");
        File.WriteAllText(Path.Combine(profile, "prefs.json.bak"), "{ \"Gems\": { \"t\": \"i\", \"v\": 6 } }");
    }

    /// <summary>
    /// The store and the log file lie inside the game's content root, so both are closed before the
    /// game is disposed.
    /// </summary>
    public void Dispose()
    {
        (Prefs.Backend as IDisposable)?.Dispose();
        Log.CloseFile();
        Console.SetError(savedError);
        game.Dispose();
    }

    [Theory]
    [InlineData("sim")]
    [InlineData("window")]
    public void The_repair_of_a_damaged_profile_reaches_the_log_file_and_stderr(string start)
    {
        if (start == "sim")
        {
            // The simulation gets writers of its own, but the assertions read Console.Error: the
            // message must reach the process's stderr.
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, Cli.Run(["sim", "--level", "1", "--aim", "0", "--profile", profile], output, error));
        }
        else
        {
            Boot.OpenProfile(profile, window: true);
            Assert.Equal(6, Prefs.GetInt("Gems"));
        }
        Log.CloseFile();

        const string repaired = "prefs.json is damaged";
        Assert.Contains(repaired, stderr.ToString());
        Assert.Contains(repaired, File.ReadAllText(Path.Combine(profile, "bubblefall.log")));
        Assert.Contains("using the backup", stderr.ToString());
    }
}
