using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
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

    /// <summary>The goal icon sits under the goal count of the top bar, the pause button under the score.</summary>
    public static readonly Vector2 TargetIconAt = new(2.95f, 5.3f);
    public static readonly Vector2 PauseAt = new(38f, 84f);
    public static readonly Vector2 GatherAt = new(-2.9f, -5.6f);

    const int InterfaceOrder = 20;
    const int PagesOrder = 40;
    const int IconOrder = 20;

    /// <summary>Adds the level flow to a playing scene whose board and launcher are built.</summary>
    public static GamePlay Build(Node camera, mainscript board, creatorBall builder)
    {
        FlowTemplates.Register();

        var border = new Node("GameOverBorder") { Position = new Vector3(0f, BorderHeight, 0f) };
        builder.GameOverBorder ??= border;
        board.CanvasScore ??= new Node(ScoreLayerName);

        var icon = new Node(TargetIconName) { Position = new Vector3(TargetIconAt, 0f) };
        icon.Add(new Sprite { Key = FlowTemplates.CreatureArt(0), Size = new Vector2(0.55f, 0.55f), SortingOrder = IconOrder });

        BuildGathering();

        // the shot tokens fly to the shot counter, which answers to the tag "arrow"
        if (camera.GetInChildren<MoveManager>(true) is { } counter && counter.Owner.Tag == "Untagged") counter.Owner.Tag = "arrow";

        var play = new Node("GamePlay").Add<GamePlay>();
        play.character = camera.GetInChildren<Char_controller>(true);
        builder.G_char ??= play.character?.Owner;

        var canvas = UiBuild.Canvas(InterfaceName, InterfaceOrder).Owner;
        play.readyGoBanner = Banner(canvas, "ReadyGo", "Ready? Go!", new Vector2(0, -120), 64);
        play.readyGoBanner.Add<PreTutorial>().pictures = [play.readyGoBanner.FindChild("Text")];
        play.preCompleteBanner = Banner(canvas, "PreComplete", "Well done!", new Vector2(0, -120), 64);
        play.warningBanner = Banner(canvas, "TenShots", "Only 10 shots left!", new Vector2(0, 120), 36);

        var plusTen = UiBuild.Button(canvas, "PlusTen", ButtonArt, "+10", UiBuild.Bottom, new Vector2(200, -230), new Vector2(110, 64), 30);
        plusTen.Clicked += () => play.boosterBar.TenBallsBoost();
        plusTen.Owner.SetActive(false);
        play.plusTenButton = plusTen.Owner;

        for (int i = 0; i < board.pauseButtons.Length; i++)
        {
            var pause = UiBuild.Image(canvas, PauseName, FlowTemplates.PauseArt, UiBuild.TopLeft, PauseAt, new Vector2(48, 48));
            var button = pause.Owner.Add<UiButton>();
            button.Clicked += () => GamePlay.Instance?.PauseButton();
            if (i > 0) pause.Owner.SetActive(false);
            board.pauseButtons[i] = pause.Owner;
            SetInteractable(pause.Owner, false);
        }

        GamePages.RegisterAll();
        var pages = PageKit.Controller(PagesOrder);
        play.pausePanel = BuildPausePage(pages, board);
        play.endPanel = BuildEndPages(canvas, pages);
        OfferPages.Build(canvas, pages, play);
        foreach (var page in GamePages.LevelPages) PageKit.Popup(pages, page);
        return play;
    }

    static Node Banner(Node canvas, string name, string text, Vector2 at, float size)
    {
        var back = UiBuild.Image(canvas, name, FlowTemplates.BannerArt, UiBuild.Middle, at, new Vector2(size * 7f, size * 1.9f));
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
        var group = new Node("baby_group") { Tag = "baby_group", Position = new Vector3(GatherAt, 0f) };
        var seats = new Node("target_pos") { Tag = "target_pos" };
        seats.SetParent(group, false);
        for (int i = 0; i < SmoothMove_target.Seats; i++)
        {
            var seat = new Node("seat" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            seat.SetParent(seats, false);
            seat.LocalPosition = new Vector3((i % 17) * 0.35f, (i / 17) * -0.3f, 0f);
        }
    }

    static Node BuildPausePage(popupcontroller pages, mainscript board)
    {
        PageBook.Register(GamePages.Pause, "Paused", page => FillPause(page, board));
        return PageKit.Popup(pages, GamePages.Pause, new Vector2(420, 470)).Panel.Owner;
    }

    static void FillPause(PageFrame page, mainscript board)
    {
        var controller = game_controller.current;
        var sound = Switch(page.Body, "Sound", new Vector2(-90, -40), controller?.sound ?? true);
        sound.Changed += on => { if (on) board.soundon(); else board.soundoff(); };
        var music = Switch(page.Body, "Music", new Vector2(90, -40), controller?.music ?? true);
        music.Changed += on => { if (on) board.musicon(); else board.musicoff(); };
        var resume = PageKit.Button(page.Body, "Resume", "Resume", UiBuild.Bottom, new Vector2(0, -50), new Vector2(240, 84), green: true);
        resume.Clicked += () => GamePlay.Instance?.delayExitPause();
    }

    static UiToggle Switch(Node parent, string caption, Vector2 at, bool on)
    {
        var back = UiBuild.Image(parent, caption, ButtonArt, UiBuild.Middle, at, new Vector2(150, 80));
        back.Sliced = true;
        back.SliceBorder = 30;
        var toggle = back.Owner.Add<UiToggle>();
        var label = UiBuild.Text(back.Owner, "Label", caption, 28, UiBuild.Top, new Vector2(0, 26), new Vector2(150, 34));
        label.Bold = true;
        var state = UiBuild.Text(back.Owner, "State", on ? "on" : "off", 22, UiBuild.Bottom, new Vector2(0, -20), new Vector2(150, 26));
        toggle.SetQuietly(on);
        toggle.Changed += v => state.Text = v ? "on" : "off";
        return toggle;
    }

    static EndPanel BuildEndPages(Node canvas, popupcontroller pages)
    {
        var holder = new Node("EndPanel");
        holder.SetParent(canvas, false);
        holder.Add<UiElement>().Fill().BlocksPointer = false;
        var end = holder.Add<EndPanel>();
        end.winView = EndPage(pages, GamePages.MenuComplete, EndPanel.WinTitle, end);
        end.loseView = EndPage(pages, GamePages.MenuGameOver, EndPanel.LoseTitle, end);
        return end;
    }

    static EndPanel.View EndPage(popupcontroller pages, string name, string caption, EndPanel end)
    {
        var view = new EndPanel.View { page = name };
        PageBook.Register(name, caption, page =>
        {
            view.title = page.Title;
            for (int i = 0; i < 3; i++)
                view.starImages[i] = UiBuild.Image(page.Body, "Star" + i, FlowTemplates.StarOffArt, UiBuild.Top, new Vector2((i - 1) * 110, 70 - (i == 1 ? 18 : 0)), new Vector2(100, 100));
            view.scoreText = UiBuild.Text(page.Body, "Score", "", 40, UiBuild.Top, new Vector2(0, 180), new Vector2(380, 56));
            view.scoreText.Bold = true;
            view.scoreText.Color = Rgba.Hex(0x5A2E0C);
            view.replayButton = PageKit.Button(page.Body, "Replay", "Replay", UiBuild.Bottom, new Vector2(-EndPanel.ButtonGap, EndPanel.ButtonLift), EndPanel.ButtonSize, textSize: 32);
            view.nextButton = PageKit.Button(page.Body, "Next", "Next", UiBuild.Bottom, new Vector2(EndPanel.ButtonGap, EndPanel.ButtonLift), EndPanel.ButtonSize, green: true, textSize: 32);
        });
        view.content = PageKit.Popup(pages, name, new Vector2(440, 520), mrec: true, onClose: end.Home).Panel.Owner;
        return view;
    }

    /// <summary>Whether a button takes the pointer.</summary>
    public static void SetInteractable(Node button, bool on)
    {
        var control = button.Get<UiButton>();
        if (control != null) control.Interactable = on;
    }
}
