/*
 * Exercises reward pages as a player would: a test starts a fresh game, writes the saved values it
 * needs to Prefs, registers the pages, loads a scene, shows the page and taps controls by name.
 * Results are read back from Prefs, from the labels and from the list of controls that can be
 * reached. The dot tests skip the pages and call Notify directly. Minutes of waiting are passed by
 * moving TestClock, so the tests never wait in real time.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Rewards;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

// The achievements tab, the red dots and the plain video button with its cool-down, on their pages.
public class RewardButtonTests
{
    /// <summary>
    /// Reads the live count when InitScript exists in the scene and falls back to the saved one
    /// otherwise, so the same check works on the map and in the menu.
    /// </summary>
    static int Gems() => InitScript.Instance?.Gems ?? Prefs.GetInt("Gems");

    [Fact]
    public void Collecting_an_achievement_pays_it_and_raises_its_level_so_the_next_target_doubles()
    {
        using var game = TestGame.Fresh();
        // Five beyond the base target is enough for level 0 but short of the doubled target, so
        // exactly one collect is possible.
        Prefs.SetInt(Achievements.ProgressKey + 2, Achievements.BaseTargets[2] + 5);
        GamePages.RegisterAll();
        game.Scene("menu", GamePages.Missions, AchievementsPage.Page);
        PageGame.Pages.ShowPage(GamePages.Missions);
        game.Settle().Tap(MissionsPage.AchievementsTab).Settle();
        Assert.Equal(AchievementsPage.Page, PageGame.Pages.currentPage);
        Assert.DoesNotContain(AchievementsPage.CollectName + 1, PageGame.Reachable());   // not reached: nothing to collect
        int gems = Gems();

        game.Tap(AchievementsPage.CollectName + 2);
        Assert.Equal(gems + 250, Gems());
        Assert.Equal(1, Achievements.Level(2));
        Assert.Equal(2 * Achievements.BaseTargets[2], Achievements.Target(2));
        game.Tap("ResultClose");
        // The popup is closed first, so the missing button can't be put down to a popup lying over
        // the page.
        Assert.DoesNotContain(AchievementsPage.CollectName + 2, PageGame.Reachable());
        // Collecting doesn't reset the progress: with a base target of T the bar goes on at T + 5
        // out of 2T, a little over half.
        Assert.Equal($"{Achievements.BaseTargets[2] + 5}/{2 * Achievements.BaseTargets[2]}  (51%)",
            Engine.Find("AchievementBar2")!.FindChild("Count")!.Get<UiText>()!.Text);

        game.Tap("TabMissions").Settle();
        Assert.Equal(GamePages.Missions, PageGame.Pages.currentPage);
    }

    [Theory]
    [InlineData(SocialGifts.Like, "Like")]
    [InlineData(SocialGifts.Share, "Share")]
    [InlineData(SocialGifts.Join, "JoinGroup")]
    public void Each_social_button_of_the_calendar_opens_the_community_page_and_pays_only_the_first_time(string flag, string button)
    {
        using var game = TestGame.Fresh();
        var links = new RecordedUrls();
        // The recorder takes the place of the real opener, so a tap is counted instead of opening
        // a browser.
        UrlOpener.Current = links;
        GamePages.RegisterAll();
        game.Scene("map", DailyGiftPage.PageName);
        PageGame.Pages.ShowPage(DailyGiftPage.PageName);
        game.Settle();
        int gems = Gems();
        // The second tap opens the page again, which is why two links are recorded, but it neither
        // pays nor brings up the popup.
        game.Tap(button).Tap("ResultClose").Tap(button);
        Assert.Equal(gems + SocialGifts.Gems, Gems());
        Assert.Equal(1, Prefs.GetInt(flag));
        Assert.Equal(2, links.Opened.Count);
        Assert.False(PageGame.Pages.Owner.GetInChildren<Bubblefall.Flow.Result_Pop>(true)!.IsOpen);   // nothing more to show
    }

    [Theory]
    [InlineData(GamePages.Missions)]
    [InlineData(AchievementsPage.Page)]
    [InlineData(DailyGiftPage.PageName)]
    [InlineData(WatchAdsPage.PageName)]
    public void A_reward_page_darkens_the_screen_and_lifts_it_over_half_a_second_as_it_closes(string name)
    {
        using var game = TestGame.Fresh();
        GamePages.RegisterAll();
        game.Scene("map", name);
        PageGame.Pages.ShowPage(name);
        game.Settle();
        var panel = PageGame.Pages.dPanels[name];
        Assert.Equal(new Bubblefall.Platform.Drawing.Rgba(0, 0, 0, 180), panel.dim!.Tint);
        PageGame.Pages.PreviousPage();
        // At 60 frames a second, 24 frames leave a fifth of the half second. An even fade from 180
        // would stand near 36, and the range leaves room for easing. The nine frames after that
        // reach 0.55 s, past the end.
        for (int i = 0; i < 24; i++) game.Frame();            // 0.4 s
        Assert.True(panel.Owner.ActiveSelf);
        Assert.InRange(panel.dim.Tint.A, 20, 90);
        for (int i = 0; i < 9; i++) game.Frame();
        Assert.False(panel.Owner.ActiveSelf);
    }

    public static TheoryData<string, string, int> Waiting => new()
    {
        // what the profile holds, the dot it lights ("none" for none), the value
        { "nothing", "none", 0 },
        { Notify.FreeGiftKey, "gift", -10 },
        { Notify.FreeGiftKey + " later", "none", 10 },
        { FormWatchAds.AllKey, "videos", 10 },
        { FormWatchAds.AllKey + " short", "none", 9 },
        { Achievements.ProgressKey + 4, "missions", 15 },
        { ConfigManager.ClaimedCountKey, "missions", 2 },
        { Notify.NextSpinKey, "wheel", -1 },
    };

    [Theory]
    [MemberData(nameof(Waiting))]
    public void Each_waiting_reward_lights_its_own_dot_and_nothing_else(string what, string dot, int value)
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        // Today's calendar gift is marked as taken, or it could light the gift dot in rows that
        // are about something else.
        Calendar.TakenToday();
        // Whatever follows the space only tells two rows with the same key apart and is dropped
        // here. For the time keys the value is minutes from now, so -10 is a moment already past;
        // for the others it is a plain count.
        var key = what.Split(' ')[0];
        if (key.StartsWith("reward_", StringComparison.Ordinal) || key == Notify.NextSpinKey) Prefs.SetString(key, Moment.Write(clock.Now.AddMinutes(value)));
        else if (key != "nothing") Prefs.SetInt(key, value);
        var notify = new Node("Badges").Add<Notify>();
        var dots = new Dictionary<string, Node> { ["gift"] = new("gift"), ["videos"] = new("videos"), ["missions"] = new("missions"), ["wheel"] = new("wheel") };
        foreach (var n in dots.Values) n.SetActive(false);
        (notify.giftBadge, notify.videosBadge, notify.missionsBadge, notify.wheelBadge) = (dots["gift"], dots["videos"], dots["missions"], dots["wheel"]);
        notify.Refresh();
        // With "none" no name matches, so all four dots must be off.
        foreach (var (name, node) in dots) Assert.True(node.ActiveSelf == (name == dot), $"{name} is {(node.ActiveSelf ? "on" : "off")}");
    }

    [Fact]
    public void The_calendar_dot_goes_out_once_the_day_is_claimed()
    {
        using var game = TestGame.Fresh();
        TestClock.Install();
        Calendar.TakenOn(TestClock.Noon.AddDays(-1));
        Prefs.SetInt(DailyGift.ClaimedKey, 0);
        Assert.True(Notify.GiftWaits());
        Assert.NotNull(new DailyGift(new CountingPurse()).GetGift());
        Assert.False(Notify.GiftWaits());
    }

    [Fact]
    public void A_free_video_button_waits_its_minutes_from_the_tap_even_when_the_video_never_ends()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        GamePages.RegisterAll();
        game.Scene("map", DailyGiftPage.PageName);
        PageGame.Pages.ShowPage(DailyGiftPage.PageName);
        game.Settle();
        var button = Engine.FindScript<VideoAdClick>()!;
        var asked = new List<int>();
        // The callback takes only the id and never reports a reward, so the wait checked below
        // must start with the tap itself.
        button.ask = asked.Add;                                   // a video that is skipped: nothing comes back
        Assert.True(button.Clickable);

        game.Tap(DailyGiftPage.FreeName);
        Assert.Equal([DailyGiftPage.FreeVideoId], asked);
        Assert.False(button.Clickable);
        Assert.DoesNotContain(DailyGiftPage.FreeName, PageGame.Reachable());
        // 29 of the 30 minutes leave 00:01:00 on the label. The 61 seconds passed later end one
        // second beyond the wait, clear of the exact edge.
        clock.Pass(29 * 60);
        game.Frame(2);
        Assert.False(button.Clickable);
        Assert.Equal("00:01:00", Engine.Find("FreeTimeLeft")!.Get<UiText>()!.Text);
        clock.Pass(61);
        game.Frame(2);
        Assert.True(button.Clickable);
        Assert.Contains(DailyGiftPage.FreeName, PageGame.Reachable());
    }
}
