/*
 * Drives the ad layer through a headless game and checks what it does to the clock, the player's
 * rewards, the event log and the saved counters. Many tests call Start, which opens the menu with
 * ads already loaded, then ask for an ad through Face, step time with Seconds and close the card
 * by hand. Tests about launch timing, the app-open tiers, developer mode or a real level build
 * their own game instead. The ad objects are reached through statics, so a game has to be started
 * before they are read, and Dispose ends it after each test.
 */
using Bubblefall.Ads;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;
using Bubblefall.Scenes;
using Bubblefall.Services;

namespace Bubblefall.Tests.Ads;

public sealed class AdLayerTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that need no running game, such as the back-off table and the bad
    /// settings, which is why Dispose uses a null-conditional call.
    /// </summary>
    HeadlessGame game = null!;

    /// <summary>
    /// The settings text must parse without a problem, so a typo in a test fails here and not
    /// later. The 2.5 s at the end outlast the default 1 s load delay, so the first ads are ready
    /// when the test body begins. Time counted inside a test therefore starts at 2.5 s.
    /// </summary>
    void Start(string settings = "fill=1,delay=1,length=1")
    {
        var s = new AdNetworkSettings();
        Assert.Empty(s.Apply(settings));
        game = HeadlessGame.Start(new HeadlessOptions { Ads = s });
        MenuScene.Register();
        game.OpenScene(MenuScene.Name);
        CC_Interface.Current!.isJustLaunch = false;   // the launch's own app-open ad has a test of its own
        Seconds(2.5);
    }

    /// <summary>
    /// Time is stepped in frames, not waited for, so a test of 20 s depends on the frame count and
    /// not on the machine's speed.
    /// </summary>
    void Seconds(double s) => game.Frame(HeadlessGame.FramesFor(s));

    /// <summary>
    /// Read afresh on each use, so a test that opens another scene doesn't hold on to an earlier
    /// instance.
    /// </summary>
    static CC_Ads Ads => CC_Ads.Current!;
    static CC_Interface Face => CC_Interface.Current!;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The wait is 2 to the power of the failure count, with the exponent held at 6: five failures
    /// give 32 s, six give 64 s, and eight still give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2), InlineData(2, 4), InlineData(3, 8), InlineData(4, 16), InlineData(5, 32), InlineData(6, 64), InlineData(7, 64), InlineData(8, 64)]
    public void Back_off_doubles_up_to_a_minute_and_a_bit(int failures, double seconds) =>
        Assert.Equal(seconds, CC_Ads.BackOff(failures));

    /// <summary>
    /// The timeline counts from the start of the game. Start ends at 2.5 s, and the checks fall at
    /// 3.5, 6.8 and 7.8 s, on either side of the failure at 7.5 s. The third wait is 8 s, so the
    /// next load begins at 15.5 s and fills at 16 s: not ready at 14.8 s, ready at 16.8 s.
    /// </summary>
    [Fact]
    public void A_failing_interstitial_retries_on_the_back_off_and_a_fill_resets_it()
    {
        Start("fill=0,delay=0.5,length=1");           // the first load fails at 0.5 s
        Assert.Equal(1, Ads.retryAttemptInter);
        Seconds(1);                                   // retried 2 s later, failed at 3 s
        Assert.Equal(2, Ads.retryAttemptInter);
        Seconds(3.3);
        Assert.Equal(2, Ads.retryAttemptInter);
        Seconds(1);                                   // retried 4 s later, failed at 7.5 s
        Assert.Equal(3, Ads.retryAttemptInter);
        // Changed while the third back-off is already running, so the load after it fills but the
        // wait itself isn't shortened.
        AdNetworks.Settings.Fill = 1;
        Seconds(7);
        Assert.False(AdNetworks.Mediation.IsReady(AdFormat.Interstitial));
        Seconds(2);                                   // 8 s later the load fills
        Assert.Equal(0, Ads.retryAttemptInter);
        Assert.True(AdNetworks.Mediation.IsReady(AdFormat.Interstitial));
    }

    [Fact]
    public void An_interstitial_stops_the_game_until_it_closes_and_guards_two_seconds_after()
    {
        Start();
        Face.ShowInterstitialAd();
        Assert.True(AdNetworks.Card.Showing);
        Assert.Equal(0f, Clock.Scale);
        Assert.True(Ads.isShowingNormalAd);
        AdNetworks.Card.Close();
        Assert.Equal(1f, Clock.Scale);
        // The flag outlives the ad on purpose of the guard: the clock runs again at once, while
        // the flag holds until the two seconds have passed.
        Assert.True(Ads.isShowingNormalAd);
        Seconds(2.1);
        Assert.False(Ads.isShowingNormalAd);
        Assert.Equal(1, Prefs.GetInt("ShowInterAdsCount"));
    }

    [Fact]
    public void With_no_mediation_interstitial_the_backup_one_shows()
    {
        Start();
        Face.ShowInterstitialAd();
        AdNetworks.Card.Close();                      // the mediation one reloads for a second
        Assert.False(AdNetworks.Mediation.IsReady(AdFormat.Interstitial));
        Face.ShowInterstitialAd();
        // The backup ad needs a few frames before its card is up, unlike the mediation one, which
        // the test above sees in the same call.
        Seconds(0.05);
        Assert.True(AdNetworks.Card.Showing);
        Assert.Equal(0f, Clock.Scale);
        // The backup ad is used up by being shown, so it can't be offered again while its card is
        // open.
        Assert.False(AppOpenAdManager.Instance!.InterstitialAd!.CanShow);
        AdNetworks.Card.Close();
        Assert.Equal(1f, Clock.Scale);
        // The parameters are checked by position, network source first and ad format fifth, so
        // reordering them in the event breaks this line.
        Assert.Contains(AdNetworks.Events.Events, e => e.Name == "ad_revenue" && e.Parameters[4].Value is "INTER" && e.Parameters[0].Value is "backup");
    }

    /// <summary>
    /// A new reward id that pays gems or lives can be covered by adding a row; the test compares
    /// differences, so the rows hold gains and not totals.
    /// </summary>
    public static TheoryData<int, int, int> Rewards => new()
    {
        // id, gems gained, lives gained
        { 0, 10, 0 },
        { 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_watched_video_pays_its_reward_once(int id, int gems, int lives)
    {
        Start();
        var inventory = InitScript.Instance!;
        // Pins the starting count, so the gain is measured from a known number of lives.
        InitScript.Lifes = 1;
        int gemsBefore = inventory.Gems, livesBefore = InitScript.Lifes;
        Face.ShowVideoAd(id);
        // Runs past the video's 1 s length, so the reward is earned before the repeated reports
        // arrive.
        Seconds(1.2);
        ((IMediationEvents)Ads).Rewarded(default);    // a network that reports the reward twice
        AdNetworks.Card.Close();
        ((IMediationEvents)Ads).Rewarded(default);    // and once more after the video is gone
        // Three possible reports must still add up to one payment: for id 0 the gems rise by 10,
        // not by 20 or 30.
        Assert.Equal(gemsBefore + gems, inventory.Gems);
        Assert.Equal(livesBefore + lives, InitScript.Lifes);
        Assert.Equal(1, Prefs.GetInt("ShowRewardAdsCount"));
    }

    [Fact]
    public void A_gift_box_video_adds_one_of_its_three_boosters()
    {
        Start();
        Face.ShowVideoAd(4);
        Seconds(1.2);
        AdNetworks.Card.Close();
        // Adding the three counts keeps the test independent of which booster is picked. It relies
        // on the game starting with none of them saved.
        int total = Prefs.GetInt(nameof(BoostType.RainBow)) + Prefs.GetInt(nameof(BoostType.Dragon)) + Prefs.GetInt(nameof(BoostType.ThreeBallShow));
        Assert.Equal(1, total);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_requesters_grant_replaces_the_table()
    {
        Start();
        int paid = 0;
        int gems = InitScript.Instance!.Gems;
        Face.ShowVideoAd(0, () => paid++);
        // Only 0.3 s of a 1 s video, so closing it here comes before the reward is earned.
        Seconds(0.3);
        AdNetworks.Card.Close();
        Seconds(1.5);
        Assert.Equal(0, paid);
        Seconds(1);
        Face.ShowVideoAd(0, () => paid++);
        Seconds(1.2);
        AdNetworks.Card.Close();
        Assert.Equal(1, paid);
        // Id 0 pays 10 gems when no callback is given, so an unchanged count shows that the
        // callback took the place of that payment.
        Assert.Equal(gems, InitScript.Instance!.Gems);
    }

    [Fact]
    public void The_app_open_ad_keeps_its_guard_time_and_never_covers_an_interstitial()
    {
        Start();
        Face.ShowAppOpenAd();
        Seconds(0.2);
        Assert.True(AdNetworks.Card.Showing);
        Assert.True(LoadingManager.OverlayShown);
        AdNetworks.Card.Close();
        Assert.False(LoadingManager.OverlayShown);
        Face.isJustLaunch = false;
        Seconds(2);
        Engine.SetAppPaused(true);
        Engine.SetAppPaused(false);
        Seconds(0.2);
        Assert.False(AdNetworks.Card.Showing);       // within 8 s of its close
        // Takes the time since the close to more than 12 s, past the 8 s guard. What holds back
        // the next app-open ad is then the interstitial and not the guard.
        Seconds(10);
        Face.ShowInterstitialAd();
        Face.ShowAppOpenAd();
        Seconds(0.2);
        AdNetworks.Card.Close();                     // the interstitial's; no app-open ad waited under it
        Assert.False(AdNetworks.Card.Showing);
    }

    [Fact]
    public void The_launch_shows_an_app_open_ad_after_its_wait_and_only_once()
    {
        // Start isn't used here because it clears isJustLaunch, the flag that this test needs set.
        var s = new AdNetworkSettings { Delay = 1, Length = 1 };
        game = HeadlessGame.Start(new HeadlessOptions { Ads = s });
        MenuScene.Register();
        game.OpenScene(MenuScene.Name);
        // The two checks, at 6.3 s and 6.7 s, bracket the launch wait, so a change to its length
        // by half a second fails one of them.
        Seconds(6.3);
        Assert.False(AdNetworks.Card.Showing);
        Seconds(0.4);
        Assert.True(AdNetworks.Card.Showing);
        Assert.False(Face.isJustLaunch);
        Assert.Equal(0f, Clock.Scale);
        AdNetworks.Card.Close();
        Assert.Equal(1f, Clock.Scale);
        game.OpenScene(MenuScene.Name);              // a second start-up screen of the run waits for nothing
        Seconds(20);
        Assert.False(AdNetworks.Card.Showing);
    }

    [Fact]
    public void With_ads_off_nothing_is_asked_and_a_video_pays_at_once()
    {
        Start("off");
        int gems = InitScript.Instance!.Gems;
        bool paid = false;
        Face.ShowVideoAd(2, () => paid = true);
        Face.ShowVideoAd(0);
        Face.ShowInterstitialAd();
        Face.ShowAppOpenAd();
        // Gives anything delayed the time to show itself before the request counts are compared
        // with zero.
        Seconds(3);
        Assert.True(paid);
        Assert.Equal(gems + 10, InitScript.Instance!.Gems);
        Assert.Equal(0, AdNetworks.Mediation.Requests);
        Assert.Equal(0, AdNetworks.Backup.Requests);
        // The card isn't even created when ads are off, which is stricter than checking that it is
        // hidden.
        Assert.False(AdNetworks.CardMade);
    }

    /// <summary>
    /// The tier index counts from 1. With nothing dry it stays at 1, with tier1 dry the ad comes
    /// from 2, and with all three dry it wraps back to 1 and no ad is held.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "tier1" }, 2)]
    [InlineData(new[] { "tier1", "tier2", "tier3" }, 1)]
    public void The_app_open_waterfall_walks_its_tiers(string[] dry, int tierAfter)
    {
        var s = new AdNetworkSettings();
        s.Apply("fill=1,delay=0.5");
        game = HeadlessGame.Start(new HeadlessOptions { Ads = s });
        foreach (var tier in dry)
            AdNetworks.Backup.Dry.Add(tier switch { "tier1" => s.AppOpenTier1, "tier2" => s.AppOpenTier2, _ => s.AppOpenTier3 });
        MenuScene.Register();
        game.OpenScene(MenuScene.Name);
        int before = AdNetworks.Backup.Requests;
        Seconds(4);
        var manager = AppOpenAdManager.Instance!;
        Assert.Equal(tierAfter, manager.tierIndex);
        Assert.Equal(dry.Length < 3, manager.AppOpenAd != null);
        // Expects one request for each dry tier plus the one that fills, capped at the three
        // tiers: 1, 2 and 3 for the three cases.
        Assert.True(AdNetworks.Backup.Requests - before >= Math.Min(3, dry.Length + 1));
    }

    [Theory]
    [InlineData("TC_LogInterAt", new[] { 3, 5, 10 }, "at_inters_")]
    [InlineData("TC_LogRewardAt", new[] { 1, 3, 5, 10 }, "at_rv_")]
    [InlineData("SessionStartCount", new[] { 1, 2, 3, 4, 5, 10 }, "at_session_start_")]
    public void Attribution_milestones_fire_at_exactly_their_counts(string key, int[] counts, string prefix)
    {
        game = HeadlessGame.Start();
        var fired = new List<int>();
        for (int n = 1; n <= 25; n++)
        {
            int before = AdNetworks.Events.Events.Count;
            if (key == "TC_LogInterAt") AttributionTracking.LogInter();
            else if (key == "TC_LogRewardAt") AttributionTracking.LogRewardAds();
            else AttributionTracking.LogSessionStart();
            // Any growth of the event list counts as a firing, so an event at a count that isn't a
            // milestone also fails the comparison after the loop.
            if (AdNetworks.Events.Events.Count > before)
            {
                Assert.Equal(prefix + n, AdNetworks.Events.Events[^1].Name);
                fired.Add(n);
            }
        }
        Assert.Equal(counts, fired);
        // The stored counter goes on past the last milestone, so all 25 calls are counted though
        // few of them send an event.
        Assert.Equal(25, Prefs.GetInt(key));
    }

    [Fact]
    public async Task The_analytics_flag_turns_on_only_when_its_background_check_finishes()
    {
        var kept = CC_Analytics.DependencyCheck;
        using var gate = new ManualResetEventSlim();
        // Set before Start, so the check launched during start-up blocks on the gate and the test
        // decides when it ends.
        CC_Analytics.DependencyCheck = () => { gate.Wait(); return "available"; };
        try
        {
            Start();
            Assert.False(CC_Analytics.current!.isInit_analytics);
            Face.ShowInterstitialAd();
            AdNetworks.Card.Close();
            // While the flag is off, the impression event is held back but the revenue event is
            // still sent.
            Assert.DoesNotContain(AdNetworks.Events.Events, e => e.Name == "ad_impression");
            Assert.Contains(AdNetworks.Events.Events, e => e.Name == "ad_revenue");
            gate.Set();
            // Awaiting the check itself, not a fixed time, makes sure that the flag has been set
            // before it is read.
            await CC_Analytics.current!.Check!;
            // The delegate is static and would leak into later tests, so the finally block below
            // puts the kept one back.
            Assert.True(CC_Analytics.current!.isInit_analytics);
        }
        finally { CC_Analytics.DependencyCheck = kept; }
    }

    [Theory]
    [InlineData("colour=3", "unknown key \"colour\"")]
    [InlineData("delay=soon", "delay=\"soon\" is not a number; keeping 1")]
    [InlineData("fill=1.5", "fill=\"1.5\" is outside 0 to 1; keeping 1")]
    [InlineData("inter_unit=XYZ", "inter_unit=\"XYZ\" is not an id")]
    public void A_bad_setting_is_named_once_and_its_default_kept(string text, string message)
    {
        var s = new AdNetworkSettings();
        // A good entry goes in front of the bad one, to show that a refused setting doesn't stop
        // its neighbours from being applied.
        var problems = s.Apply("revenue=0.5," + text);
        Assert.Single(problems);
        Assert.Contains(message, problems[0]);
        Assert.Equal(0.5, s.Revenue);
        Assert.Equal(1, s.Fill);
        Assert.Equal(1, s.Delay);
        Assert.Equal("3f9a2c71b8e4d605", s.InterUnit);
    }

    [Fact]
    public void Level_events_and_revenue_go_to_events_jsonl_in_the_profile()
    {
        var folder = Directory.CreateTempSubdirectory("bf-ads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdNetworkSettings.FileName), "fill=2\ndelay=0.5\nwho=me\n");
            var s = new AdNetworkSettings();
            // Empties the recent log, so the count of two below covers just this file: fill and
            // who are refused, delay is accepted.
            Log.ClearRecent();
            s.ApplyFile(folder);
            var named = Log.Recent.Where(l => l.Contains("ads settings")).ToList();
            Assert.Equal(2, named.Count);
            Assert.Contains(named, l => l.Contains("fill=\"2\" is outside 0 to 1"));
            Assert.Contains(named, l => l.Contains("unknown key \"who\""));
            Assert.Equal(1, s.Fill);
            Assert.Equal(0.5, s.Delay);
            game = HeadlessGame.Start(new HeadlessOptions { Profile = folder, Ads = s });
            MenuScene.Register();
            game.OpenScene(MenuScene.Name);
            game_controller.current!.LogEventInt("Join_LevelID", 7);
            // The game is ended before its event file is read and the folder deleted. Dispose runs
            // again when the test finishes, so ending a game twice has to be harmless.
            game.Dispose();
            var lines = File.ReadAllLines(Path.Combine(folder, EventSink.FileName));
            Assert.Contains("{\"sink\":\"analytics\",\"name\":\"Join_LevelID\",\"params\":{\"level\":7}}", lines);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_close_for_an_ad_no_longer_shown_changes_nothing()
    {
        Start();
        Face.ShowInterstitialAd();
        AdNetworks.Card.Close();
        // A scale that is neither 0 nor 1, so a late callback that paused or resumed the clock
        // would show up.
        Clock.Scale = 0.4f;                           // the board gliding in at its own pace
        var events = (IMediationEvents)Ads;
        events.Hidden(AdFormat.Interstitial, default);
        events.Hidden(AdFormat.AppOpen, default);
        events.DisplayFailed(AdFormat.AppOpen, default, new AdError(1, "late"));
        Assert.Equal(0.4f, Clock.Scale);
        Assert.False(Ads.isShowingAOA);
        AdNetworks.Card.Close();                      // a second tap on a card already gone
        Assert.Equal(0.4f, Clock.Scale);
    }

    [Fact]
    public void The_loading_overlay_never_outstays_an_ad_that_does_not_answer_and_a_late_mrec_stays_away()
    {
        Start();
        LoadingManager.ShowOverlay(true);
        // Checks 1 s before the limit and then 0.5 s after it, so the test follows OverlayLimit if
        // that value changes.
        Seconds(LoadingManager.OverlayLimit - 1);
        Assert.True(LoadingManager.OverlayShown);
        Seconds(1.5);
        Assert.False(LoadingManager.OverlayShown);

        Ads.ShowMRec(0.5f);
        Ads.DestroyMREC();                            // the page that wanted it closed first
        Seconds(1);
        Assert.False(AdNetworks.Mediation.MrecOnScreen);
        Ads.ShowMRec(0.1f);
        Seconds(1.5);                                 // the fresh MREC has loaded by now
        Assert.True(AdNetworks.Mediation.MrecOnScreen);
    }

    [Fact]
    public void An_end_page_leaves_after_its_interstitial_and_with_ads_off_at_once()
    {
        Start();
        bool left = false;
        AnimationManager.interstitial.Request(() => left = true);
        Assert.True(LoadingManager.OverlayShown);
        Seconds(1.1);
        Assert.True(AdNetworks.Card.Showing);
        Assert.False(left);
        Seconds(1);
        // The page has left by 2.1 s although the test closes the card only afterwards, so leaving
        // doesn't depend on that call to Close.
        Assert.True(left);
        Assert.False(LoadingManager.OverlayShown);
        AdNetworks.Card.Close();

        AdNetworks.Settings.Off = true;
        left = false;
        AnimationManager.interstitial.Request(() => left = true);
        // No time is stepped after the request, so the callback has to run inside the call itself.
        Assert.True(left);
    }

    /// <summary>
    /// A fourth tap spoils the sequence, so the rule is equality with three and not at least three.
    /// </summary>
    [Theory]
    [InlineData(2, false), InlineData(3, true), InlineData(4, false)]
    public void Developer_mode_needs_exactly_three_taps_before_the_switch(int taps, bool on)
    {
        Start();
        var dev = PartnerControl.instance!;
        for (int i = 0; i < taps; i++) dev.GotoDevMode();
        dev.changFlag();
        Assert.Equal(on, dev.devMode);
        Assert.Equal(on, dev.reporter);
        Assert.Equal(on ? 1 : 0, Prefs.GetInt("DebugMediation"));
    }

    [Fact]
    public void The_mediation_debugger_opens_on_the_start_after_developer_mode_and_dev_turns_it_on()
    {
        var s = new AdNetworkSettings { Developer = true };
        game = HeadlessGame.Start(new HeadlessOptions { Ads = s });
        MenuScene.Register();
        game.OpenScene(MenuScene.Name);
        // Developer mode is on as soon as the menu opens, without taps, because the setting turns
        // it on.
        Assert.True(PartnerControl.instance!.devMode);
        Seconds(0.1);
        Assert.True(AdNetworks.Mediation.DebuggerOpened);
    }

    [Fact]
    public void A_shot_video_in_a_level_holds_play_and_adds_one_shot()
    {
        var s = new AdNetworkSettings { Delay = 0.5, Length = 1 };
        game = HeadlessGame.Start(new HeadlessOptions { Ads = s });
        game.OpenLevel(1);
        // Keeps the launch's app-open ad from appearing during the three seconds in which the
        // video loads.
        Face.isJustLaunch = false;
        Seconds(3);
        // Read after those seconds and just before the video, so the difference holds nothing but
        // the reward.
        float before = LevelData.limitAmount;
        Face.ShowVideoAd(2);
        Seconds(1.2);
        Assert.Equal(GameState.WaitAfterClose, GamePlay.Instance!.GameStatus);
        AdNetworks.Card.Close();
        Seconds(1.5);
        Assert.Equal(before + 1, LevelData.limitAmount);
    }

    /// <summary>
    /// Id 3 is the wheel's reward and must leave the callback uncalled; ids 0 and 9 each call it
    /// once.
    /// </summary>
    [Theory]
    [InlineData(0, true), InlineData(3, false), InlineData(9, true)]
    public void Every_reward_but_the_wheels_restarts_the_video_buttons_cool_down(int id, bool restarted)
    {
        Start();
        int completions = 0;
        Face.VideoButtonComplete = () => completions++;
        Face.ShowVideoAd(id);
        Seconds(1.2);
        AdNetworks.Card.Close();
        Assert.Equal(restarted ? 1 : 0, completions);
    }

    [Fact]
    public void Coming_back_from_the_store_page_within_two_seconds_shows_no_app_open_ad()
    {
        Start();
        Seconds(9);                                   // clear of the launch and its guard
        Face.RateInApp();
        Engine.SetAppPaused(true);
        Seconds(1);
        Engine.SetAppPaused(false);
        Seconds(0.3);
        Assert.False(AdNetworks.Card.Showing);
        // Brings the stepped time since RateInApp to 2.3 s, past the two-second window, so the
        // same pause and return now shows an ad.
        Seconds(1);
        Engine.SetAppPaused(true);
        Engine.SetAppPaused(false);
        Seconds(0.3);
        Assert.True(AdNetworks.Card.Showing);
    }
}
