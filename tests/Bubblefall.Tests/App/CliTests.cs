/*
 * Drives the command line through Cli.Run with in-memory writers and checks the exit code,
 * standard output and standard error together. Good runs must return 0 and report on standard
 * output; bad arguments must return 2, name the problem on standard error and leave standard
 * output empty. The engine, the log and the environment are shared by the whole process, so tests
 * reset or restore what they touch, and those that write use uniquely named temporary paths. The
 * last test starts a real process instead.
 */
using System.Diagnostics;
using System.Text.Json;
using Bubblefall.App;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

public class CliTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket every run with
    /// an engine reset.
    /// </summary>
    public CliTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Each call gets fresh writers, so the returned text belongs to that run alone.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_headless_run_plays_the_demo_for_the_frames_asked_and_says_so_in_json()
    {
        var (code, output, error) = Run("--headless", "--frames", "30", "--scene", "demo");
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("demo", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
        // Both ends of the range count as a pass.
        Assert.InRange(doc.RootElement.GetProperty("visuals").GetInt32(), 580, 640);
        // and the run leaves the process as it found it
        Assert.Equal(0, Clock.FrameCount);
    }

    /// <summary>
    /// Arguments are one string split at spaces, so no argument here can be empty or hold a space;
    /// such cases belong to the params test below.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "abc")]
    [InlineData("--headless --frames 0", "--frames")]
    [InlineData("--scene nowhere --headless", "nowhere")]
    [InlineData("--headless --screenshot x.png", "--screenshot")]
    [InlineData("--headless --fps-report 5", "--fps-report")]
    [InlineData("--fps-after 3", "--fps-after goes with --fps-report")]
    [InlineData("--fps-report 5 --fps-after 99999", "--fps-after")]
    [InlineData("bench --nope", "--nope")]
    [InlineData("--headless --ads fill=1.5", "fill=\"1.5\" is outside 0 to 1")]
    [InlineData("--headless --ads delay=soon", "delay=\"soon\" is not a number")]
    [InlineData("drive --ads loud=1 --steps controls", "unknown key \"loud\"")]
    public void Bad_arguments_are_named_and_exit_with_2(string args, string named)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        // The second value needs to appear only somewhere in the error text, so wording around it
        // can change freely.
        Assert.Contains(named, error);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Written to prefs.json before each bad run and compared as exact text after it, so even a
    /// reformatted save fails.
    /// </summary>
    const string Saved = """{"Gems": {"t": "i", "v": 5}}""";

    // {file} is a regular file, {dir} a folder holding a saved profile, {rsp} a file of arguments;
    // the player's own profile ($XDG_DATA_HOME) is an empty folder that must stay empty
    [Theory]
    [InlineData("--frames wants a whole number, got 'x'", "--frames", "x")]
    [InlineData("--frames wants a whole number, got '99999999999'", "--headless", "--frames", "99999999999")]
    [InlineData("--target-fps wants a whole number, got '1.5'", "--target-fps", "1.5")]
    [InlineData("--fps-report wants a number of seconds, got 'soon'", "--fps-report", "soon")]
    [InlineData("--level wants a whole number, got 'first'", "--headless", "--level", "first")]
    [InlineData("--seed wants a whole number, got 'q'", "sim", "--level", "1", "--aim", "0", "--seed", "q")]
    [InlineData("--number wants a whole number, got 'two'", "sim", "--file", "{file}", "--number", "two", "--aim", "0")]
    [InlineData("level show wants a whole number for the level, got 'x'", "level", "show", "x")]
    [InlineData("--profile wants a folder, got an empty name", "--headless", "--profile", "")]
    [InlineData("--profile wants a folder, got an empty name", "--headless", "--profile", "   ")]
    [InlineData("--profile wants a folder, got an empty name", "sim", "--level", "1", "--aim", "0", "--profile", "")]
    [InlineData("--profile wants a folder, got the file", "--headless", "--profile", "{file}")]
    [InlineData("--profile wants a folder, got the file", "sim", "--level", "1", "--aim", "0", "--profile", "{file}")]
    [InlineData("--profile wants a folder, got the file", "--profile", "{file}")]
    [InlineData("level show: --file wants the path of a level document, got an empty name", "level", "show", "--file", "")]
    [InlineData("--file wants the path of a level document, got an empty name", "sim", "--file", " ", "--aim", "0")]
    [InlineData("--screenshot wants a file name, got an empty name", "--screenshot", "")]
    [InlineData("--screenshot wants a file name, got the folder", "--screenshot", "{dir}")]
    [InlineData("--screenshot: cannot write into the folder", "--screenshot", "{file}/shot.png", "--profile", "{dir}")]
    [InlineData("art-sheet wants a file name, got an empty name", "art-sheet", "")]
    [InlineData("art-sheet: give a FILE or --tileset DIR, one of the two", "art-sheet")]
    [InlineData("art-sheet: give a FILE or --tileset DIR, one of the two", "art-sheet", "x.png", "--tileset", "{dir}")]
    [InlineData("--tileset wants a folder, got the file", "art-sheet", "--tileset", "{file}")]
    [InlineData("{dir}: the level file is a folder, not a file", "--file", "{dir}")]
    [InlineData("{dir}/none.xml: the level file does not exist", "--file", "{dir}/none.xml", "--profile", "{dir}")]
    [InlineData("--file wants the path of a level document, got an empty name", "--file", "")]
    [InlineData("--file opens the playing scene; leave out --scene", "--file", "{file}", "--scene", "demo")]
    [InlineData("plain.txt: line 1, position 1: not well-formed XML", "--headless", "--file", "{file}", "--profile", "{dir}")]
    [InlineData("9999.xml: the level file is missing", "--headless", "--level", "9999", "--profile", "{dir}")]
    [InlineData("plain.txt", "sim", "--file", "{file}", "--aim", "0", "--profile", "{dir}")]
    [InlineData("Unrecognized command or argument '@", "--headless", "--frames", "1", "--profile", "{dir}", "@{rsp}")]
    [InlineData("--aim: \"@{rsp}\" is not an angle", "sim", "--level", "1", "--aim", "@{rsp}")]
    [InlineData("--now wants a moment such as 2027-01-05T09:30:00, got 'tomorrow'", "--headless", "--now", "tomorrow", "--profile", "{dir}")]
    [InlineData("--now wants a moment such as 2027-01-05T09:30:00, got '2027-02-30T10:00:00'", "sim", "--level", "1", "--aim", "0", "--now", "2027-02-30T10:00:00")]
    [InlineData("--now wants a moment such as 2027-01-05T09:30:00, got '05/01/2027 09:30'", "--now", "05/01/2027 09:30", "sim", "--level", "1", "--aim", "0")]
    public void Every_bad_input_gets_one_plain_message_exit_2_and_leaves_every_profile_alone(string message, params string[] args)
    {
        // A unique root holds the empty home, the saved profile and both plain files, so one
        // recursive delete clears a case.
        var root = Path.Combine(Path.GetTempPath(), "bf-bad-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(root, "home");
        var profile = Path.Combine(root, "profile");
        var file = Path.Combine(root, "plain.txt");
        var rsp = Path.Combine(root, "args.rsp");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(profile);
        File.WriteAllText(file, "not a folder");
        File.WriteAllText(Path.Combine(profile, "prefs.json"), Saved);
        // expanded, these would make a good run of it
        File.WriteAllText(rsp, "--scene demo");
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when an assertion fails.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            // Swaps the placeholders for real paths. It is applied to the expected message as
            // well, since some messages quote the path.
            string Fill(string a) => a.Replace("{file}", file).Replace("{dir}", profile).Replace("{rsp}", rsp);
            var (code, output, error) = Run(Array.ConvertAll(args, Fill));
            Assert.Equal(2, code);
            Assert.Equal("", output);
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The message must be on the first line of standard error; later text cannot satisfy
            // the check.
            Assert.Contains(Fill(message), lines[0]);
            // the usage follows only a word that was not understood
            if (!lines[0].StartsWith("Unrecognized", StringComparison.Ordinal)) Assert.Single(lines);
            // Stack trace lines in .NET begin this way, so an exception dumped to the user fails
            // here.
            Assert.DoesNotContain("   at ", error);
            // Catches a run that falls back to the player's own folder and creates something there
            // before it rejects its arguments.
            Assert.Empty(Directory.GetFileSystemEntries(home));
            Assert.Equal(Saved, File.ReadAllText(Path.Combine(profile, "prefs.json")));
            // The pattern also matches names such as prefs.json.bak, so a backup or half-written
            // copy left beside the profile fails too.
            Assert.Equal(new[] { "prefs.json" }, Array.ConvertAll(Directory.GetFiles(profile, "prefs*"), Path.GetFileName));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // A run given a profile may have its log inside this root, so the log is pointed at a
            // file elsewhere before the folder is deleted.
            Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-cli-closed.log"));
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_tileset_is_written_where_asked_as_the_content_holds_it()
    {
        // The folder is only named here, not created; the command has to make it.
        var dir = Path.Combine(Path.GetTempPath(), "bf-tileset-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, error) = Run("art-sheet", "--tileset", dir);
            Assert.True(code == 0, error);
            // The whole trimmed output must match, so a change to the tile count, the picture size
            // or the wording needs a change here.
            Assert.Equal($"tileset {Path.Combine(dir, "bubbles.tsx")} (108 tiles, bubbles.png 768x504)", output.Trim());
            var shipped = Path.Combine(AppContext.BaseDirectory, "content");
            // The tsx must match the shipped one character for character, while the png is
            // compared by the length of its decoded pixel data.
            Assert.Equal(File.ReadAllText(Path.Combine(shipped, "bubbles.tsx")), File.ReadAllText(Path.Combine(dir, "bubbles.tsx")));
            Assert.Equal(PngPixels.Read(Path.Combine(shipped, "bubbles.png")).Rgba.Length, PngPixels.Read(Path.Combine(dir, "bubbles.png")).Rgba.Length);
        }
        finally
        {
            // A failed run may not have made the folder, and deleting a missing one would throw
            // and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_level_file_saved_by_the_editor_plays_headless()
    {
        var file = Path.Combine(Path.GetTempPath(), "bf-draft-" + Guid.NewGuid().ToString("N") + ".xml");
        // Builds a level document with its tile data in base64 and gzip, so the run has to unpack
        // it before it can play.
        File.WriteAllText(file, EditorXml.Doc("base64 gzip", EditorXml.Gids("1 2 3\n7")));
        try
        {
            var (code, output, error) = Run("--headless", "--file", file, "--frames", "5");
            Assert.True(code == 0, error);
            using var doc = JsonDocument.Parse(output);
            // No scene is named in the arguments; giving a level file is enough to open this one.
            Assert.Equal("game", doc.RootElement.GetProperty("scene").GetString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void An_unknown_option_also_prints_the_usage()
    {
        // This is the one kind of error that may run past a single line, which the bad-input test
        // allows for when the first line starts with "Unrecognized".
        var (_, _, error) = Run("--bogus");
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
    }

    [Fact]
    public void The_profile_folder_holds_the_log()
    {
        // The run itself must create this folder, as nothing here does so beforehand.
        var dir = Path.Combine(Path.GetTempPath(), "bf-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, error) = Run("--headless", "--frames", "2", "--profile", dir);
            Assert.True(code == 0, error);
            Assert.True(File.Exists(Path.Combine(dir, "bubblefall.log")));
        }
        finally
        {
            // The log is inside the folder about to go, so it is pointed elsewhere first.
            Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-cli-closed.log"));
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Headless_needs_no_display()
    {
        // Starts the assembly that holds Cli through the dotnet host, because removing variables
        // from a child's environment leaves the test process untouched.
        var app = typeof(Cli).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        // With the X11 and Wayland variables both gone, code that tries to open a window has no
        // display to find.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the headless run did not end");
        Assert.True(p.ExitCode == 0, error);
        // Matches raw text, so the space after the colon counts: compact JSON would fail here
        // though its value were right.
        Assert.Contains("\"frames\": 5", output);
    }
}
