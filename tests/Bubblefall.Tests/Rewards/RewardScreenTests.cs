/*
 * Plays a level with a fixed mission catalogue and a fixed drawn set, then watches what the
 * rewards show over it. Level() puts the files and saved values in place before play starts, since
 * the missions are taken from them. The tests then report progress through ConfigManager.Current
 * or end the level through FlowGame.Play, let game time run, and read the toast, the mission block
 * or the gift page. Much of this state is static, so each test begins with a fresh game.
 */
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Rewards;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

// What the rewards put on screen over a real level: the mission toast, the block of missions on
// the end pages, and the gift box after a win.
public class RewardScreenTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    /// <summary>
    /// Stands in for the ad network: it notes the id and grants the reward before returning, so the
    /// payment is already made when the tap has been handled.
    /// </summary>
    sealed class Videos : IRewardedVideo
    {
        public readonly List<int> Asked = new();
        public void ShowVideoAd(int id, Action rewarded)
        {
            Asked.Add(id);
            rewarded();
        }
    }

    /// <summary>
    /// Builds one catalogue entry, with its numbers written as JSON strings. The doubled braces
    /// give single ones in the result. The text goes in unescaped, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    static string Record(int id, int type, int value, string text) =>
        $"{{\"id\":\"{id}\",\"isRevealed\":\"0\",\"isClaimed\":\"0\",\"strInfor\":\"{text}\",\"giftreward\":\"10\",\"value\":\"{value}\",\"type\":\"{type}\"}}";

    // mission 0 wants one win, mission 2 two rescues; the rest want more pops than a level gives
    static string Catalogue() => "{\"dailyreward\":[" + string.Join(",", Enumerable.Range(0, 23).Select(i => i switch
    {
        0 => Record(0, ConfigManager.WinLevel, 1, "Win a level"),
        2 => Record(2, ConfigManager.SaveBaby, 2, "Rescue 2 creatures"),
        _ => Record(i, ConfigManager.PopBubbles, 100000, "Pop many bubbles " + i),
    })) + "]}";

    /// <summary>
    /// Saves a set as already drawn, so that chance has no say in which missions are active. Of its
    /// six ids only 0 (one win) and 2 (two rescues) can be reached in a level; 1, 8, 9 and 17 are
    /// the pop missions with a target of 100000. Every id must lie within the catalogue's 0 to 22.
    /// </summary>
    static void StoreSet()
    {
        int[] easy = { 0, 2, 8, 9 };
        for (int k = 0; k < 4; k++) Prefs.SetInt(DailyrewardFactory.EasyKey + k, easy[k]);
        Prefs.SetInt(DailyrewardFactory.HardKey, 1);
        Prefs.SetInt(DailyrewardFactory.OnlineKey, 17);
        Prefs.SetInt(DailyrewardFactory.DrawnKey, 1);
    }

    /// <summary>
    /// Starts a level and runs it up to the playing state. The order matters: catalogue, level file
    /// and saved set have to be there before Play. The seed decides the draws made later, such as
    /// the win page's multiplier.
    /// </summary>
    static TestGame Level(int level = 1, int seed = 1)
    {
        var game = TestGame.Fresh(seed).WithFile("dailyreward.json", Catalogue()).WithLevel(level, FlowGame.Level(Grid));
        StoreSet();
        Prefs.SetInt("FirstStart", 1);
        game.Play(level, flow: true).ToPlaying();
        return game;
    }

    /// <summary>
    /// Gives the toast on show, or fails with a clear message. A toast object that exists but isn't
    /// shown counts as none, so tests that expect no toast ask Toasting instead.
    /// </summary>
    static MissionToast Toast => Engine.FindScript<MissionToast>() is { Shown: true } t ? t : throw new InvalidOperationException("no toast on screen");

    static bool Toasting => Engine.FindScript<MissionToast>() is { Shown: true };

    [Fact]
    public void A_mission_reached_in_play_toasts_once_at_the_top_and_lets_every_tap_through()
    {
        using var game = Level();
        Assert.False(Toasting);
        ConfigManager.Current.Rescued(1);
        game.Seconds(0.2f);
        Assert.False(Toasting);          // one rescue of two: nothing yet

        ConfigManager.Current.Rescued(1);
        // Time for the banner to come in before its place is measured.
        game.Seconds(0.8f);
        var toast = Toast;
        Assert.Equal(MissionToast.MissionTitle, toast.title!.Text);
        Assert.Equal("Rescue 2 creatures", toast.description!.Text);
        // Rectangles come from the layout pass, so it has to run before they are read.
        UiSystem.Layout();
        var rect = toast.banner!.Get<UiElement>()!.Rect;
        Assert.True(rect.Y > 60 && rect.Y + rect.Height < View.CanvasHeight * 0.2f, $"the toast stands at {rect.Y}..{rect.Y + rect.Height}");
        // A tap at the banner's centre may land on nothing or on whatever lies beneath; only the
        // banner itself or a direct child of it counts as a failure.
        var hit = UiSystem.HitTest(rect.Center);
        Assert.False(hit != null && (hit.Owner == toast.banner || hit.Owner.Parent == toast.banner), "the toast takes the tap");

        game.Seconds(4.5f);
        Assert.False(Toasting);          // slid away
        // The third rescue goes beyond the target of two, so this shows that a reached mission
        // isn't announced again by further progress.
        ConfigManager.Current.Rescued(1);
        game.Seconds(1f);
        Assert.False(Toasting);          // and never again for this set
    }

    [Fact]
    public void Two_missions_reached_together_toast_one_after_the_other_and_a_gone_scene_takes_its_toast_along()
    {
        using var game = Level();
        // Both targets are reached before a frame has run, so the toasts must queue, and they come
        // in the order the missions were reached.
        ConfigManager.Current.Rescued(2);
        ConfigManager.Current.LevelWon();
        game.Seconds(1f);
        Assert.Equal("Rescue 2 creatures", Toast.description!.Text);
        // One full toast after the first second puts the test about a second into the next toast.
        game.Seconds(MissionToast.Length);
        Assert.Equal("Win a level", Toast.description!.Text);

        // A scene without a toast of its own: the manager must drop the old one and fall back to
        // None, or later progress would be reported to an object that is gone.
        Engine.RegisterScene("empty", _ => { });
        Engine.LoadSceneNow("empty");
        game.Frame(2);
        Assert.Same(IMissionToast.None, ConfigManager.Current.toast);
    }

    public enum EndPage { Won, OutOfShots, Lost }

    /// <summary>
    /// Ends the running level through the same play object in each case, so a level must already be
    /// playing. Running out of shots opens its own panel, while a win and a loss go through methods
    /// of the play object.
    /// </summary>
    static void Open(EndPage page)
    {
        var play = FlowGame.Play;
        if (page == EndPage.Won) play.showpopupComplete();
        else if (page == EndPage.OutOfShots) play.outOfShots!.Show();
        else play.ShowLoss();
    }

    [Theory]
    [InlineData(EndPage.Won, GamePages.MenuComplete)]
    [InlineData(EndPage.OutOfShots, GamePages.MenuPreGameOver)]
    [InlineData(EndPage.Lost, GamePages.MenuGameOver)]
    public void A_toast_never_covers_an_end_page_and_shows_whole_on_the_next_scene(EndPage end, string page)
    {
        using var game = Level();
        ConfigManager.Current.Rescued(2);
        game.Seconds(1f);
        Assert.True(Toasting);            // half way through its show when the page comes

        Open(end);
        game.Settle();
        Assert.Equal(page, popupcontroller.instance!.currentPage);
        // About five seconds, checked at every frame, so even a toast that flashes up for one
        // frame fails the test.
        for (int i = 0; i < 300; i++)
        {
            game.Frame();
            Assert.False(Toasting, "a toast came over the end page");
        }

        // The toast cut short by the end page is still owed: this scene sets up a toast again, and
        // the announcement plays there from its start.
        Engine.RegisterScene("next", _ => MissionToast.OverPages(66));
        Engine.LoadSceneNow("next");
        game.Seconds(1f);
        Assert.Equal("Rescue 2 creatures", Toast.description!.Text);
        game.Seconds(MissionToast.Length);
        // shown once, not again (a won level's own mission may follow it)
        Assert.False(Toasting && Toast.description!.Text == "Rescue 2 creatures");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one ending
    /// at 100 and another starting at 100 are fine.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(EndPage.Won, GamePages.MenuComplete)]
    [InlineData(EndPage.Lost, GamePages.MenuGameOver)]
    public void On_an_end_page_the_missions_block_and_the_buttons_never_overlap_and_stay_inside_the_box(EndPage end, string page)
    {
        using var game = Level();
        Open(end);
        // Long enough for the parts of the page that come in late to be in place before anything
        // is measured.
        game.Seconds(6f);
        UiSystem.Layout();
        var panel = popupcontroller.instance!.dPanels[page].Owner;
        var box = panel.FindChild("Box")!.Get<UiElement>()!.Rect;
        var block = Engine.Find(MissionBlock.ObjectName)!.Get<UiElement>()!.Rect;
        var buttons = new List<UiButton>();
        // Only active buttons are collected, and the list must not be empty, or the loop below
        // would pass without checking one.
        panel.GetAllInChildren(buttons, includeInactive: false);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.Owner.Get<UiElement>()!.Rect;
            // The close button is left out by name, so neither rule binds it. For the others only
            // the top and bottom of the box are checked, not its sides.
            if (b.Owner.Name == PageKit.CloseName) continue;
            Assert.False(Overlap(r, block), $"{b.Owner.Name} at {r} runs into the missions at {block}");
            Assert.True(r.Y >= box.Y && r.Bottom <= box.Bottom, $"{b.Owner.Name} at {r} leaves the box {box}");
        }
    }

    [Fact]
    public void The_end_pages_show_the_missions_the_level_moved_and_none_it_did_not()
    {
        using var game = Level();
        ConfigManager.Current.Rescued(1);
        FlowGame.Play.showpopupComplete();
        game.Settle();
        var block = Engine.FindScript<MissionBlock>()!;
        var rows = new List<string>();
        // Shown fills the list it is given with the visible rows and also returns a count, which
        // the next test uses.
        block.Shown(rows);
        // the win, reached, comes first; then what moved, as far as three rows go
        Assert.Equal(3, rows.Count);
        Assert.Equal("Win a level - done! 1/1", rows[0]);
        Assert.Contains("Rescue 2 creatures 1/2", rows);
        // Four missions of the set count the same pops, and any of them may take the third row, so
        // only the start and the end of the text are compared.
        Assert.Contains(rows, r => r.StartsWith("Pop many bubbles", StringComparison.Ordinal) && r.EndsWith("20/100000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_that_moved_no_mission_says_so()
    {
        using var game = Level();
        // Claimed missions no longer move, so the win that follows has nothing to report and the
        // heading must say so.
        foreach (var m in ConfigManager.Current.lst) m.IsClaim = 1;
        FlowGame.Play.showpopupComplete();
        game.Settle();
        var rows = new List<string>();
        Assert.Equal(0, Engine.FindScript<MissionBlock>()!.Shown(rows));
        Assert.Equal(MissionBlock.NoneText, Engine.Find(MissionBlock.ObjectName)!.FindChild("Heading")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void A_fired_firecracker_counts_toward_its_mission_and_at_the_level_end_toward_the_firecracker_achievement()
    {
        using var game = TestGame.Fresh().WithFile("dailyreward.json", Catalogue())
            .WithLevel(1, FlowGame.Level(Grid, goal: 3, shots: 20, ("item_red", "0.5")));
        StoreSet();
        game.Play(1, flow: true).ToPlaying();
        // The booster is made ready first, then fired by a scripted press at its place in the bar.
        FlowGame.Board.fullholo((int)BoostType.RedBallBoost);
        var pointer = new Bubblefall.Platform.Input.ScriptedPointer();
        Pointer.Source = pointer;
        pointer.PressWorld(Boosters.BoosterGame.Bar.Entry((int)BoostType.RedBallBoost).Position2);
        // This frame lets the game see the pointer down before it is released.
        game.Frame();
        pointer.Release();
        game.Seconds(1f);
        // The use is counted under its own key at once, but the achievement stays at 0 until the
        // end of the level adds it.
        Assert.Equal(1, Prefs.GetInt("timesUseRedLantern_"));
        Assert.Equal(0, Achievements.Progress(1));

        FlowGame.Play.showpopupComplete();
        Assert.Equal(1, Achievements.Progress(1));
    }

    [Fact]
    public void The_gift_box_comes_over_the_win_page_after_three_and_a_half_seconds_and_declining_goes_on_with_the_page()
    {
        using var game = Level();
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 400, 2);
        // 3.4 s is just before the gift box is due and the next 0.2 s carries the test past 3.5,
        // which pins the delay from both sides.
        game.Seconds(3.4f);
        Assert.Equal(GamePages.MenuComplete, PageGame.Pages.currentPage);
        game.Seconds(0.2f).Settle();
        Assert.Equal(FormGiftEndGame.PageName, PageGame.Pages.currentPage);
        Assert.True(PageGame.Pages.dPanels[GamePages.MenuComplete].Owner.ActiveSelf);   // the win page stays under it
        Assert.DoesNotContain(FormGiftEndGame.DeclineName, PageGame.Reachable());       // a moment to see the gift first
        Assert.Contains(FormGiftEndGame.WatchName, PageGame.Reachable());
        // The decline button appears about a second after the gift, so it can't be tapped before
        // this wait.
        game.Seconds(1.05f);

        game.Tap(FormGiftEndGame.DeclineName).Settle();
        Assert.Equal(GamePages.MenuComplete, PageGame.Pages.currentPage);
        // Declining clears the pending gift, so no later payment can find it.
        Assert.Null(EndGameGift.Pending);
        var last = PageGame.Pages.dPanels[GamePages.MenuComplete].Owner.FindChild("Box")!.FindChild("Body")!.FindChild("LastGroup")!;
        Assert.True(last.ActiveSelf);
        // a declined gift is no gift collected: the line says where Next leads (only level 1 is in this game)
        Assert.Equal(AnimationManager.NextUp(1), last.FindChild("NextUp")!.Get<UiText>()!.Text);
        Assert.DoesNotContain("level 2", AnimationManager.NextUp(1));
        // Longer than the first delay, so a second gift box would have shown by now.
        game.Seconds(5f);
        Assert.Equal(GamePages.MenuComplete, PageGame.Pages.currentPage);             // once per win
    }

    // seeds whose win page draws x1, x4 and x2
    [Theory]
    [InlineData(10, 1, 1)]
    [InlineData(10, 3, 4)]
    [InlineData(10, 4, 2)]
    [InlineData(0, 3, 1)]
    public void The_win_pages_multiplier_video_is_offered_only_for_a_drawn_multiplier_and_pays_once(int bonus, int seed, int multiplier)
    {
        using var game = Level(seed: seed);
        FlowGame.Play.coins_bonus = bonus;
        // The bonus and a neutral multiplier are set before Show, because the page makes its draw
        // while it is up and leaves the result in rnd.
        FlowGame.Board.rnd = 1;
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 400, 3);
        game.Seconds(1.8f);
        int drawn = FlowGame.Board.rnd;
        Assert.Equal(multiplier, drawn);
        // Both a bonus and a multiplier above one are needed. Seed 3 draws x4 with a bonus of 10,
        // yet with no bonus the multiplier stays at 1 and no video is offered.
        bool offered = bonus > 0 && drawn > 1;
        Assert.Equal(offered, PageGame.Reachable().Contains(CC_VideoReward.WinName));
        if (!offered) return;
        Assert.Equal("x" + drawn, Engine.Find(CC_VideoReward.WinName)!.GetChild(0).Get<UiText>()!.Text);

        int gems = InitScript.Instance!.Gems;
        bool wasOff = Bubblefall.Platform.Ads.AdNetworks.Settings.Off;
        // This setting is static, so the finally block puts the old value back even if the tap
        // throws, and other tests aren't affected.
        Bubblefall.Platform.Ads.AdNetworks.Settings.Off = true;
        try { game.Tap(CC_VideoReward.WinName); }
        finally { Bubblefall.Platform.Ads.AdNetworks.Settings.Off = wasOff; }
        // The video adds only what goes beyond the single bonus: 10 at x4 brings 30 more gems, not
        // 40.
        Assert.Equal(gems + bonus * (drawn - 1), InitScript.Instance.Gems);
        Assert.DoesNotContain(CC_VideoReward.WinName, PageGame.Reachable());
    }

    /// <summary>
    /// The last column picks the check: "Gems" and the unlimited lives key have their own branches,
    /// and anything else is the saved key of a booster, which can be spelled differently from the
    /// reward type.
    /// </summary>
    public static TheoryData<RewardWatchAdsType, int, string> Gifts => new()
    {
        // the one gift of the list, its amount, and where it shows up
        { RewardWatchAdsType.Gold, 40, "Gems" },
        { RewardWatchAdsType.Dragon, 2, nameof(BoostType.Dragon) },
        { RewardWatchAdsType.Lockdead, 1, nameof(BoostType.LockDead) },
        { RewardWatchAdsType.Unlimittime, 2, UnlimitedLives.Key },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_watched_gift_box_pays_what_it_showed_and_opens_the_reward_popup(RewardWatchAdsType type, int amount, string where)
    {
        using var game = Level();
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 400, 2);
        game.Seconds(2f);
        var box = FormGiftEndGame.Current!;
        var videos = new Videos();
        int gems = InitScript.Instance!.Gems, boosts = where == "Gems" || where == UnlimitedLives.Key ? 0 : Prefs.GetInt(where);
        // A list with a single gift leaves nothing to chance. It is set at two seconds, before the
        // box is due, and Settle then brings the page up.
        box.Init([new GiftBox(type, 1f, amount)]);
        box.ads = videos;
        game.Settle();
        Assert.Equal(FormGiftEndGame.AmountText(type, amount), box.amount!.Text);
        game.Tap(FormGiftEndGame.WatchName).Settle();

        Assert.Equal([FormGiftEndGame.VideoId], videos.Asked);
        Assert.Equal(GamePages.MenuComplete, PageGame.Pages.currentPage);
        // Unlimited lives are stored as an end time, so up to five seconds may have run off: 2
        // hours must read between 7195 and 7200 seconds.
        if (where == "Gems") Assert.Equal(gems + amount, InitScript.Instance.Gems);
        else if (where == UnlimitedLives.Key) Assert.InRange(UnlimitedLives.Stored.SecondsLeft(), amount * 3600 - 5, amount * 3600);
        else Assert.Equal(boosts + amount, Prefs.GetInt(where));
        // Inactive objects are included in the search, so the popup is found whether it is open or
        // closed.
        var popup = PageGame.Pages.Owner.GetInChildren<Result_Pop>(true)!;
        Assert.True(popup.IsOpen);
        game.Tap("ResultClose");
        Assert.False(popup.IsOpen);
        Assert.Null(EndGameGift.Pending);
    }
}
