/*
 * Runs the real map scene against profiles written into Prefs and level files made for each test.
 * Profile prepares the stored state, MapVisit.Enter sets the result of the last level on the game
 * controller and loads the map, and the test then lets time pass or taps. What happened is read
 * from the pages shown, from the steps listed in Map.visit and from Prefs. The order matters,
 * because progress, clock and developer mode are set before Enter so that the map opens on them.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Resolution;
using Bubblefall.Scenes;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

// The real map, from a profile written beforehand: what a visit shows, which levels it lets the
// player start, and what it makes of a profile it cannot trust.
public class MapTests
{
    /// <summary>
    /// One board serves every generated level; the tests tell levels apart by their shots.
    /// </summary>
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    /// <summary>A content folder of level files (all of 1..levels but the missing ones) and a profile with the first <paramref name="won"/> won.</summary>
    static TestGame Profile(int levels, int won, bool returning = true, int[]? missing = null)
    {
        var game = TestGame.Fresh();
        // Each level gets its own number of shots, 17 plus its number, so a popup reading 27 shots
        // can only be that of level 10.
        for (int level = 1; level <= levels; level++)
            if (missing == null || Array.IndexOf(missing, level) < 0) game.WithLevel(level, FlowGame.Level(Grid, shots: 17 + level));
        for (int level = 1; level <= won; level++)
        {
            // A stored score is what makes a level count as won. The stars run through 2, 3, 1 for
            // levels 1, 2 and 3, so neighbouring levels differ.
            Prefs.SetInt(game_controller.ScoreKey(level), 100 * level);
            Prefs.SetInt(game_controller.StarsKey(level), 1 + level % 3);
        }
        // Without this key the map treats the player as new and goes straight into level 1.
        if (returning) Prefs.SetInt("FirstStart", 1);
        // Today's gift is marked as taken so that the calendar does not open over the page under
        // test.
        Calendar.TakenToday();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 5);
        return game;
    }

    /// <summary>
    /// Looks the map up on each use, so it still gives the right one after a test has entered the
    /// map a second time.
    /// </summary>
    static MapFace Map => MapFace.current ?? throw new InvalidOperationException("no map on screen");

    public static TheoryData<string, int, int, bool, int, string, int> Visits => new()
    {
        // what, levels, won, win, last played, page or scene after the visit, level it is about
        { "after winning level 9: level 10's popup", 30, 9, true, 9, "MenuPlay", 10 },
        { "after winning level 10: gate 1, its gift, no popup", 30, 10, true, 10, "Gift", 11 },
        { "after losing level 7: level 7 again", 30, 6, false, 7, "MenuPlay", 7 },
        { "the app just started: no popup", 30, 3, false, 0, "default", 0 },
        { "the last gate of the set breaks too", 20, 20, true, 20, "Gift", 21 },
        { "every level won", 12, 12, false, 12, "ComingSoon", 12 },
    };

    /// <summary>
    /// The text in the first column is used only in the failure message, to tell which row went
    /// wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visits))]
    public void A_map_visit_walks_on_and_opens_what_the_progress_calls_for(string what, int levels, int won, bool win, int current, string page, int level)
    {
        using var game = Profile(levels, won).Enter(win, current);
        var shown = new List<string>();
        PageGame.Pages.PageShown += shown.Add;
        // Long enough for the slowest visit, in which a gate breaks and its gift opens more than
        // seven seconds later.
        game.Seconds(12f);
        // the map's first frame may have opened it already, before anyone could listen
        Assert.True(page == "default" ? shown.Count == 0 : shown.Contains(page) || PageGame.Pages.currentPage == page, $"{what}: {string.Join(", ", shown)}");
        Assert.Equal("map", Engine.ActiveScene.Name);
        // The controller now points at the level the visit is about: after a win on level 9 that
        // is 10, after a loss on level 7 still 7.
        Assert.Equal(level, game_controller.current!.current_level);
        if (page == "Gift")
        {
            // A gate stands after every tenth level, so 10 levels won give gate 1 and 20 give gate
            // 2.
            Assert.Equal(1, Prefs.GetInt("gate" + won / 10));
            Assert.DoesNotContain("MenuPlay", shown);
            // The steps are compared in order: the gate breaks first, the gift follows, and the
            // avatar walks last.
            Assert.Equal(new[] { "gate", "gift", "walk" }, Map.visit);
        }
        if (page == "MenuPlay") Assert.Equal("Shots: " + (17 + level), LevelPopup.ShotsText);
        if (win) Assert.Equal(0, game_controller.current.numbFail);
    }

    [Fact]
    public void The_shipped_levels_fill_the_map_with_six_hundred_buttons_in_sixty_sections()
    {
        // Runs on the shipped level files instead of generated ones. Ten levels to a section make
        // 60 sections for 600 levels, and the lookup of a 61st shows that none is built too many.
        using var game = TestGame.FromFolder(Bubblefall.Tests.GameContent.ShippedContent.Root);
        Prefs.SetInt("FirstStart", 1);
        Calendar.TakenToday();
        game.Enter();
        Assert.Equal(600, Map.maxlevel);
        Assert.Equal(600, Map.GroupsLevel!.ChildCount);
        Assert.NotNull(Map.GroupMap!.FindChild("MapSection (60)"));
        Assert.Null(Map.GroupMap!.FindChild("MapSection (61)"));
    }

    [Fact]
    public void The_calendar_opens_on_the_first_visit_of_a_new_day_only()
    {
        using var game = Profile(30, 3);
        // The clock is replaced before the map is entered, and the line below then overwrites the
        // gift date that Profile had stored, so today's gift is due.
        var clock = TestClock.Install(new DateTime(2027, 12, 31, 20, 0, 0));
        Calendar.TakenOn(clock.Now.Date.AddDays(-1));
        game.Enter(win: false, current: 0);
        Assert.Equal(Bubblefall.Rewards.DailyGiftPage.PageName, PageGame.Pages.currentPage);
        Assert.Contains("calendar", Map.visit);
        game.Settle().Tap(Bubblefall.Rewards.DailyGiftPage.ClaimName);
        Assert.Equal(1, Prefs.GetInt(Bubblefall.Rewards.DailyGift.StepKey));

        // The gift has been claimed and the day is the same, so a second visit must leave the
        // calendar out.
        game.Enter(win: false, current: 0);
        Assert.DoesNotContain("calendar", Map.visit);
        // Only twelve hours have passed, but midnight and the turn of the year lie between, so
        // what counts is the calendar day and not the time elapsed.
        clock.Now = new DateTime(2028, 1, 1, 8, 0, 0);
        game.Enter(win: false, current: 0);
        Assert.Contains("calendar", Map.visit);
    }

    [Fact]
    public void The_gift_waits_for_the_gate_to_break_and_a_broken_gate_stays_broken()
    {
        // Level 10 has just been won and gate 1 is still whole, which is what sets off the break.
        using var game = Profile(30, 10).Enter(win: true, current: 10);
        // The gate is already stored as broken at this point, long before its gift appears, so
        // leaving the map early does not lose it.
        game.Seconds(0.75f);
        Assert.Equal(1, Prefs.GetInt("gate1"));
        Assert.Equal("default", PageGame.Pages.currentPage);
        // The two waits add up to 7.05 seconds without a page, and 0.3 more bring the gift, which
        // pins its opening to between 7.05 and 7.35 seconds.
        game.Seconds(6.3f);
        Assert.Equal("default", PageGame.Pages.currentPage);
        game.Seconds(0.3f);
        Assert.Equal("Gift", PageGame.Pages.currentPage);

        game.Enter(win: true, current: 10);                 // the same win seen again breaks nothing twice
        var shown = new List<string>();
        PageGame.Pages.PageShown += shown.Add;
        game.Seconds(9f);
        Assert.Empty(shown);
        // With the gate already broken, the walk is the only step left of the visit.
        Assert.Equal(new[] { "walk" }, Map.visit);
        Assert.Equal("broken", Gate(1).look);
    }

    [Fact]
    public void A_fresh_install_goes_from_the_map_into_level_1_after_a_second_and_pays_a_life_for_it()
    {
        // No level won and no FirstStart key is how a new install looks.
        using var game = Profile(12, 0, returning: false).Enter();
        game.Seconds(0.9f);
        Assert.Equal("map", Engine.ActiveScene.Name);
        // Crosses the one-second mark, 0.9 plus 0.2, and then gives the scene change a few frames
        // to happen.
        game.Seconds(0.2f).Frame(3);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.Equal(1, game_controller.current!.current_level);
        Assert.Equal(1, Prefs.GetInt("FirstStart"));
        // Profile stores 5 lives, and entering the level takes one.
        Assert.Equal(4, InitScript.Lifes);
    }

    /// <summary>
    /// With two levels won the third is the furthest one open, so 4 is the first that must be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, true)]     // the next level to play
    [InlineData(2, 1, false, true)]     // a won one, to play again
    [InlineData(2, 4, false, false)]    // beyond the reached one
    [InlineData(2, 9, true, true)]      // anything, in developer mode
    public void Only_a_reached_level_opens_its_popup_and_plays(int won, int tapped, bool developer, bool plays)
    {
        using var game = Profile(12, won);
        DevTools.DeveloperMode = developer;
        game.Enter();
        game.Settle();
        // Picks the level by call and not by tap, so that a level out of reach can be tried as
        // well.
        Map.PickLevel(tapped);
        game.Settle();
        Assert.Equal(plays ? "MenuPlay" : "default", PageGame.Pages.currentPage);
        // Called even when no popup has opened: starting a level must be refused here too, not
        // only by the missing popup.
        Map.PlayPicked();
        game.Frame(3);
        Assert.Equal(plays ? "game" : "map", Engine.ActiveScene.Name);
        if (plays) Assert.Equal(tapped, game_controller.current!.current_level);
    }

    [Fact]
    public void The_popup_shows_the_picked_levels_settings_and_with_no_life_leads_to_the_life_shop()
    {
        using var game = Profile(12, 4);
        // Replaces the file Profile wrote for level 3. Slots 0 and 2 get a booster, while -1
        // leaves a slot with nothing to tap, as the check on Slot1 shows.
        game.WithLevel(3, FlowGame.Level(Grid, 1, 20, ("BOOST_1", "1"), ("BOOST_2", "-1"), ("BOOST_3", "3"), ("BOOST_4", "-1")));
        game.Enter();
        game.Settle().Tap("Level (3)").Settle();
        Assert.Equal(("Dragon", "3 balls"), (LevelPopup.SlotText(0), LevelPopup.SlotText(2)));
        Assert.DoesNotContain("Slot1", PageGame.Reachable());
        Assert.Equal("MenuPlay", PageGame.Pages.currentPage);
        Assert.Equal("Shots: 20", LevelPopup.ShotsText);
        Assert.Equal("Free 1 friend", LevelPopup.GoalText);
        // Profile gave level 3 one star, from 1 + 3 % 3.
        Assert.Equal("best 1 of 3", LevelPopup.StarsText);
        // The lives run out while the popup is already open, so the count has to be read when Play
        // is tapped.
        InitScript.Lifes = 0;
        game.Tap("Play").Settle();
        Assert.Equal("LiveShop", PageGame.Pages.currentPage);
        Assert.Equal("map", Engine.ActiveScene.Name);
    }

    [Fact]
    public void A_profile_out_of_range_opens_the_map_on_sound_values()
    {
        // Starts from a sound profile with three levels won and then spoils single values: too
        // high, negative, or text where a number belongs.
        using var game = Profile(30, 3);
        Prefs.SetInt(game_controller.StarsKey(1), 99);
        Prefs.SetInt(game_controller.StarsKey(2), -4);
        Prefs.SetString(game_controller.StarsKey(3), "lots");
        Prefs.SetInt("gate1", 7);
        Prefs.SetInt("numb_lose", -3);
        Prefs.SetString("rate", "often");
        Prefs.SetInt(game_controller.ScoreKey(900), 10);     // a level the set does not have
        game.Enter(current: 950);
        game.Seconds(4f);
        // Level 950 is not in the set, so it is dropped and no level is current.
        Assert.Equal(0, game_controller.current!.current_level);
        // The text cannot be read as a number and counts as 0, and this map start adds one.
        Assert.Equal(1, Prefs.GetInt("rate"));
        var stars = Map.Buttons[0].starRow!;
        Assert.Equal(3, CountActive(stars));
        Assert.False(Map.Buttons[1].starRow!.ActiveSelf);
        // Only a stored value that makes sense opens a gate; 7 does not.
        Assert.False(MapFace.GateOpen(1));
        // Levels 1 to 3 have scores, so 4 is next; the score of level 900 does not push the
        // progress on.
        Assert.Equal("Level 4", Map.levelLabel!.Text);
        Assert.Equal("3/30", Section(1).numbStar!.Text);    // 99 counts as 3, the rest as none
    }

    /// <summary>
    /// 99 lies beyond the last costume and is expected to be worn as number 6.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(4), InlineData(99)]
    public void The_avatar_on_the_path_and_its_copy_in_the_top_bar_wear_the_same_costume(int skin)
    {
        using var game = Profile(30, 3);
        Prefs.SetInt("skinId", skin);
        game.Enter(current: 3);
        var worn = PageArt.Costume(Math.Clamp(skin, 0, 6));
        Assert.Equal(worn, Map.myAvata!.Get<UiImage>()!.Key);
        Assert.Equal(worn, Map.myAvata2!.Get<UiImage>()!.Key);
        // A change made while the map is open must reach the copy in the top bar as well.
        Map.SetDefaultAvatar(PageArt.Costume(1));
        Assert.Equal(PageArt.Costume(1), Map.myAvata2!.Get<UiImage>()!.Key);
    }

    [Fact]
    public void A_missing_level_file_in_the_middle_leaves_its_button_unavailable_and_the_rest_play()
    {
        using var game = Profile(6, 2, missing: new[] { 3 });
        Prefs.SetInt(game_controller.ScoreKey(3), 50);      // won before its file went missing
        game.Enter();
        // The limit is one past the last level, 6 + 1, although only five files exist; the gap at
        // 3 does not shorten the map.
        Assert.Equal(7, game_controller.current!.maxlevel);
        Assert.Equal(6, Map.Buttons.Count);
        // Buttons count from 0, so index 2 is level 3.
        Assert.True(Map.Buttons[2].unavailable);
        Assert.False(Map.CanStart(3));
        // Level 3 has a score, so level 4 is reached and can be played across the gap.
        game.Settle().Tap("Level (4)").Settle().Tap("Play").Frame(3);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.Equal(4, game_controller.current.current_level);
    }

    [Fact]
    public void Only_the_buttons_on_screen_are_live_on_a_long_map()
    {
        using var game = Profile(120, 55).Enter();
        Assert.InRange(Map.LiveButtons, 5, 20);
        // With 55 levels won the map opens around level 56, which is index 55, while level 1 is
        // far off screen and switched off.
        Assert.True(Map.Buttons[55].Owner.ActiveSelf);
        Assert.False(Map.Buttons[0].Owner.ActiveSelf);
        Map.scroll!.Offset = 0;                               // the top of the map: the last levels
        game.Frame();
        Assert.True(Map.Buttons[119].Owner.ActiveSelf);
        Assert.False(Map.Buttons[55].Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_ninth_map_start_after_a_reset_asks_for_a_rating(int start, bool asks)
    {
        using var game = Profile(30, 2);
        // The map start itself adds one to the counter, so one less is stored for the start being
        // tested.
        Prefs.SetInt("rate", start - 1);
        game.Enter(current: 2);
        var shown = new List<string>();
        PageGame.Pages.PageShown += shown.Add;
        game.Seconds(4f);
        Assert.Equal(asks, shown.Contains("Rate"));
    }

    /// <summary>
    /// Six losses are over the limit and five are not, while a win just before entering gives
    /// segment 0 even with six.
    /// </summary>
    [Theory]
    [InlineData(6, false, 2)]
    [InlineData(5, false, 0)]
    [InlineData(6, true, 0)]
    public void Losing_more_than_the_limit_makes_a_free_player_but_not_right_after_a_win(int losses, bool win, int segment)
    {
        using var game = Profile(30, 4);
        Prefs.SetInt("numb_lose", losses);
        game.Enter(win, 4);
        Assert.Equal(segment, game_controller.current!.UserId);
    }

    [Fact]
    public void The_developer_jump_wins_every_level_below_and_opens_the_gates_before_it()
    {
        using var game = Profile(30, 0);
        DevTools.DeveloperMode = true;
        game.Enter();
        // Jumping to 23 wins levels 1 to 22. Gates 1 and 2 stand after levels 10 and 20 and open,
        // but gate 3, after level 30, stays shut.
        Map.CheatJump(23);
        game.Frame(10);
        Assert.Equal(22, game_controller.current!.count_level());
        Assert.Equal((1, 1, 0), (Prefs.GetInt("gate1"), Prefs.GetInt("gate2"), Prefs.GetInt("gate3")));
        Assert.Equal("Level 23", Map.levelLabel!.Text);
    }

    /// <summary>
    /// Sections are found by name and count from 1.
    /// </summary>
    static map_emty Section(int n) => Map.GroupMap!.FindChild("MapSection (" + n + ")")!.Get<map_emty>()!;

    /// <summary>
    /// The gate number is used directly as the child index, so gate 1 is the child at index 1.
    /// </summary>
    static gate Gate(int g) => Map.GroupGate!.GetChild(g).Get<gate>()!;

    /// <summary>
    /// Looks only at direct children and at their own switch, so it counts the stars even if a
    /// parent is hidden.
    /// </summary>
    static int CountActive(Node n)
    {
        int k = 0;
        for (int i = 0; i < n.ChildCount; i++) if (n.GetChild(i).ActiveSelf) k++;
        return k;
    }
}

/// <summary>Map visits from a test.</summary>
public static class MapVisit
{
    /// <summary>Enters the map the way a level's end page does: won or not, with the level last played.</summary>
    public static TestGame Enter(this TestGame game, bool win = false, int current = 0)
    {
        // The game scene is registered as well, because some tests go on from the map into a
        // level.
        MapScene.Register();
        GameScene.Register();
        MenuScene.Register();
        // Keeps a controller that already exists, so that a second visit carries on with the same
        // one. Its result fields must be set before the scene loads, since the map acts on them
        // from its first frame.
        var controller = game_controller.current ?? new Node("game_controller").Add<game_controller>();
        controller.win = win;
        controller.current_level = current;
        Engine.LoadSceneNow(MapScene.Name);
        return game.Frame();
    }

}
