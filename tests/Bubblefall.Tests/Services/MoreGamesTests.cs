/*
 * Follows the list of other games from feed text to screen: parsing and filtering, the feed and
 * icon copies kept in the profile, and the button, card and popup that show entries. The network
 * parts talk to a local LoopbackServer. ServiceRun.Use names the feed host and the profile folder
 * and must run before anything is requested or a scene is loaded. After a request, Answered lets
 * the replies come in before the results are checked.
 */
using System.Text;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Services;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Services;

public class MoreGamesTests
{
    /// <summary>
    /// The parts are put in as raw XML, so a test can pass entries that are incomplete on purpose.
    /// </summary>
    static string Feed(string apps, string push = "") => $"<?xml version=\"1.0\"?><moregames>{apps}{push}</moregames>";

    /// <summary>
    /// The defaults are valid, so a test spoils only the field it is about.
    /// </summary>
    static string App(string link, string icon = "https://cdn.test/i.png", string name = "Game") =>
        $"<app><link>{link}</link><icon>{icon}</icon><name>{name}</name></app>";

    static string Push(int status, string link, string icon = "https://cdn.test/p.png") =>
        $"<pushgame><status>{status}</status><name>Pushed</name><icon>{icon}</icon><link>{link}</link></pushgame>";

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("/relative/path")]
    public void Only_absolute_web_links_and_icons_are_kept(string bad)
    {
        // A bad link drops its whole entry, while a bad icon only leaves the icon empty and keeps
        // the game.
        var feed = MoreGamesFeed.Parse(Feed(App(bad) + App("https://store.test/a", icon: bad) + App("https://store.test/b")), out _)!;
        Assert.Equal(new[] { ("https://store.test/a", ""), ("https://store.test/b", "https://cdn.test/i.png") },
            feed.Apps.Select(a => (a.Link, a.Icon)));
        // The opener applies the rule too, without relying on the feed having been filtered.
        Assert.False(UrlOpener.Open(bad));
    }

    /// <summary>
    /// The first row is well formed apart from its DTD, so the DTD alone must be the reason for
    /// refusing it. The others are cut short, not XML at all, or empty.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE moregames [<!ENTITY x \"boom\">]><moregames><app><link>&x;</link></app></moregames>")]
    [InlineData("<moregames><app><link>https://store.test/a</link>")]
    [InlineData("Page not found")]
    [InlineData("")]
    public void A_feed_with_a_dtd_or_broken_xml_is_refused(string text) =>
        Assert.Null(MoreGamesFeed.Parse(text, out _));

    [Fact]
    public void An_entry_missing_a_part_ends_the_list_there()
    {
        // The second entry has no icon or name. The third is complete but comes after it and is
        // lost too, unlike an entry with a bad link, which is skipped on its own.
        var feed = MoreGamesFeed.Parse(Feed(App("https://store.test/a") + "<app><link>https://store.test/b</link></app>" + App("https://store.test/c")), out _)!;
        Assert.Equal(new[] { "https://store.test/a" }, feed.Apps.Select(a => a.Link));
    }

    [Fact]
    public void An_icon_larger_than_the_cap_is_not_kept_and_a_small_one_is_kept_in_the_profile()
    {
        // One byte over the cap, the smallest size that must be refused.
        var big = new byte[PromoCache.MaxIconBytes + 1];
        var small = Encoding.ASCII.GetBytes("PNG-ish");
        using var server = new LoopbackServer(r => new ServerMove.AnswerBytes(200, r.Target == "/big.png" ? big : small, "image/png"));
        using var game = TestGame.Fresh();
        var profile = Path.Combine(game.ContentRoot, "profile");
        ServiceRun.Use(new ServiceSettings { FeedHost = server.Base }, profile);

        // The two start values are opposites of what is expected: gotBig holds an array, so a null
        // afterwards proves that the callback ran and reported the refusal.
        byte[]? gotBig = new byte[1], gotSmall = null;
        PromoCache.Current.LoadIcon(server.Base + "/big.png", b => gotBig = b);
        PromoCache.Current.LoadIcon(server.Base + "/small.png", b => gotSmall = b);
        game.Answered();

        Assert.Null(gotBig);
        Assert.Equal(small, gotSmall);
        // The refused icon must not be left on disk either, where a later run could pick it up.
        Assert.False(File.Exists(Path.Combine(profile, PromoCache.FolderName, PromoCache.IconFile(server.Base + "/big.png"))));
        Assert.Equal(small, File.ReadAllBytes(Path.Combine(profile, PromoCache.FolderName, PromoCache.IconFile(server.Base + "/small.png"))));
    }

    /// <summary>
    /// Each side may be 1 to 512 pixels: 512 passes, 513 and 0 don't.
    /// </summary>
    [Theory]
    [InlineData(64, 64, true)]
    [InlineData(512, 1, true)]
    [InlineData(513, 64, false)]
    [InlineData(100000, 100000, false)]   // a few bytes claiming a picture no icon needs
    [InlineData(0, 64, false)]
    public void A_downloaded_icon_is_kept_for_drawing_only_as_a_png_of_icon_size(int w, int h, bool kept)
    {
        using var game = TestGame.Fresh();
        // Just the start of a PNG: the eight signature bytes, then the IHDR chunk with its length
        // of 13, its name, and width and height with the highest byte first, so 513 is written as
        // 0, 0, 2, 1. No pixels follow, which means the size has to be judged from the header.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w, (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h, 8, 6, 0, 0, 0 };
        Assert.Equal(kept, Pictures.Put(Pictures.KeyPrefix + "icon", png));
        Assert.False(Pictures.Put(Pictures.KeyPrefix + "text", Encoding.ASCII.GetBytes("<html>not an image</html>")));
        Assert.False(Pictures.Put("ball/1", png));   // the game's own art is not replaced from outside
    }

    [Fact]
    public void The_button_shows_other_games_from_the_cache_when_offline_and_opens_the_one_shown()
    {
        // One entry carries this game's own package and one is another game, so the filter has
        // something to leave out and something to keep.
        var text = Feed(App("https://store.test/" + ServiceSettings.Package) + App("https://store.test/other"));
        using var server = LoopbackServer.Answering(200, text, "text/xml");
        using var game = TestGame.Fresh();
        var profile = Path.Combine(game.ContentRoot, "profile");
        ServiceRun.Use(new ServiceSettings { FeedHost = server.Base }, profile);
        string? fresh = null;
        // The first run fetches the feed and, with a profile folder set, leaves the copy that the
        // second run depends on.
        PromoCache.Current.LoadFeed(t => fresh = t);
        game.Answered();
        Assert.Equal(text, fresh);

        // the next run has no feed host: the copy kept in the profile serves
        game.Host.Restart();
        ServiceRun.Use(ServiceSettings.None, profile);
        var ad = MoreGamesButton(game);
        // Time for the button to ask for the feed and pick an entry from it.
        game.Seconds(2.5f).Answered();
        Assert.Equal(new[] { "https://store.test/other" }, ad.linkApp);   // this game itself is left out
        Assert.Equal("https://store.test/other", ad.linkMoreGame);
        ad.onlcick();
        // The cast relies on the game having a recorder as its opener, which also keeps the click
        // from opening a browser.
        Assert.Equal(new[] { "https://store.test/other" }, ((RecordedUrls)UrlOpener.Current).Opened);
    }

    [Fact]
    public void A_feed_of_only_this_game_leaves_the_button_as_it_was()
    {
        using var server = LoopbackServer.Answering(200, Feed(App("https://store.test/" + ServiceSettings.Package)), "text/xml");
        using var game = TestGame.Fresh();
        // With no profile folder given, there is no kept copy that could supply another game.
        ServiceRun.Use(new ServiceSettings { FeedHost = server.Base }, null);
        var ad = MoreGamesButton(game);
        // The wait goes on well after the answer, so a late change of the button would show. With
        // its own entry left out the list is empty, and link and icon stay unset.
        game.Seconds(1.5f).Answered().Seconds(7f);
        Assert.True(ad.isRandomMoreGame);
        Assert.Equal("", ad.linkMoreGame);
        Assert.Null(ad.shownIcon);
    }

    /// <summary>
    /// Builds the button in a scene of its own. The order of the children matters: the caption is
    /// child 0 and the icon, which gets the image, is child 1. The script is added last, when both
    /// are there. The scene builder runs during LoadSceneNow, so ad is set by the time it is
    /// returned.
    /// </summary>
    static ZorvaneAD MoreGamesButton(TestGame game)
    {
        ZorvaneAD? ad = null;
        Engine.RegisterScene("more", _ =>
        {
            var button = new Node("MoreGames");
            new Node("Caption").SetParent(button);
            new Node("Icon").SetParent(button);
            button.GetChild(1).Add<UiImage>();
            ad = button.Add<ZorvaneAD>();
        });
        Engine.LoadSceneNow("more");
        game.Frame();
        return ad!;
    }

    public static TheoryData<int, string, int, int, bool> PushCases => new()
    {
        // feed status, link, "push" before, "push" after, card offered
        { 1, "https://store.test/other", 0, 0, true },
        { 1, "https://store.test/other", 1, 1, false },   // the player took it already
        { 0, "https://store.test/other", 1, 0, false },   // switched off: taken again once it is back on
        { 1, "https://store.test/" + ServiceSettings.Package, 1, 0, false },
        { 1, "javascript:void(0)", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void The_promotional_card_is_offered_while_it_is_on_and_not_yet_taken(int status, string link, int before, int after, bool offered)
    {
        using var server = LoopbackServer.Answering(200, Feed(App("https://store.test/a"), Push(status, link)), "text/xml");
        using var game = TestGame.Fresh();
        ServiceRun.Use(new ServiceSettings { FeedHost = server.Base }, null);
        // Saved before the scene loads, because the card's script decides on its offer from this
        // value and the feed.
        Prefs.SetInt(ZorvanePush.PushKey, before);
        Engine.RegisterScene("card", _ => new Node("Push").Add<ZorvanePush>());
        Engine.LoadSceneNow("card");
        game.Frame().Answered();

        // The scene has no shelf of its own, so the offer is read from the shared None shelf.
        // Comparing the pair at once shows both values when a row fails.
        Assert.Equal((after, offered), (Prefs.GetInt(ZorvanePush.PushKey), IPushCardShelf.None.push_state));
    }

    [Fact]
    public void The_new_games_popup_shows_its_entries_in_turn()
    {
        using var game = TestGame.Fresh();
        PopupNewGames? popup = null;
        Engine.RegisterScene("new", _ =>
        {
            var node = new Node("PopupNewGames");
            popup = node.Add<PopupNewGames>();
            popup.txtName = new Node("Name").Add<UiText>();
            popup.dataNewGame = new() { new("A", "a", ""), new("B", "b", ""), new("C", "c", "") };
            // It starts hidden, so each SetActive(true) below counts as an opening, the first one
            // included.
            node.SetActive(false);
        });
        Engine.LoadSceneNow("new");
        var shown = new List<string>();
        // Four openings for three entries show the turn wrapping back to A. The name is read with
        // no frame in between, so the entry must be filled in as the popup is activated, and the
        // place in the list must outlast its being hidden.
        for (int i = 0; i < 4; i++)
        {
            popup!.Owner.SetActive(true);
            shown.Add(popup.txtName!.Text);
            popup.Owner.SetActive(false);
        }
        Assert.Equal(new[] { "A", "B", "C", "A" }, shown);
    }
}
