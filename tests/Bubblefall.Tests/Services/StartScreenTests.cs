/*
 * Covers what the player meets between launch and the title screen: the terms page, the loading
 * label and the update offer, along with the settings and version rules behind them. The screen
 * tests register real scenes, load one and advance game time by frames or seconds, then read the
 * active scene and the current page. Preferences carry state into a scene, so they are set before
 * it is loaded. The remaining tests call the version, settings and address helpers directly,
 * without a game.
 */
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Services;
using Bubblefall.Services.VXNetWork;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Services;

public class StartScreenTests
{
    /// <summary>
    /// Settings and both scenes are in place before the splash loads, because it moves on to the
    /// menu by name. The frame at the end lets its scripts start.
    /// </summary>
    static TestGame Splash(TestGame game, ServiceSettings? settings = null)
    {
        ServiceRun.Use(settings ?? ServiceSettings.None, null);
        SplashScene.Register();
        MenuScene.Register();
        Engine.LoadSceneNow(SplashScene.Name);
        return game.Frame();
    }

    [Fact]
    public void The_terms_hold_the_first_start_until_agreed_and_never_show_again()
    {
        using var game = Splash(TestGame.Fresh(), new ServiceSettings { PolicyHost = "https://policy.test" });
        Assert.Equal(PolicyUpdate.PolicyPanel, PageGame.Pages.currentPage);
        Assert.DoesNotContain(PageKit.CloseName, PageGame.Reachable());
        // Five seconds is well beyond the two that suffice to reach the menu further down, once
        // the terms have been agreed.
        game.Back().Seconds(5f);
        Assert.Equal(SplashScene.Name, Engine.ActiveScene.Name);   // neither time nor the back key gets past it

        game.Tap("TermsLink").Tap("PrivacyLink");
        Assert.Equal(new[] { "https://policy.test/policy_vexmoor.htm", "https://policy.test/privacy.htm" }, ((RecordedUrls)UrlOpener.Current).Opened);
        game.Tap("Agree").Frame(2);
        Assert.Equal(MenuScene.Name, Engine.ActiveScene.Name);

        // The preferences are held across the restart and put back by hand, which makes the second
        // Splash a later launch by the same player, with the agreement still stored.
        var profile = game.Prefs;
        game.Host.Restart();
        Prefs.Backend = profile;
        Splash(game);
        Assert.Equal(popupcontroller.Default, PageGame.Pages.currentPage);
        game.Seconds(2f);
        Assert.Equal(MenuScene.Name, Engine.ActiveScene.Name);
    }

    [Fact]
    public void The_loading_label_goes_on_where_it_stopped_when_shown_again()
    {
        using var game = TestGame.Fresh();
        // Agreeing beforehand keeps the terms page out of the way of the label.
        Prefs.SetInt(PolicyUpdate.AgreeKey, 1);
        Splash(game);
        var dots = Engine.FindScript<LoadingText>()!;
        var label = dots.loadingtext!;
        var seen = new List<string>();
        for (int i = 0; i < 2; i++) { game.Seconds(0.5f); seen.Add(label.Text); }
        // Hidden for 1.2 seconds, long enough for two steps of the label, yet the text must not
        // have advanced.
        dots.Owner.SetActive(false);
        game.Seconds(1.2f);
        dots.Owner.SetActive(true);
        game.Seconds(0.2f);
        seen.Add(label.Text);   // nothing new before the first half second
        // Samples fall 0.7, 1.2 and 1.7 seconds after the label returns, each just past a
        // half-second step, so they read two dots, three dots and then none as the cycle wraps.
        for (int i = 0; i < 3; i++) { game.Seconds(0.5f); seen.Add(label.Text); }
        Assert.Equal(new[] { "Loading", "Loading.", "Loading.", "Loading..", "Loading...", "Loading" }, seen);
    }

    /// <summary>
    /// Compared as text, "9.0" would sort after "10.0" and "1.2.9" after "1.2.10". A missing part
    /// counts as lower than a present one ("1.2" is older than "1.2.1"), a "-beta" suffix does not
    /// make a build older, and a latest version that is not a number gives no offer.
    /// </summary>
    [Theory]
    [InlineData("9.0", "10.0", true)]
    [InlineData("10.0", "9.0", false)]
    [InlineData("1.2.10", "1.2.9", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("5.0", "5.0", false)]
    [InlineData("1.0.0-beta", "1.0.0", false)]
    [InlineData("1.0", "five", false)]
    public void Versions_compare_as_numbers(string installed, string latest, bool older) =>
        Assert.Equal(older, VersionOrder.IsOlder(installed, latest));

    [Theory]
    [InlineData("10.0", """{"data":{"version_Adr":"9.0"}}""", true, false)]
    [InlineData("9.0", """{"data":{"version_Adr":"10.0"}}""", true, true)]
    [InlineData("1.0", """{"data":{"version_Adr":"10.0","default_LuckyWheelTime":31}}""", true, false)]   // still waiting for the remote values
    [InlineData("1.0", """{"data":{}}""", false, false)]   // the build's "5.0" is nobody's answer
    public void The_title_screen_offers_the_update_only_to_an_older_build(string installed, string cached, bool received, bool offered)
    {
        using var game = TestGame.Fresh();
        Prefs.SetString(RemoteConfigManager.REMOTE_CONFIG_KEY, cached);
        Prefs.SetInt(RemoteConfigManager.ReceivedKey, received ? 1 : 0);
        ServiceRun.Use(ServiceSettings.None, null);
        // Takes the menu's own name but wraps its builder, so the installed version is replaced
        // after the prompt exists and before any frame lets it decide.
        Engine.RegisterScene(MenuScene.Name, _ =>
        {
            MenuScene.Build();
            Engine.FindScript<UpdatePrompt>()!.installed = installed;
        });
        Engine.LoadSceneNow(MenuScene.Name);
        game.Frame(3);
        Assert.Equal(offered, PageGame.Pages.currentPage == UpdatePrompt.PopUpdate);
    }

    /// <summary>
    /// Each row gives the file's text, then either a fragment of the expected complaint or the
    /// expected host. The nested row is well-formed JSON, 41 levels deep counting the outer object,
    /// and is refused for its depth. The last row is one byte over the limit, as a space takes one
    /// byte.
    /// </summary>
    public static TheoryData<string, string?, string?> SettingsFiles => new()
    {
        { """{"service_host":"http://127.0.0.1:9","access_key":"k","log_endpoints":{"p":"https://log.test:8443/?apikey=x"}}""", null, "http://127.0.0.1:9" },
        { """{"service_host":"ftp://example.test"}""", "service_host", null },
        { "[1,2]", "one JSON object", null },
        { """{"service_host": 7}""", "must be text", null },
        { "{\"a\":" + new string('[', 40) + new string(']', 40) + "}", "not valid JSON", null },
        { new string(' ', (int)ServiceSettings.MaxBytes + 1), "larger than", null },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void The_settings_file_is_read_bounded_and_a_bad_one_is_named(string text, string? problem, string? host)
    {
        // A fresh GUID keeps runs side by side from sharing a folder; the finally block removes it
        // even when an assertion throws.
        var folder = Path.Combine(Path.GetTempPath(), "bubblefall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), text);
            // The lookup answers null for every variable, so the machine's real environment cannot
            // change the result.
            var (settings, why) = ServiceSettings.Load(folder, _ => null);
            if (problem == null) Assert.Equal(host, settings!.ServiceBase);
            else Assert.Contains(problem, why);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_environment_points_the_game_at_its_hosts_and_nothing_is_set_by_default()
    {
        var (none, _) = ServiceSettings.Load(null, _ => null);
        Assert.Equal((null, null, ""), (none!.ServiceBase, none.FeedBase, none.AccessKey));
        var env = new Dictionary<string, string> { [ServiceSettings.ServiceHostVariable] = "127.0.0.1:8080", [ServiceSettings.FeedHostVariable] = "http://127.0.0.1:8081" };
        // GetValueOrDefault returns null for names not in the dictionary, just as an unset
        // variable would. A host given without a scheme gets https, while an explicit http is
        // kept.
        var (set, _) = ServiceSettings.Load(null, env.GetValueOrDefault);
        Assert.Equal(("https://127.0.0.1:8080", "http://127.0.0.1:8081"), (set!.ServiceBase, set.FeedBase));
    }

    [Theory]
    [InlineData("https://service.test/x", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://service.test/x", false)]
    public void The_access_key_travels_only_over_https_or_to_this_machine(string url, bool carried) =>
        Assert.Equal(carried, WebAddress.MayCarrySecret(url));
}
