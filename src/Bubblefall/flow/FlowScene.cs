/*
 * Builds the level-flow half of a playing scene in a single pass, from Build. World nodes come
 * first (border, goal icon, gathering seats), then the GamePlay script, which is handed each
 * banner, button and panel as it is made. Popup pages follow a fixed order: a page is registered
 * under its name with a callback that fills it, then PageKit makes the popup by that name. For the
 * two end pages the callback also fills an EndPanel.View, the record through which EndPanel later
 * finds the page's manager and controls.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;
using Bubblefall.Tutorial;

namespace Bubblefall.Flow;

/// <summary>
/// The level-flow half of the playing scene: the game-over border, the goal icon, the score layer,
/// the gathering area of rescued creatures, and on the interface the banners, the pause buttons
/// and page, and the end panel.
/// </summary>
public static class FlowScene
{
    public const string ScoreLayerName = "CanvasScore";
    public const string TargetIconName = "Target_Icon";
    public const string PauseName = "Pause";
    public const string InterfaceName = "FlowInterface";
    public const string ButtonArt = "ui/button";
    public const string PanelArt = FlowTemplates.PanelArt;

    /// <summary>The height the lowest bubbles are kept at.</summary>
    public const float BorderHeight = 0f;

    /// <summary>The goal icon sits before the goal count of the top bar, the pause button under the score.</summary>
    public static readonly Vector2 TargetIconAt = new(2.45f, 5.9f);
    /// <summary>
    /// Interface units from the top left corner, with y growing downwards; the goal icon and the
    /// gathering area are placed in world units instead.
    /// </summary>
    public static readonly Vector2 PauseAt = new(36f, 80f);
    public static readonly Vector2 PauseSize = new(44f, 44f);
    public static readonly Vector2 GatherAt = new(-2.9f, -5.6f);

    /// <summary>
    /// Pages get a larger order than the interface canvas, 40 against 20, which keeps popups in
    /// front of the banners and pause buttons.
    /// </summary>
    const int InterfaceOrder = 20;
    const int PagesOrder = 40;
    const int IconOrder = 20;

    /// <summary>Adds the level flow to a playing scene whose board and launcher are built.</summary>
    public static GamePlay Build(Node camera, mainscript board, creatorBall builder)
    {
        FlowTemplates.Register();

        var border = new Node("GameOverBorder") { Position = new Vector3(0f, BorderHeight, 0f) };
        // A border the builder already holds is kept; the same rule applies to the score layer and
        // the character below.
        builder.GameOverBorder ??= border;
        board.CanvasScore ??= new Node(ScoreLayerName);

        var icon = new Node(TargetIconName) { Position = new Vector3(TargetIconAt, 0f) };
        icon.Add(new Sprite { Key = FlowTemplates.CreatureArt(0), Size = new Vector2(0.5f, 0.5f), SortingOrder = IconOrder });

        BuildGathering();

        // the shot tokens fly to the shot counter, which answers to the tag "arrow"
        if (camera.GetInChildren<MoveManager>(true) is { } counter && counter.Owner.Tag == "Untagged") counter.Owner.Tag = "arrow";

        var play = new Node("GamePlay").Add<GamePlay>();
        play.character = camera.GetInChildren<Char_controller>(true);
        builder.G_char ??= play.character?.Owner;

        var canvas = UiBuild.Canvas(InterfaceName, InterfaceOrder).Owner;
        play.readyGoBanner = Banner(canvas, "ReadyGo", "Ready? Go!", new Vector2(0, -120), 64);
        // The label is looked up by the name Banner gives it, so the string "Text" must stay the
        // same in both places.
        play.readyGoBanner.Add<PreTutorial>().pictures = [play.readyGoBanner.FindChild("Text")];
        play.preCompleteBanner = Banner(canvas, "PreComplete", "Well done!", new Vector2(0, -120), 64);
        play.warningBanner = Banner(canvas, "TenShots", "Only 10 shots left!", new Vector2(0, 120), 36);

        var plusTen = UiBuild.Button(canvas, "PlusTen", ButtonArt, "+10", UiBuild.Bottom, new Vector2(200, -230), new Vector2(110, 64), 30);
        // The booster bar is read from play at the click, not here, so it need not exist yet while
        // the scene is being built.
        plusTen.Clicked += () => play.boosterBar.TenBallsBoost();
        plusTen.Owner.SetActive(false);
        play.plusTenButton = plusTen.Owner;

        // The buttons share one name and one spot, so just the first starts visible. They all
        // start without taking the pointer and have to be enabled through SetInteractable before a
        // press counts.
        for (int i = 0; i < board.pauseButtons.Length; i++)
        {
            var pause = UiBuild.Image(canvas, PauseName, FlowTemplates.PauseArt, UiBuild.TopLeft, PauseAt, PauseSize);
            var button = pause.Owner.Add<UiButton>();
            button.Clicked += () => GamePlay.Instance?.PauseButton();
            if (i > 0) pause.Owner.SetActive(false);
            board.pauseButtons[i] = pause.Owner;
            SetInteractable(pause.Owner, false);
        }

        // Registration comes before the popups because PageKit.Popup receives a page's name, not
        // its content.
        GamePages.RegisterAll();
        var pages = PageKit.Controller(PagesOrder);
        play.pausePanel = BuildPausePage(pages, board);
        play.endPanel = BuildEndPages(canvas, pages);
        OfferPages.Build(canvas, pages, play);
        // under the score bar, far from the launcher and the aim
        Rewards.MissionToast.OverPages(66);
        foreach (var page in GamePages.LevelPages) PageKit.Popup(pages, page);
        Rewards.FormGiftEndGame.Build(pages);
        return play;
    }

    /// <summary>
    /// Box and label are scaled from the text size: 64 gives a box of 448 by 121.6, 36 one of 252
    /// by 68.4. The banner is returned hidden, and whoever holds it decides when it shows.
    /// </summary>
    static Node Banner(Node canvas, string name, string text, Vector2 at, float size)
    {
        var back = UiBuild.Image(canvas, name, FlowTemplates.BannerArt, UiBuild.Middle, at, new Vector2(size * 7f, size * 1.9f));
        // A banner lies over the board, so it must let presses through to what is behind it.
        back.Element.BlocksPointer = false;
        var label = UiBuild.Text(back.Owner, "Text", text, size, UiBuild.Middle, Vector2.Zero, new Vector2(size * 7f, size * 1.9f));
        label.Element.Fill();
        label.Bold = true;
        label.Outline = new Rgba(90, 40, 10, 230);
        back.Owner.SetActive(false);
        return back.Owner;
    }

    static void BuildGathering()
    {
        // The group and its seat holder carry tags as well as names; change a tag only together
        // with whatever looks it up.
        var group = new Node("baby_group") { Tag = "baby_group", Position = new Vector3(GatherAt, 0f) };
        var seats = new Node("target_pos") { Tag = "target_pos" };
        seats.SetParent(group, false);
        for (int i = 0; i < SmoothMove_target.Seats; i++)
        {
            var seat = new Node("seat" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            seat.SetParent(seats, false);
            // Seats fill rows of 17 from left to right, each row 0.3 below the last. Seat 16 ends
            // the first row at x 5.6; seat 20 is fourth in the second, at (1.05, -0.3).
            seat.LocalPosition = new Vector3((i % 17) * 0.35f, (i / 17) * -0.3f, 0f);
        }
    }

    static Node BuildPausePage(popupcontroller pages, mainscript board)
    {
        PageBook.Register(GamePages.Pause, "Paused", page => PauseMenu.Fill(page, board));
        // The panel's node is what GamePlay keeps as its pause panel; the settings popup is
        // created alongside, and its frame is not kept.
        var pause = PageKit.Popup(pages, GamePages.Pause, PauseMenu.BoxSize).Panel.Owner;
        PageKit.Popup(pages, SettingsPage.PageName, SettingsPage.BoxSize);
        return pause;
    }

    static EndPanel BuildEndPages(Node canvas, popupcontroller pages)
    {
        var holder = new Node("EndPanel");
        holder.SetParent(canvas, false);
        // The holder fills the canvas but shows nothing itself, so it must not catch presses meant
        // for the controls under it.
        holder.Add<UiElement>().Fill().BlocksPointer = false;
        var end = holder.Add<EndPanel>();
        // Both end pages share this one cover, and it hangs under the pages' canvas rather than
        // the interface canvas.
        var loading = LoadingScreen(pages.Owner);
        end.winView = WinPage(pages, loading);
        end.loseView = GameOverPage(pages, loading);
        return end;
    }

    static Node LoadingScreen(Node pagesCanvas)
    {
        var holder = new Node("Canvas_loading");
        holder.SetParent(pagesCanvas, false);
        var screen = UiBuild.Image(holder, "Loading", PageArt.Backdrop, UiBuild.TopLeft, default, default);
        screen.Element.Fill();
        screen.Tint = new Rgba(40, 20, 70, 210);
        var text = UiBuild.Text(screen.Owner, "Text", "Loading...", 48, UiBuild.Middle, Vector2.Zero, new Vector2(400, 70));
        text.Bold = true;
        screen.Owner.SetActive(false);
        // The screen is returned, not its holder: the holder stays active, so switching the screen
        // on is enough to show it.
        return screen.Owner;
    }

    /// <summary>
    /// The height follows the text size, so a 40 line is 56 high; y is the distance down from the
    /// top of the parent.
    /// </summary>
    static UiText Line(Node parent, string name, string text, float size, float y, Rgba colour)
    {
        var t = UiBuild.Text(parent, name, text, size, UiBuild.Top, new Vector2(0, y), new Vector2(380, size * 1.4f));
        t.Bold = true;
        t.Color = colour;
        return t;
    }

    /// <summary>
    /// A group covers its whole parent, so children are placed as if they sat on the page directly,
    /// while the manager can show or hide them together. Groups overlap completely, so one that
    /// blocked the pointer would swallow presses meant for another.
    /// </summary>
    static Node Group(Node parent, string name)
    {
        var g = UiBuild.Element(parent, name, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        g.BlocksPointer = false;
        return g.Owner;
    }

    // both end pages are driven by one manager that knows the page's box, title and loading cover
    static AnimationManager EndManager(PageFrame page, EndPanel.View view, Node loading)
    {
        // The manager must sit on the panel's own node: it compares its owner's name with the page
        // names to tell a win from a loss.
        var manager = page.Panel.Owner.Add<AnimationManager>();
        manager.loading = loading;
        manager.box = page.Box.Owner;
        // EndPanel reaches the manager through the view to hand over the result before the page
        // opens.
        view.manager = manager;
        view.title = page.Title;
        return manager;
    }

    // the day's missions on the win page, clear of the line over them
    const float WinMissionsTop = 366;

    static EndPanel.View WinPage(popupcontroller pages, Node loading)
    {
        var view = new EndPanel.View { page = GamePages.MenuComplete };
        var ink = Rgba.Hex(0x5A2E0C);
        PageBook.Register(GamePages.MenuComplete, EndPanel.WinTitle, page =>
        {
            var manager = EndManager(page, view, loading);
            // Stars stand 110 apart around the centre, with the middle one raised by 18: (-110,
            // 60), (0, 42), (110, 60).
            for (int i = 0; i < 3; i++)
                view.starImages[i] = UiBuild.Image(page.Body, "Star" + i, FlowTemplates.StarOffArt, UiBuild.Top, new Vector2((i - 1) * 110, 60 - (i == 1 ? 18 : 0)), new Vector2(100, 100));
            // The manager and the view share one array, so a star the manager lights is the same
            // image EndPanel exposes.
            manager.stars = view.starImages;
            manager.afterStars = Line(page.Body, "WellDone", "Well played!", 28, 130, Rgba.Hex(0xE8891C)).Owner;

            var score = Group(page.Body, "ScoreGroup");
            view.scoreText = Line(score, "Score", "0", 40, 175, ink);
            manager.scoreGroup = score;
            manager.scoreLabel = view.scoreText;

            var bonus = Group(page.Body, "BonusGroup");
            Line(bonus, "BonusCaption", "Gem bonus", 24, 232, ink);
            manager.bonusLabel = Line(bonus, "Bonus", "+0", 30, 262, Rgba.Hex(0x1F6FD1));
            // Two scripts write this label: the manager when it pays the bonus, and this one when
            // it counts up again after a multiplying video.
            bonus.Add<CoinBonusScript>().Label = manager.bonusLabel;
            manager.bonusGroup = bonus;

            var multiplier = Group(page.Body, "Multiplier");
            // The label is taken by position, so the first child of what WinMultiplier returns has
            // to be the text that shows the factor.
            manager.multiplierLabel = Rewards.CC_VideoReward.WinMultiplier(multiplier, 308).Owner.GetChild(0).Get<UiText>();
            manager.multiplier = multiplier;

            // shown once the gift box or a reward is out of the way, however it went: what Next leads to
            var last = Group(page.Body, "LastGroup");
            manager.lastLabel = Line(last, "NextUp", "", 20, 344, Rgba.Hex(0xB5651D));
            manager.lastGroup = last;
            // The missions sit on the body, outside the groups, so they stay visible while the
            // manager reveals the rest step by step.
            Rewards.MissionBlock.Build(page.Body, WinMissionsTop);

            var buttons = Group(page.Body, "Buttons");
            var home = PageKit.Button(buttons, "Home", "Map", UiBuild.Bottom, new Vector2(-105, -50), new Vector2(190, 80), textSize: 32);
            home.Clicked += manager.Home;
            view.nextButton = PageKit.Button(buttons, "Next", "Next", UiBuild.Bottom, new Vector2(105, -50), new Vector2(190, 80), green: true, textSize: 32);
            view.nextButton.Clicked += manager.Next;
            view.homeButton = home;
            manager.buttons = buttons;
        });
        // The fixed part of the height is 540 + 44 + 10 = 594, and the mission block's height is
        // added to it. The close handler looks up the manager when it runs, because the page's
        // callback is what sets it.
        var frame = PageKit.Popup(pages, GamePages.MenuComplete, new Vector2(440, 540 + Rewards.MissionBlock.Height + 44 + (WinMissionsTop - 356)), mrec: true, onClose: () => view.manager?.CloseMenu());
        view.content = frame.Panel.Owner;
        return view;
    }

    /// <summary>
    /// The losing page sets no score text, star images or Next button, so those stay null in its
    /// view and, once it is shown, in EndPanel too.
    /// </summary>
    static EndPanel.View GameOverPage(popupcontroller pages, Node loading)
    {
        var view = new EndPanel.View { page = GamePages.MenuGameOver };
        var ink = Rgba.Hex(0x5A2E0C);
        PageBook.Register(GamePages.MenuGameOver, EndPanel.LoseTitle, page =>
        {
            var manager = EndManager(page, view, loading);
            Line(page.Body, "Message", "Out of shots!", 34, 70, ink);
            Line(page.Body, "Hint", "Try again, you were close.", 24, 130, ink);
            Rewards.MissionBlock.Build(page.Body, 170);
            var buttons = Group(page.Body, "Buttons");
            var home = PageKit.Button(buttons, "Home", "Map", UiBuild.Bottom, new Vector2(-105, -50), new Vector2(190, 80), textSize: 32);
            home.Clicked += manager.Home;
            view.replayButton = PageKit.Button(buttons, "PlayAgain", "Replay", UiBuild.Bottom, new Vector2(105, -50), new Vector2(190, 80), green: true, textSize: 32);
            // Replay starts the level again only if a life allows it; otherwise the manager loads
            // the map.
            view.replayButton.Clicked += manager.PlayAgain;
            view.homeButton = home;
            manager.buttons = buttons;
        });
        var frame = PageKit.Popup(pages, GamePages.MenuGameOver, new Vector2(440, 460 + Rewards.MissionBlock.Height - 40), mrec: true, onClose: () => view.manager?.CloseMenu());
        // EndPanel switches this node on directly when the popup controller does not know the
        // page.
        view.content = frame.Panel.Owner;
        return view;
    }

    /// <summary>Whether a button takes the pointer.</summary>
    public static void SetInteractable(Node button, bool on)
    {
        // A node without a button is left alone, so the button script must be added before this
        // call has an effect.
        var control = button.Get<UiButton>();
        if (control != null) control.Interactable = on;
    }
}
