/*
 * Measures the pages as laid out on the screen, not just their data: where controls lie, how far
 * bars are filled, which buttons look open or greyed. A test usually registers the pages, builds a
 * scene holding one of them, shows it and lets its clip settle. UiSystem.Layout then brings the
 * rectangles up to date before they are read. The streak test near the end needs no page and works
 * on ConfigManager alone.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Core.DailyTask;
using Bubblefall.Rewards;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

// What a player sees of the pages: every control on the screen, and bars that show what is done.
public class PageLayoutTests
{
    /// <summary>
    /// Takes the pages from the game's own lists, so a page added to either list is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string, string> ScenePages()
    {
        var data = new TheoryData<string, string>();
        foreach (var page in GamePages.MenuPages) data.Add("menu", page);
        foreach (var page in GamePages.MapPages) data.Add("map", page);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenePages))]
    public void Every_control_of_a_page_lies_wholly_on_the_screen(string scene, string page)
    {
        using var game = TestGame.Fresh();
        GamePages.RegisterAll();
        game.Scene(scene, page);
        PageGame.Pages.ShowPage(page);
        game.Settle();
        UiSystem.Layout();
        // The scene may draw controls outside the page, so only those below this panel are looked
        // at.
        var root = PageGame.Pages.dPanels[page].Owner;
        int seen = 0;
        foreach (var e in UiSystem.DrawOrder)
        {
            // a control in a scroll view may lie past its viewport; the view shows it when scrolled to
            if (e.Control == null || !e.IsShown || e.Clip != UiRect.Canvas || !Under(e.Owner, root)) continue;
            seen++;
            var r = e.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= View.CanvasWidth && r.Bottom <= View.CanvasHeight,
                $"{page}: {e.Owner.Name} at {r} runs off the screen");
        }
        // Without this a page that shows nothing would pass, because the loop would have had
        // nothing to check.
        Assert.True(seen > 0, $"{page} shows no control");
    }

    /// <summary>
    /// Climbs from the node to the top of its tree. A node counts as lying under itself.
    /// </summary>
    static bool Under(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>
    /// The share is have divided by need, held between 0 and 1: 7 of 3 gives a full bar and -2 of 3
    /// an empty one. A goal of 0 counts as full, so no division decides it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(0, 500, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(3, 3, 1f)]
    [InlineData(7, 3, 1f)]      // counted past the goal
    [InlineData(-2, 3, 0f)]
    [InlineData(0, 0, 1f)]      // a goal of nothing is met
    public void A_bar_fills_its_share_of_the_track_and_an_empty_one_shows_no_fill(int have, int need, float part)
    {
        using var game = TestGame.Fresh();
        var canvas = UiBuild.Canvas("Canvas", 50);
        var bar = PageKit.Bar(canvas.Owner, "Bar", UiBuild.Middle, new Vector2(0, 0), new Vector2(240, 26));
        bar.Show(have, need);
        UiSystem.Layout();

        Assert.Equal(part, bar.Part, 3);
        Assert.Equal(part > 0, bar.Fill.IsShown);
        if (part <= 0) return;
        // The fill lies inside the track with an inset at both ends, so a half-full bar is half of
        // this inner width, not of the track.
        float inner = bar.Track.Rect.Width - 2 * PageBar.Inset;
        Assert.Equal(inner * part, bar.Fill.Rect.Width, 1);
        Assert.Equal(bar.Track.Rect.X + PageBar.Inset, bar.Fill.Rect.X, 1);
    }

    [Fact]
    public void The_least_progress_shows_as_a_round_dot_never_as_a_sliver()
    {
        using var game = TestGame.Fresh();
        var canvas = UiBuild.Canvas("Canvas", 50);
        var bar = PageKit.Bar(canvas.Owner, "Bar", UiBuild.Middle, new Vector2(0, 0), new Vector2(240, 26));
        // One of 500 would be less than half a pixel on a track 240 wide, so the fill is widened
        // to its own height.
        bar.Show(1, 500);
        UiSystem.Layout();
        Assert.True(bar.Fill.IsShown);
        Assert.Equal(bar.Fill.Rect.Height, bar.Fill.Rect.Width, 1);
    }

    // the day's set: a two-spin mission spun once, and five missions nobody has started
    static string Catalogue() =>
        "{\"dailyreward\":[" + string.Join(",", Enumerable.Range(0, 23).Select(i =>
            $"{{\"id\":\"{i}\",\"isRevealed\":\"0\",\"isClaimed\":\"0\",\"strInfor\":\"m{i}\",\"giftreward\":\"10\",\"value\":\"{(i == 9 ? 2 : 500)}\",\"type\":\"{(i == 9 ? 0 : 11)}\"}}")) + "]}";

    [Fact]
    public void Each_mission_row_fills_its_bar_as_far_as_its_count_reads()
    {
        using var game = TestGame.Fresh().WithFile("dailyreward.json", Catalogue());
        // Picks four entries of the catalogue by index. Only entry 9 has a goal of 2 and type 0;
        // the others need 500 and have type 11. With the two picks below that makes six rows.
        int[] easy = { 0, 2, 8, 9 };
        for (int k = 0; k < 4; k++) Prefs.SetInt(DailyrewardFactory.EasyKey + k, easy[k]);
        Prefs.SetInt(DailyrewardFactory.HardKey, 1);
        Prefs.SetInt(DailyrewardFactory.OnlineKey, 17);
        Prefs.SetInt(DailyrewardFactory.DrawnKey, 1);
        // Counts one spin before the page opens, which moves only the two-spin mission, to 1/2.
        ConfigManager.Current.SpinCounted();
        GamePages.RegisterAll();
        game.Scene("map", GamePages.Missions);
        PageGame.Pages.ShowPage(GamePages.Missions);
        game.Settle();
        UiSystem.Layout();

        var read = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var track = Engine.Find("Bar" + i.ToString(CultureInfo.InvariantCulture))!.Get<UiElement>()!;
            // A row that is not shown has no width worth comparing.
            if (!track.IsShown) continue;
            var count = track.Owner.FindChild("Count")!.Get<UiText>()!.Text.Split('/');
            // The second number is parsed as a float so that 1/2 gives 0.5 and not an integer 0.
            float part = int.Parse(count[0], CultureInfo.InvariantCulture) / float.Parse(count[1], CultureInfo.InvariantCulture);
            var fill = track.Owner.FindChild("Fill")!.Get<UiElement>()!;
            // A bar without progress hides its fill, which counts as a share of 0 here.
            float shown = fill.IsShown ? fill.Rect.Width / (track.Rect.Width - 2 * PageBar.Inset) : 0f;
            Assert.Equal(part, shown, 2);
            read.Add(string.Join("/", count));
        }
        // Both readings must have turned up, so the test cannot pass with every row skipped or all
        // of them empty.
        Assert.Contains("1/2", read);
        Assert.Contains("0/500", read);
    }

    /// <summary>
    /// The first tab name of each shop is the one expected to be open when the page comes up.
    /// </summary>
    public static TheoryData<string, string, string> ShopTabs => new()
    {
        { GamePages.GemsShop, GemShopPage.TabNames[0], GemShopPage.TabNames[1] },
        { GamePages.SkinShop, SkinShopPage.TabNames[0], SkinShopPage.TabNames[1] },
        { GamePages.FashionShop, FashionShop.TabNames[0], FashionShop.TabNames[1] },
    };

    [Theory]
    [MemberData(nameof(ShopTabs))]
    public void The_open_tab_of_a_shop_is_a_green_plate_at_full_strength_and_the_others_are_buttons(string page, string open, string other)
    {
        using var game = TestGame.Fresh();
        GamePages.RegisterAll();
        game.Scene("menu", page);
        PageGame.Pages.ShowPage(page);
        game.Settle();
        var shown = Engine.Find(open)!.Get<UiButton>()!;
        Assert.Equal(PageArt.GreenButton, shown.Element.Image!.Key);
        Assert.Equal(shown.NormalTint, shown.Element.Image.Tint);          // not greyed like a button out of reach
        // The open tab takes no tap, which is why its tint is checked above: it must not look
        // disabled.
        Assert.DoesNotContain(open, PageGame.Reachable());
        Assert.Equal(PageArt.Button, Engine.Find(other)!.Get<UiImage>()!.Key);
        Assert.Contains(other, PageGame.Reachable());
    }

    [Fact]
    public void The_first_costume_worn_offers_nothing_to_take_off()
    {
        using var game = TestGame.Fresh();
        GamePages.RegisterAll();
        game.Scene("menu", GamePages.SkinShop);
        PageGame.Pages.ShowPage(GamePages.SkinShop);
        game.Settle();
        var remove = Engine.Find(SkinShopPage.RemoveName)!;
        // The button stays on screen and serves as a label, but a tap cannot reach it.
        Assert.True(remove.ActiveInHierarchy);
        Assert.Equal("Wearing", remove.GetChild(0).Get<UiText>()!.Text);
        Assert.DoesNotContain(SkinShopPage.RemoveName, PageGame.Reachable());
    }

    [Theory]
    [InlineData(new[] { 2 })]               // gems alone, whose place in the list is the third
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 0, 1, 2, 3, 13 })]  // a second row of two
    public void The_rewards_shown_stand_in_rows_centred_in_the_popup(int[] granted)
    {
        using var game = TestGame.Fresh();
        game.Scene("map");
        // There is one slot for each possible reward, and those left at 0 must not appear in the
        // popup.
        var rewards = new int[Bubblefall.Flow.Result_Pop.Positions];
        foreach (int k in granted) rewards[k] = 10;
        var pop = Bubblefall.Flow.RewardPopup.Open(true, rewards)!;
        game.Frame();
        UiSystem.Layout();
        var box = pop.Owner.FindChild("Success")!.Get<UiElement>()!.Rect;
        // Groups the entries by their top edge, so entries of one row must share exactly the same
        // Y.
        var rows = new SortedDictionary<float, List<UiRect>>();
        for (int k = 0; k < pop.Items!.ChildCount; k++)
        {
            var entry = pop.Items.GetChild(k).Get<UiElement>()!;
            // The position in the list decides which reward it is, so gems alone must show entry 2
            // and leave 0 and 1 hidden.
            Assert.Equal(Array.IndexOf(granted, k) >= 0, entry.IsShown);
            if (!entry.IsShown) continue;
            var r = entry.Rect;
            Assert.True(r.X >= box.X && r.Right <= box.Right, $"entry {k} at {r} leaves the box {box}");
            if (!rows.TryGetValue(r.Y, out var row)) rows[r.Y] = row = new List<UiRect>();
            row.Add(r);
        }
        // Three entries fit in a row and the division rounds up: 5 rewards give (5 + 2) / 3 = 2
        // rows, and 1 gives 1.
        Assert.Equal((granted.Length + 2) / 3, rows.Count);
        // A row is centred when the middle between its first left edge and its last right edge is
        // the middle of the box, however many entries it has.
        foreach (var row in rows.Values)
            Assert.Equal(box.Center.X, (row[0].X + row[^1].Right) / 2f, 1);
    }

    [Fact]
    public void A_lost_level_takes_the_win_streak_below_nothing_yet_its_mission_shows_no_less_than_none()
    {
        using var game = TestGame.Fresh();
        var streak = new DailyReward { type = ConfigManager.WinConsecutive, valueMax = 3 };
        var config = new ConfigManager(new List<DailyReward> { streak });
        config.LevelLost();
        // The stored counter really goes below zero; only Progress holds it at 0 for display.
        Assert.Equal(-1, Prefs.GetInt(ConfigManager.CounterKeys[ConfigManager.WinConsecutive]));
        Assert.Equal(0, config.Progress(streak));
        config.LevelWon();
        config.LevelWon();
        // Two wins after the loss count from -1, so the streak reads 1 and not 2.
        Assert.Equal(1, config.Progress(streak));
    }

    [Fact]
    public void The_life_shops_price_is_greyed_while_the_gems_fall_short_and_lifts_when_they_come()
    {
        using var game = TestGame.Fresh();
        // One gem short is the nearest amount that must still be greyed.
        Prefs.SetInt("Gems", Bubblefall.Core.LiveShop.FullSetPrice - 1);
        GamePages.RegisterAll();
        game.Scene("map", GamePages.LiveShop);
        PageGame.Pages.ShowPage(GamePages.LiveShop);
        game.Settle();
        var buy = Engine.Find(Bubblefall.Core.LiveShopPage.BuyName)!.Get<UiButton>()!;
        Assert.True(buy.Dimmed);
        Assert.Contains(Bubblefall.Core.LiveShopPage.BuyName, PageGame.Reachable());   // a tap still says why
        // The gems change while the page is open, so the button has to follow them within a frame,
        // without being opened again.
        Prefs.SetInt("Gems", Bubblefall.Core.LiveShop.FullSetPrice);
        game.Frame();
        Assert.False(buy.Dimmed);
    }
}
