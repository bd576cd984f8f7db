/*
 * Builds the level map when the engine opens its scene. Build asks LevelData for the last level,
 * sizes the scrolling content from it, then lays section panels, gates, level buttons and the
 * avatar into that content, bottom to top. Positions come from LevelAt, GateAt and HeightFor,
 * which must stay in step with each other; they are also stored in MapFace, whose fields Build
 * fills as it makes the nodes. The top bar, dock, loading cover and pages lie outside the scroll.
 * Pages are registered before their popups are made.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Resolution;

namespace Bubblefall.Scenes;

/// <summary>
/// The level map, "map": a long path of level buttons from the bottom up, ten to a section, a gate
/// after every section, the avatar, the top bar and the map's pages.
/// </summary>
public static class MapScene
{
    public const string Name = MapFace.SceneName;
    public const float Pitch = 96f;
    /// <summary>
    /// Extra height between the last level of a section and the first of the next, on top of Pitch:
    /// those two buttons are 306 apart, so a gate fits between them.
    /// </summary>
    public const float GateGap = 210f;
    public const float Margin = 260f;
    public static readonly Vector2 ButtonSize = new(84, 84);
    const float TopBar = 150f;
    // the bar along the bottom that holds the gift, videos and tasks buttons, clear of the path
    const float Dock = 104f;

    static readonly Rgba[] sectionTints =
    {
        Rgba.Hex(0x7FD6A0), Rgba.Hex(0x7FB8F0), Rgba.Hex(0xF0B27F), Rgba.Hex(0xC49BF0), Rgba.Hex(0xF08FB0), Rgba.Hex(0xE8D870),
    };

    public static void Register() => Engine.RegisterScene(Name, _ => Build());

    /// <summary>Where level <paramref name="index"/> (from 0) sits in content of this height: a gentle zigzag, upwards.</summary>
    public static Vector2 LevelAt(int index, float height)
    {
        int section = index / 10;
        // y grows downwards, so subtracting moves a level up. Index 0 lies 260 above the bottom of
        // the content, index 9 lies 1124 above it and index 10 lies 1430 above it, because a new
        // section adds GateGap to the usual 96.
        float y = height - Margin - index * Pitch - section * GateGap;
        // Swings up to 150 either side of the centre; at 0.9 radians a level, a full wave takes
        // about seven levels.
        float x = View.CanvasWidth / 2f + 150f * MathF.Sin(index * 0.9f);
        return new Vector2(x, y);
    }

    /// <summary>Gate g (from 1) sits just above the last level of section g − 1.</summary>
    public static Vector2 GateAt(int g, float height) => new(View.CanvasWidth / 2f, LevelAt(10 * g - 1, height).Y - (Pitch + GateGap) / 2f - 25f);

    /// <summary>
    /// The division rounds up, so 11 levels count two gaps. For 20 levels this gives 520 + 1824 +
    /// 420 = 2764, which puts level 20 at y 470, with room for its gate above. Max keeps the pitch
    /// term from going negative with no levels, leaving just the two margins.
    /// </summary>
    public static float HeightFor(int levels) => 2 * Margin + Math.Max(0, levels - 1) * Pitch + ((levels + 9) / 10) * GateGap;

    public static void Build()
    {
        SceneBase.Controllers();
        // the bare sky: its soft bubbles are scenery of their own, drifting behind the path
        SceneBase.Backdrop(MapArt.Sky);
        // The shared pages come first, then the map's own, which include its version of
        // GamePages.Home. Both run before the popups below ask for pages by name.
        GamePages.RegisterAll();
        RegisterPages();

        // Levels 1 to this number all get a button; LevelButton looks for each file itself and
        // marks a level without one as unavailable.
        int levels = LevelData.LastLevelFile();
        float height = HeightFor(levels);

        var canvas = UiBuild.Canvas("Map", 10).Owner;
        var map = canvas.Add<MapFace>();

        // The insets keep the scrolling area between the top bar (150) and the dock (104), so it
        // reaches under neither.
        var view = UiBuild.Element(canvas, "MapView", UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill(0, TopBar, 0, Dock);
        var scroll = view.Owner.Add<UiScrollView>();
        scroll.WheelStep = 120f;
        var content = new Node("GroupMap");
        content.SetParent(view.Owner, false);
        scroll.Content = content.Add<UiElement>().TopBand(0, height);
        content.Get<UiElement>()!.BlocksPointer = false;
        map.scroll = scroll;
        map.GroupMap = content;
        MapScenery.Build(scroll, SceneBase.BackdropOrder + 1);

        int sections = (levels + 9) / 10;
        // Added before the gates, levels and avatar, because later siblings are drawn over earlier
        // ones and the panels belong underneath.
        for (int s = 0; s < sections; s++) Section(content, s, height);

        var gates = Group(content, "GroupGate");
        var boss = UiBuild.Image(gates, "Boss", MapArt.Boss, UiBuild.TopLeft, Vector2.Zero, new Vector2(90, 90));
        boss.Element.BlocksPointer = false;
        map.GroupGate = gates;
        // Indexed by gate number, which starts at 1, so it has one slot more than there are
        // sections.
        map.gateAt = new Vector2[sections + 1];
        for (int g = 1; g <= sections; g++)
        {
            // In content of height h, gate 1 lands at h - 1302. Going 153 above level 10 is
            // halfway to level 11, and the further 25 lift the gate's lower edge clear of the
            // section panel below.
            map.gateAt[g] = GateAt(g, height);
            Gate(gates, g, map.gateAt[g]);
        }
        // Slot 0 has no gate of its own and repeats gate 1, so index 0 still gives a place on the
        // path. Without sections there is nothing to copy.
        if (sections > 0) map.gateAt[0] = map.gateAt[1];

        var group = Group(content, "GroupsLevel");
        map.GroupsLevel = group;
        // Indexed from 0, unlike gateAt: level n is at levelAt[n - 1].
        map.levelAt = new Vector2[levels];
        for (int i = 0; i < levels; i++)
        {
            map.levelAt[i] = LevelAt(i, height);
            LevelButton(group, i + 1, map.levelAt[i]);
        }

        // Clamped so that a stored number outside 0 to 6 still picks a costume: 9 shows costume 6,
        // and -1 shows costume 0.
        var avatar = UiBuild.Image(content, "Avatar", PageArt.Costume(Math.Clamp(Prefs.GetInt("skinId"), 0, 6)), UiBuild.TopLeft, Vector2.Zero, new Vector2(86, 86));
        avatar.Element.BlocksPointer = false;
        map.myAvata = avatar.Owner;

        TopBarOf(canvas, map);
        if (DevTools.DeveloperMode) map.panel_cheat = CheatPanel(canvas, map);

        // Made after the top bar and dock so that it covers them as well as the path; it stays
        // hidden until something activates the node kept in map.loadingScene.
        var loading = UiBuild.Image(canvas, "Canvas_Loading", PageArt.Backdrop, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero);
        loading.Element.Fill();
        loading.Tint = new Rgba(40, 20, 70, 200);
        SceneBase.Caption(loading.Owner, "Text", "Loading...", 48, UiBuild.Middle, Vector2.Zero);
        loading.Owner.SetActive(false);
        map.loadingScene = loading.Owner;

        var pages = PageKit.Controller();
        foreach (var page in GamePages.MapPages) PageKit.Popup(pages, page);
        PageKit.Popup(pages, MapFace.PlayPage, new Vector2(460, 560));
        PageKit.Popup(pages, MapFace.GiftPage);
        PageKit.Popup(pages, MapFace.RatePage);
        PageKit.Popup(pages, MapFace.PushPage);
        Rewards.MissionToast.OverPages(TopBar + 6);
    }

    static Node Group(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        return n;
    }

    /// <summary>
    /// Makes the panel behind ten levels, with s counted from 0. Two looks fill the same area, the
    /// coloured one and a dim placeholder that starts hidden, and both carry the same level range.
    /// </summary>
    static void Section(Node content, int s, float height)
    {
        // room above the top button for the section's name and stars
        float top = LevelAt(10 * s + 9, height).Y - Pitch * 0.8f - 44f;
        // The section's first level is its lowest, so it gives the bottom edge. In content of
        // height h, section 0 runs from h - 1244.8 down to h - 183.2, a panel 1061.6 high, placed
        // by its centre below.
        float bottom = LevelAt(10 * s, height).Y + Pitch * 0.8f;
        var node = UiBuild.Element(content, "MapSection (" + (s + 1).ToString(CultureInfo.InvariantCulture) + ")", UiBuild.TopLeft,
            new Vector2(View.CanvasWidth / 2f, (top + bottom) / 2f), new Vector2(View.CanvasWidth - 30f, bottom - top));
        node.BlocksPointer = false;
        var panel = node.Owner.Add<map_emty>();

        var look = UiBuild.Image(node.Owner, "Look", MapArt.Section, UiBuild.TopLeft, default, default);
        look.Element.Fill();
        look.Sliced = true;
        look.SliceBorder = 30;
        // The six tints repeat: section 6, levels 61 to 70, takes the first one again.
        look.Tint = sectionTints[s % sectionTints.Length];
        look.Element.BlocksPointer = false;
        var name = SceneBase.Caption(look.Owner, "Name", "Levels " + (10 * s + 1).ToString(CultureInfo.InvariantCulture) + "-" + (10 * s + 10).ToString(CultureInfo.InvariantCulture), 22, UiBuild.TopLeft, new Vector2(90, 22), 170);
        name.Element.BlocksPointer = false;
        var stars = SceneBase.Caption(look.Owner, "numbStar", "", 22, UiBuild.TopLeft, new Vector2(90, 50), 170);
        stars.Color = Rgba.Hex(0xFFE27A);
        stars.Element.BlocksPointer = false;
        panel.numbStar = stars;

        var placeholder = UiBuild.Image(node.Owner, "Placeholder", MapArt.Section, UiBuild.TopLeft, default, default);
        placeholder.Element.Fill();
        placeholder.Sliced = true;
        placeholder.SliceBorder = 30;
        placeholder.Tint = new Rgba(60, 50, 80, 160);
        placeholder.Element.BlocksPointer = false;
        var later = SceneBase.Caption(placeholder.Owner, "Name", "Levels " + (10 * s + 1).ToString(CultureInfo.InvariantCulture) + "-" + (10 * s + 10).ToString(CultureInfo.InvariantCulture), 22, UiBuild.TopLeft, new Vector2(90, 22), 170);
        later.Element.BlocksPointer = false;
        placeholder.Owner.SetActive(false);
    }

    static void Gate(Node gates, int g, Vector2 at)
    {
        var picture = UiBuild.Image(gates, "gate (" + g.ToString(CultureInfo.InvariantCulture) + ")", MapArt.GateClosed, UiBuild.TopLeft, at, new Vector2(230, 96));
        picture.Element.BlocksPointer = false;
        // the gate's name sits on the board painted across its top
        var caption = SceneBase.Caption(picture.Owner, "Caption", "", 22, UiBuild.Top, new Vector2(0, 16), 96);
        caption.Element.BlocksPointer = false;
        var script = picture.Owner.Add<gate>();
        script.picture = picture;
        script.caption = caption;
    }

    /// <summary>
    /// Makes the button of one level, counted from 1, and hands its parts to the Level script.
    /// Nothing here reads the player's progress, so lock, stars and strip are made for each level.
    /// </summary>
    static void LevelButton(Node group, int level, Vector2 at)
    {
        bool present = Content.Locate(LevelData.ResourceOf(level)) != null;
        var button = UiBuild.Button(group, "Level (" + level.ToString(CultureInfo.InvariantCulture) + ")", present ? MapArt.LevelOpen : MapArt.LevelLocked, "", UiBuild.TopLeft, at, ButtonSize, 34);
        button.Element.Image!.Sliced = false;
        var b = button.Owner.Add<Level>();
        b.button = button;
        b.unavailable = !present;
        // Child 0 is the label only at this point. The glow is moved to index 0 further down, so
        // fetching the label after that would look at the glow instead.
        b.label = button.Owner.GetChild(0).Get<UiText>();
        b.label!.Outline = new Rgba(20, 30, 80, 220);

        var strip = UiBuild.Image(button.Owner, "StarStrip", PageArt.Ribbon, UiBuild.Bottom, new Vector2(0, 6), new Vector2(96, 30));
        strip.Sliced = true;
        strip.SliceBorder = 14;
        // Pictures laid over the button must not block the pointer, or a tap on them would not
        // reach the button.
        strip.Element.BlocksPointer = false;
        b.starStrip = strip.Owner;
        var stars = UiBuild.Element(button.Owner, "Stars", UiBuild.Bottom, new Vector2(0, 4), new Vector2(96, 30));
        stars.BlocksPointer = false;
        b.starRow = stars.Owner;
        for (int i = 0; i < 3; i++)
        {
            // The offsets are -28, 0 and 28 for stars 30 wide, so neighbours overlap by 2; the
            // middle star sits 4 higher.
            var star = UiBuild.Image(stars.Owner, "Star" + i.ToString(CultureInfo.InvariantCulture), MapArt.Star, UiBuild.Middle, new Vector2((i - 1) * 28, i == 1 ? -4 : 0), new Vector2(30, 30));
            star.Element.BlocksPointer = false;
        }

        var locked = UiBuild.Image(button.Owner, "Lock", MapArt.Lock, UiBuild.Middle, new Vector2(0, -2), new Vector2(44, 44));
        locked.Element.BlocksPointer = false;
        b.lockimage = locked.Owner;
        var current = UiBuild.Image(button.Owner, "Current", MapArt.LevelCurrent, UiBuild.TopLeft, default, default);
        current.Element.Fill();
        current.Element.BlocksPointer = false;
        current.Owner.SetActive(false);
        // the glow sits under the number
        current.Owner.SetSiblingIndex(0);
        b.activeimage = current.Owner;
        if (!present)
        {
            var gone = UiBuild.Text(button.Owner, "Unavailable", "n/a", 18, UiBuild.Bottom, new Vector2(0, -12), new Vector2(84, 22));
            gone.Element.BlocksPointer = false;
        }
    }

    static void TopBarOf(Node canvas, MapFace map)
    {
        // Placed by its centre: y 75 with height 150 covers 0 to 150, the strip the scroll view
        // leaves free. The dock does the same at the bottom with -52 and 104.
        var bar = UiBuild.Image(canvas, "TopBar", PageArt.Ribbon, UiBuild.Top, new Vector2(0, TopBar / 2f), new Vector2(View.CanvasWidth, TopBar));
        bar.Sliced = true;
        bar.SliceBorder = 30;
        var home = PageKit.Button(bar.Owner, "Home", "Home", UiBuild.TopLeft, new Vector2(64, 44), new Vector2(110, 70), textSize: 28);
        // The controller is looked up at the tap, because Build calls PageKit.Controller only
        // after this bar is made. With no instance the tap does nothing.
        home.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.Home);
        map.levelLabel = SceneBase.Caption(bar.Owner, "Level", "", 30, UiBuild.Top, new Vector2(-30, 28), 180);
        map.gemsLabel = SceneBase.Caption(bar.Owner, "Gems", "", 26, UiBuild.Top, new Vector2(-30, 68), 140);
        map.gemsLabel.Color = Rgba.Hex(0x9FE8FF);
        LivesBar.Build(bar.Owner, new Vector2(0, 116));
        // Anchored to the right edge, so x counts leftwards: this button spans 205 to 115 from the
        // edge and Fans 110 to 10.
        var mine = PageKit.Button(bar.Owner, "MyLevel", "", new Vector2(1, 0), new Vector2(-160, 46), new Vector2(90, 70), textSize: 28);
        mine.Clicked += map.jumptomylevel;
        // the player's own face on the way back to their level: the avatar's second copy
        var face = UiBuild.Image(mine.Owner, "Avatar2", PageArt.Costume(Math.Clamp(Prefs.GetInt("skinId"), 0, 6)), UiBuild.Middle, Vector2.Zero, new Vector2(58, 58));
        face.Element.BlocksPointer = false;
        map.myAvata2 = face.Owner;
        map.SetDefaultAvatar(PageArt.Costume(Math.Clamp(Prefs.GetInt("skinId"), 0, 6)));
        var fans = PageKit.Button(bar.Owner, "FanPage", "Fans", new Vector2(1, 0), new Vector2(-60, 46), new Vector2(100, 70), textSize: 28);
        fans.Clicked += map.FanPage;
        var dock = UiBuild.Image(canvas, "BottomBar", PageArt.Ribbon, UiBuild.Bottom, new Vector2(0, -Dock / 2f), new Vector2(View.CanvasWidth, Dock));
        dock.Sliced = true;
        dock.SliceBorder = 30;
        var missions = PageKit.Button(dock.Owner, GamePages.Missions, "Tasks", UiBuild.Middle, new Vector2(-170, -6), new Vector2(150, 66), textSize: 28);
        missions.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.Missions);
        var ads = PageKit.Button(dock.Owner, "WatchAds", "Videos", UiBuild.Middle, new Vector2(0, -6), new Vector2(150, 66), textSize: 28);
        ads.Clicked += () => popupcontroller.instance?.ShowPage(Rewards.WatchAdsPage.PageName);
        var gift = PageKit.Button(dock.Owner, "daylygift", "Gift", UiBuild.Middle, new Vector2(170, -6), new Vector2(150, 66), textSize: 28);
        gift.Clicked += () => popupcontroller.instance?.ShowPage(Rewards.DailyGiftPage.PageName);
        var badges = canvas.Add<Rewards.Notify>();
        badges.giftBadge = Rewards.Notify.Badge(gift);
        badges.videosBadge = Rewards.Notify.Badge(ads);
        badges.missionsBadge = Rewards.Notify.Badge(missions);
        map.versionLabel = UiBuild.Text(canvas, "Version", "", 16, UiBuild.Bottom, new Vector2(0, -9), new Vector2(300, 18));
        map.versionLabel.Color = new Rgba(255, 255, 255, 160);
        map.versionLabel.Element.BlocksPointer = false;
    }

    static Node CheatPanel(Node canvas, MapFace map)
    {
        // Centred 160 above the bottom edge and 96 high, it spans 112 to 208 and stays 8 clear of
        // the dock.
        var panel = UiBuild.Image(canvas, "panel_cheat", PageArt.Frame, UiBuild.Bottom, new Vector2(0, -Dock - 56), new Vector2(500, 96));
        panel.Sliced = true;
        panel.SliceBorder = 30;
        // A plain text, not an input box: the two step buttons change it and Jump reads it back.
        var field = UiBuild.Text(panel.Owner, "inputlevel", "1", 30, UiBuild.TopLeft, new Vector2(60, 48), new Vector2(80, 50));
        field.Color = Rgba.Hex(0x5A2E0C);
        map.inputlevel = field;
        var less = PageKit.Button(panel.Owner, "CheatLess", "-10", UiBuild.TopLeft, new Vector2(150, 48), new Vector2(70, 60), textSize: 24);
        less.Clicked += () => Step(field, -10);
        var more = PageKit.Button(panel.Owner, "CheatMore", "+10", UiBuild.TopLeft, new Vector2(225, 48), new Vector2(70, 60), textSize: 24);
        more.Clicked += () => Step(field, 10);
        var jump = PageKit.Button(panel.Owner, "CheatJump", "Jump", UiBuild.TopLeft, new Vector2(320, 48), new Vector2(100, 60), green: true, textSize: 26);
        // NumberStyles.None takes digits only, so an empty or signed text fails to parse. n would
        // then be 0, hence the explicit fallback to level 1.
        jump.Clicked += () => map.CheatJump(int.TryParse(field.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1);
        var clear = PageKit.Button(panel.Owner, "CheatClear", "Clear", UiBuild.TopLeft, new Vector2(430, 48), new Vector2(100, 60), textSize: 26);
        clear.Clicked += map.CheatClear;
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static void Step(UiText field, int by)
    {
        // Text that does not parse counts as 1. After the step the result is held at 1 or more:
        // from 1, +10 gives 11, while -10 would give -9 and so stays at 1.
        int n = int.TryParse(field.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 1;
        field.Text = Math.Max(1, n + by).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Registers the contents of the map's own pages. Their buttons reach the map through
    /// MapFace.current at the tap instead of holding a MapFace, so a registration is not tied to
    /// one built scene.
    /// </summary>
    static void RegisterPages()
    {
        PageBook.Register(MapFace.PlayPage, "Level", LevelPopup.Fill);
        PageBook.Register(GamePages.Home, "Leave the map?", page =>
        {
            Message(page, "Back to the title screen?");
            var yes = PageKit.Button(page.Body, "Yes", "Yes", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 84), green: true);
            yes.Clicked += () => MapFace.current?.Gohome();
        });
        PageBook.Register(MapFace.GiftPage, "A gift!", page =>
        {
            Message(page, "The gate is open!");
            var more = PageKit.Text(page.Body, "More", "A gift box waits behind it.", 26, new Vector2(0, 130));
            more.Color = Rgba.Hex(0x5A2E0C);
            var ok = PageKit.Button(page.Body, "Ok", "OK", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 84), green: true);
            ok.Clicked += PageKit.GoBack;
        });
        PageBook.Register(MapFace.RatePage, "Like the game?", page =>
        {
            Message(page, "Tell others what you think!");
            var rate = PageKit.Button(page.Body, "RateNow", "Rate", UiBuild.Bottom, new Vector2(-105, -60), new Vector2(190, 84), green: true);
            // GoBack runs even when there is no current map, so the page is left either way.
            rate.Clicked += () => { MapFace.current?.Rate(); PageKit.GoBack(); };
            var later = PageKit.Button(page.Body, "Later", "Later", UiBuild.Bottom, new Vector2(105, -60), new Vector2(190, 84));
            later.Clicked += PageKit.GoBack;
        });
        PageBook.Register(MapFace.PushPage, "Reminders", page =>
        {
            Message(page, "Tell you when lives are full?");
            var yes = PageKit.Button(page.Body, "PushYes", "Yes", UiBuild.Bottom, new Vector2(-105, -60), new Vector2(190, 84), green: true);
            // Only Yes writes the preference; No goes back and leaves PushOn as it was.
            yes.Clicked += () => { Prefs.SetInt("PushOn", 1); PageKit.GoBack(); };
            var no = PageKit.Button(page.Body, "PushNo", "No", UiBuild.Bottom, new Vector2(105, -60), new Vector2(190, 84));
            no.Clicked += PageKit.GoBack;
        });
    }

    static void Message(PageFrame page, string text)
    {
        var t = PageKit.Text(page.Body, "Message", text, 26, new Vector2(0, 70));
        t.Color = Rgba.Hex(0x5A2E0C);
    }
}
