/*
 * Runs the `profile export` and `profile import` commands through Cli.Run and checks what they
 * leave on disk. Profile writes a real folder through FilePrefs, Run drives the command, and the
 * result is read back through Read, PrefsDocument or as raw bytes. The folders and transfer files
 * sit under one temp root, which the constructor creates and Dispose deletes. Both also reset the
 * Engine, whose state is static and would otherwise carry over between tests.
 */
using Bubblefall.App;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Tests.App;

/// <summary>`profile export` and `profile import` on real profile folders.</summary>
public class ProfileTransferTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own root and
    /// the folders called "away" never meet.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "bf-transfer-" + Guid.NewGuid().ToString("N"));

    public ProfileTransferTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        Engine.Reset();
        Directory.Delete(root, true);
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        // New writers for each call, so Err holds the output of that one command; the one-line
        // check on a refused import relies on this.
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    string Profile(string name, params (string Key, PrefValue Value)[] values)
    {
        var folder = Path.Combine(root, name);
        // The using closes the store on return, so the command opens the folder only after this
        // writer is done with it.
        using var prefs = FilePrefs.Open(folder);
        foreach (var (key, value) in values) prefs.Set(key, value);
        prefs.Flush();
        return folder;
    }

    static Dictionary<string, PrefValue> Read(string folder)
    {
        using var prefs = FilePrefs.Open(folder);
        // Copied out because the store is disposed on return. Assert.Equal then compares the
        // dictionaries by content, whatever their order.
        return new Dictionary<string, PrefValue>(prefs.Values);
    }

    [Fact]
    public void Export_then_import_gives_back_the_same_profile_and_keeps_the_one_replaced()
    {
        // Covers whole numbers, a fraction and text; the quotes, the accents and the emoji must
        // survive being escaped and read back.
        var home = Profile("home", ("Lifes", PrefValue.Of(3)), ("Gems", PrefValue.Of(120)), ("RestLifeTimer", PrefValue.Of(412.5f)),
            ("DateOfExit", PrefValue.Of("12/24/2026 11:00:00")), ("Name", PrefValue.Of("Zoë \"ü\" 🫧")));
        var away = Profile("away", ("Lifes", PrefValue.Of(1)), ("OnlyHere", PrefValue.Of(7)));
        // Nothing here creates "carried", so the export has to make the parent folder itself.
        var file = Path.Combine(root, "carried", "progress.json");

        var (code, _, err) = Run("profile", "export", file, "--profile", home);
        Assert.True(code == 0, err);
        (code, _, err) = Run("profile", "import", file, "--profile", away);
        Assert.True(code == 0, err);

        // OnlyHere exists in away alone, so equality also shows that an import replaces the
        // profile and does not merge into it.
        Assert.Equal(Read(home), Read(away));
        // the profile it replaced is whole beside it
        var kept = new Dictionary<string, PrefValue>();
        Assert.True(PrefsDocument.TryRead(File.ReadAllBytes(Path.Combine(away, ProfileTransfer.BackupName)), kept, out int skipped, out _));
        Assert.Equal(0, skipped);
        Assert.Equal(PrefValue.Of(7), kept["OnlyHere"]);
        Assert.Equal(PrefValue.Of(1), kept["Lifes"]);
    }

    public static TheoryData<string, string?, string> Damaged => new()
    {
        { "cut short", "{\"Lifes\": {\"t\": \"i\", \"v\": 4}, \"Gems\": {\"t\"", "not a profile" },
        { "one bad entry", "{\"Lifes\": {\"t\": \"i\", \"v\": 4}, \"Gems\": {\"t\": \"q\", \"v\": 1}}", "damaged" },
        { "no entries", "{}", "no profile entries" },
        { "not an object", "[1, 2]", "not a profile" },
        { "missing", null, "does not exist" },
        { "a folder", "", "folder" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_import_changes_nothing_and_says_why(string what, string? content, string message)
    {
        var away = Profile("away", ("Lifes", PrefValue.Of(1)), ("Gems", PrefValue.Of(55)));
        var before = File.ReadAllBytes(Path.Combine(away, FilePrefs.FileName));
        var file = Path.Combine(root, "incoming.json");
        // The content picks the case: null leaves the path missing, "" puts a folder there, and
        // other text is written as the file.
        if (content == "") Directory.CreateDirectory(file);
        else if (content != null) File.WriteAllText(file, content);

        var (code, _, err) = Run("profile", "import", file, "--profile", away);

        Assert.True(code == Cli.BadInput, what);
        Assert.Contains(message, err);
        // Trim drops the final newline, which would otherwise count as a second, empty piece.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(away, FilePrefs.FileName)));
        // A refused import stops before the backup is made, so no stray copy is left either.
        Assert.False(File.Exists(Path.Combine(away, ProfileTransfer.BackupName)));
    }
}
