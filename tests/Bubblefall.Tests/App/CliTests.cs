using System.Diagnostics;
using System.Text.Json;
using Bubblefall.App;
using Bubblefall.Platform;

namespace Bubblefall.Tests.App;

public class CliTests : IDisposable
{
    public CliTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => Engine.Reset();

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
        Assert.InRange(doc.RootElement.GetProperty("visuals").GetInt32(), 580, 640);
        // and the run leaves the process as it found it
        Assert.Equal(0, Clock.FrameCount);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "abc")]
    [InlineData("--headless --frames 0", "--frames")]
    [InlineData("--scene nowhere --headless", "nowhere")]
    [InlineData("--headless --screenshot x.png", "--screenshot")]
    [InlineData("--headless --fps-report 5", "--fps-report")]
    [InlineData("bench --nope", "--nope")]
    public void Bad_arguments_are_named_and_exit_with_2(string args, string named)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(named, error);
        Assert.Equal("", output);
    }

    [Fact]
    public void An_unknown_option_also_prints_the_usage()
    {
        var (_, _, error) = Run("--bogus");
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
    }

    [Fact]
    public void The_profile_folder_holds_the_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bf-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, error) = Run("--headless", "--frames", "2", "--profile", dir);
            Assert.True(code == 0, error);
            Assert.True(File.Exists(Path.Combine(dir, "bubblefall.log")));
        }
        finally
        {
            Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-cli-closed.log"));
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Headless_needs_no_display()
    {
        var app = typeof(Cli).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the headless run did not end");
        Assert.True(p.ExitCode == 0, error);
        Assert.Contains("\"frames\": 5", output);
    }
}
