/*
 * Checks how the remote configuration is fetched, applied and cached, and how other service calls
 * are sent, by running the real client against a loopback server on this machine. Each networked
 * test starts a server, points a fresh game at it through Services, which loads the scene and runs
 * a frame, and then lets Answered run frames until no request is outstanding. Results are read
 * from three places: the requests the server recorded, the live values in CC_Remote.current, and
 * the cached text in Prefs. A cache entry has to be written before Services is called, because the
 * scene takes its values up as it starts.
 */
using Bubblefall.Platform;
using Bubblefall.Services;
using Bubblefall.Services.VXNetWork;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Three sets of values tell the sources apart: 12 and "7.1" can come only from this answer, 40
    /// and "6.0" only from the cache below, and 30 and "5.0" from the built-in defaults.
    /// </summary>
    const string Good = """{"code":"0","msg":"ok","data":{"default_LuckyWheelTime":12,"version_Adr":"7.1","RefreshRateNativeAd":45.5,"Adr_IsTurnOnReviewMode":true}}""";
    const string Cached = """{"code":"0","msg":"","data":{"default_LuckyWheelTime":40,"version_Adr":"6.0"}}""";

    [Fact]
    public void The_start_asks_for_the_configuration_at_the_exact_address_with_the_access_key()
    {
        // Declared before the game so that it is disposed after it; using declarations are
        // released in reverse order.
        using var server = LoopbackServer.Answering(200, Good);
        using var game = TestGame.Fresh().Services(server.Base).Answered();

        Assert.True(server.Seen.TryDequeue(out var request));
        Assert.Equal("GET", request.Method);
        Assert.Equal($"/api/remote_config.jsp?player_id={NetManager.DeviceId}&environment=RELEASED", request.Target);
        Assert.Equal(ServiceGame.Key, request.Headers["access-key"]);
        // The queue is empty after one dequeue, so the start sent exactly one request.
        Assert.Empty(server.Seen);

        // Asking for one setting puts a key parameter between the player id and the environment;
        // the end of the address is enough to check it.
        NetRunner.Instance!.LoadEvent("version_Adr", _ => { }, _ => { });
        game.Answered();
        Assert.True(server.Seen.TryDequeue(out var keyed));
        Assert.EndsWith("&key=version_Adr&environment=RELEASED", keyed.Target);
    }

    [Fact]
    public void A_good_answer_is_applied_on_the_main_loop_and_cached()
    {
        using var server = LoopbackServer.Answering(200, Good);
        // The test's own thread runs the frames and so is the main loop. The -1 makes the test
        // fail if the callback is not heard at all. The callback is added in the before hook,
        // since the frame that follows may already send the request.
        int mainThread = Environment.CurrentManagedThreadId, heardOn = -1;
        using var game = TestGame.Fresh().Services(server.Base, () => NetManager.OnCallback.Add(() => heardOn = Environment.CurrentManagedThreadId)).Answered();

        var remote = CC_Remote.current!;
        Assert.Equal(mainThread, heardOn);
        Assert.Equal((12, "7.1", 45.5f, true), (remote.Default_LuckyWheelTime, remote.ver_ANDROID, remote.RefreshRateNativeAd, remote.adr_IsTurnOnReviewMode));
        Assert.Equal(1, remote.Show_ADS_Gameover);   // left out of the answer: the default
        // The cached text is parsed rather than compared, so its layout may differ from the
        // answer's as long as the values survive.
        Assert.True(RemoteConfigManager.TryParse(Prefs.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY), out var kept, out _));
        Assert.Equal("7.1", kept.data.version_Adr);
    }

    /// <summary>
    /// Each row gives a name, the server's behaviour and a fragment of the expected log line; null
    /// means that no line mentioning the remote configuration may appear. The first row carries a
    /// usable body under status 500, so it passes only if the status is judged before the body.
    /// </summary>
    public static TheoryData<string, ServerMove, string?> Failures => new()
    {
        { "a 500 with a configuration in its body", new ServerMove.Answer(500, Good), "failed remote callback" },
        { "a 404", new ServerMove.Answer(404, "Page not found", "text/plain"), "failed remote callback" },
        { "an answer without data", new ServerMove.Answer(200, """{"code":"1","msg":"no"}"""), null },
        { "invalid JSON", new ServerMove.Answer(200, """{"data": {"version_Adr": """), "not used" },
        { "wrong types in the fields", new ServerMove.Answer(200, """{"data":{"default_LuckyWheelTime":"soon","version_Adr":7}}"""), "not used" },
        { "an answer slower than the time-out", new ServerMove.Silence(), "failed remote callback" },
        { "50 MB", new ServerMove.Huge(50L << 20), "failed remote callback" },
        { "an answer that never ends", new ServerMove.Endless(), "failed remote callback" },
        { "a connection closed half-way", new ServerMove.HangUp(), "failed remote callback" },
        { "a redirect to another scheme", new ServerMove.Redirect("https://127.0.0.1:9/api/remote_config.jsp"), "another scheme" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_answer_leaves_the_cached_configuration_in_force_with_one_log_line(string what, ServerMove move, string? logged)
    {
        using var server = new LoopbackServer(_ => move);
        using var game = TestGame.Fresh();
        Prefs.SetString(RemoteConfigManager.REMOTE_CONFIG_KEY, Cached);
        // The time-out is shortened in the before hook so that it covers the first request, and
        // the silent server then costs half a second.
        game.Services(server.Base, () => NetRunner.Instance!.timeout = 0.5f).Answered();

        Assert.Equal((40, "6.0"), (CC_Remote.current!.Default_LuckyWheelTime, CC_Remote.current.ver_ANDROID));
        Assert.Equal(Cached, Prefs.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY));
        // Assert.Single makes a second line about the same failure an error, so a bad answer may
        // not be reported twice.
        var lines = Log.Recent.Where(l => l.Contains("remote", StringComparison.Ordinal)).ToList();
        if (logged == null) Assert.True(lines.Count == 0, what);
        else Assert.Contains(logged, Assert.Single(lines));
    }

    [Theory]
    [InlineData(true, 40, "6.0")]
    [InlineData(false, 30, "5.0")]
    public void With_no_host_nothing_is_asked_and_the_cache_or_else_the_defaults_hold(bool cached, int wheel, string version)
    {
        using var game = TestGame.Fresh();
        if (cached) Prefs.SetString(RemoteConfigManager.REMOTE_CONFIG_KEY, Cached);
        game.Services(null).Answered();
        Assert.Equal((wheel, version), (CC_Remote.current!.Default_LuckyWheelTime, CC_Remote.current.ver_ANDROID));
        // Holds in both rows: with no cache to begin with, the defaults themselves have been
        // stored.
        Assert.True(Prefs.HasKey(RemoteConfigManager.REMOTE_CONFIG_KEY));
    }

    [Fact]
    public void A_corrupt_cache_gives_way_to_the_defaults_stored_again()
    {
        using var game = TestGame.Fresh();
        Prefs.SetString(RemoteConfigManager.REMOTE_CONFIG_KEY, "{not json");
        // With no host there is nothing to wait for, so the one frame inside Services is enough.
        game.Services(null);
        Assert.Equal("5.0", CC_Remote.current!.ver_ANDROID);
        Assert.True(RemoteConfigManager.TryParse(Prefs.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY), out _, out _));
    }

    [Fact]
    public void A_notification_posts_its_envelope_first_as_json_with_the_key()
    {
        using var server = LoopbackServer.Answering(200, "{}");
        using var game = TestGame.Fresh().Services(server.Base).Answered();
        // Empties the queue of the start's own requests, so that the next one taken is the post.
        while (server.Seen.TryDequeue(out _)) { }

        NetManager.Instance.SendNotifyUser();
        game.Answered();

        Assert.True(server.Seen.TryDequeue(out var post));
        Assert.Equal(("POST", "/api/user.jsp"), (post.Method, post.Target));
        // Pins the order of the fields as well as their presence: clientTime has to open the
        // object.
        Assert.StartsWith("{\"clientTime\":", post.Body);
        Assert.Contains("\"player_id\":\"" + NetManager.DeviceId + "\"", post.Body);
        Assert.StartsWith("application/json", post.Headers["Content-Type"]);
        Assert.Equal("text/json", post.Headers["Accept"]);
        Assert.Equal(ServiceGame.Key, post.Headers["access-key"]);
    }

    [Fact]
    public void A_failed_post_takes_the_error_path_and_logs_its_address_without_the_key()
    {
        using var server = LoopbackServer.Answering(503, "down");
        using var game = TestGame.Fresh().Services(server.Base).Answered();
        bool succeeded = false, failed = false;
        NetRunner.Instance!.Send(server.Base + "/?apikey=SECRETSECRETSECRET", "{}", false, _ => succeeded = true, _ => failed = true);
        game.Answered();
        Assert.Equal((false, true), (succeeded, failed));
        // The query is cut from the logged address, so the colon follows the slash directly. The
        // failed start request has a longer path and cannot satisfy this check by accident.
        Assert.Contains(Log.Recent, l => l.Contains(server.Base + "/:", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("SECRET", StringComparison.Ordinal));
    }
}
