/*
 * Runs the game and its commands against a DevServer started inside the test process.
 * ServeDevTests hands the server's address to ServiceRun and steps the scenes by hand, and also
 * checks the `serve-dev` output and the refusal of a bad settings file. ServiceDriveTests passes
 * the address through an environment variable and lets a drive script play the same path from
 * terms to menu. Engine and the environment are shared by the whole process, so tests that change
 * them directly put them back in a finally block.
 */
using Bubblefall.App;
using Bubblefall.App.Commands;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Services;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.Services;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

public class ServeDevTests
{
    [Fact]
    public void A_fresh_profile_pointed_at_the_dev_server_agrees_to_the_terms_and_plays_on_its_values()
    {
        // Port 0 asks the system for a free port, so the address is known only from server.Base.
        // Usings unwind in reverse, so the game is disposed while the server is still up.
        using var server = DevServer.Start(0);
        using var game = TestGame.Fresh();
        // Set before the splash scene loads, so that what the scene asks for goes to this server.
        ServiceRun.Use(new ServiceSettings { ServiceHost = server.Base, FeedHost = server.Base, PolicyHost = server.Base }, null);
        SplashScene.Register();
        MenuScene.Register();
        Engine.LoadSceneNow(SplashScene.Name);
        game.Frame().Answered().Settle();

        Assert.Equal(PolicyUpdate.PolicyPanel, PageGame.Pages.currentPage);
        // Checked while the terms are still showing: the server's values are in place before Agree
        // is tapped.
        Assert.Equal(DevServer.Values.default_LuckyWheelTime, CC_Remote.current!.Default_LuckyWheelTime);
        game.Tap("Agree").Seconds(2f);
        Assert.Equal(MenuScene.Name, Engine.ActiveScene.Name);

        var more = Engine.FindScript<ZorvaneAD>()!;
        game.Seconds(1.2f).Answered().Seconds(1.2f).Answered();
        Assert.Equal(3, more.linkApp.Count);                       // the feed's own entry for this game is left out
        Assert.StartsWith(server.Base + "/games/", more.linkMoreGame);
        Assert.NotNull(more.shownIcon);
        Assert.StartsWith(Bubblefall.Platform.Drawing.Pictures.KeyPrefix, more.iconMoreGameImg!.Key);   // the window draws what came
        Assert.True(IPushCardShelf.None.push_state);
        Assert.Equal((DevServer.Values.levelToShowAds, DevServer.Values.RefreshRateNativeAd), (CC_Remote.current.Numb_Level_ToShowAds, CC_Remote.current.RefreshRateNativeAd));
    }

    [Fact]
    public void Serve_dev_prints_the_settings_that_point_the_game_at_it()
    {
        var output = new StringWriter();
        // The short --seconds makes the command return by itself. With port 0 the printed port
        // differs from run to run, hence the \d+ below.
        int code = Cli.Run(new[] { "serve-dev", "--port", "0", "--seconds", "0.05" }, output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Matches(@"BUBBLEFALL_SERVICE_HOST=http://127\.0\.0\.1:\d+", output.ToString());
        Assert.Matches(@"BUBBLEFALL_FEED_HOST=http://127\.0\.0\.1:\d+", output.ToString());
    }

    /// <summary>
    /// The first case has the wrong JSON type, a list where text is expected; the second is text,
    /// but not a web address.
    /// </summary>
    [Theory]
    [InlineData("""{"service_host": ["x"]}""", "service_host must be text")]
    [InlineData("""{"feed_host": "javascript:alert(1)"}""", "feed_host")]
    public void A_bad_settings_file_is_named_with_exit_2_before_the_profile_is_touched(string settings, string named)
    {
        var profile = Path.Combine(Path.GetTempPath(), "bf-svc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, ServiceSettings.FileName), settings);
        try
        {
            var error = new StringWriter();
            int code = Cli.Run(new[] { "--headless", "--frames", "1", "--scene", "demo", "--profile", profile }, new StringWriter(), error);
            Assert.Equal(2, code);
            // RemoveEmptyEntries drops the piece after the last newline, so Single holds only when
            // the error is one line.
            Assert.Contains(named, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The settings file is still the only entry, so the run stopped before writing any
            // profile data. GetFileSystemEntries returns full paths, which are cut down to names
            // to compare.
            Assert.Equal(new[] { ServiceSettings.FileName }, Array.ConvertAll(Directory.GetFileSystemEntries(profile), Path.GetFileName));
        }
        finally
        {
            Engine.Reset();
            Directory.Delete(profile, true);
        }
    }
}

public class ServiceDriveTests
{
    [Fact]
    public void Drive_shows_the_terms_on_a_fresh_profile_then_the_title_screen_on_the_dev_servers_values()
    {
        using var server = DevServer.Start(0);
        // May be null when the variable is unset; setting null later removes it again, so the
        // finally block restores either state.
        var before = Environment.GetEnvironmentVariable(ServiceSettings.ServiceHostVariable);
        Environment.SetEnvironmentVariable(ServiceSettings.ServiceHostVariable, server.Base);
        try
        {
            var output = new StringWriter();
            // Expecting splash after the wait shows that time alone does not get past the terms;
            // the menu is expected only after the tap.
            int code = DriveCommand.Run("expect page PolicyPanel; wait 3; expect scene splash; tap Agree; wait 2; expect scene menu",
                null, null, 1, true, false, output, new StringWriter());
            Assert.Equal(0, code);
            var result = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement;
            Assert.Equal("menu", result.GetProperty("scene").GetString());
            var profile = result.GetProperty("profile");
            Assert.Equal(1, profile.GetProperty(PolicyUpdate.AgreeKey).GetInt32());
            // The remote values are stored as JSON inside a text entry, so the check looks for a
            // fragment of that text instead of walking its properties.
            Assert.Contains($"\"default_LuckyWheelTime\":{DevServer.Values.default_LuckyWheelTime}", profile.GetProperty("sc_remote_config").GetString());
        }
        finally
        {
            Environment.SetEnvironmentVariable(ServiceSettings.ServiceHostVariable, before);
            Engine.Reset();
        }
    }
}
