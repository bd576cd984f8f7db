using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;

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

        play.pausePanel = BuildPausePage(canvas, board);
        play.endPanel = BuildEndPanel(canvas);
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

    // A page over the board: the board dimmed behind it (and out of the pointer's reach), the panel on top.
    static UiImage Panel(Node canvas, string name, Vector2 size)
    {
        var page = UiBuild.Element(canvas, name, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        page.Owner.Add(new UiImage { Tint = new Rgba(8, 6, 24, 150) });
        var panel = UiBuild.Image(page.Owner, "Panel", PanelArt, UiBuild.Middle, new Vector2(0, -20), size);
        panel.Sliced = true;
        panel.SliceBorder = 28;
        return panel;
    }

    static Node BuildPausePage(Node canvas, mainscript board)
    {
        var panel = Panel(canvas, "PausePanel", new Vector2(400, 420));
        var page = panel.Owner.Parent!;
        var title = UiBuild.Text(panel.Owner, "Title", "Paused", 56, UiBuild.Top, new Vector2(0, 60), new Vector2(380, 70));
        title.Bold = true;
        var resume = UiBuild.Button(panel.Owner, "Resume", ButtonArt, "Resume", UiBuild.Bottom, new Vector2(0, -70), new Vector2(240, 80), 34);
        resume.Clicked += () => GamePlay.Instance?.delayExitPause();

        var controller = game_controller.current;
        var sound = Switch(panel.Owner, "Sound", new Vector2(-90, 0), controller?.sound ?? true);
        sound.Changed += on => { if (on) board.soundon(); else board.soundoff(); };
        var music = Switch(panel.Owner, "Music", new Vector2(90, 0), controller?.music ?? true);
        music.Changed += on => { if (on) board.musicon(); else board.musicoff(); };
        page.SetActive(false);
        return page;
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

    static EndPanel BuildEndPanel(Node canvas)
    {
        var holder = new Node("EndPanel");
        holder.SetParent(canvas, false);
        holder.Add<UiElement>().Fill().BlocksPointer = false;
        var panel = Panel(holder, "Page", new Vector2(440, 520));
        var title = UiBuild.Text(panel.Owner, "Title", "", 48, UiBuild.Top, new Vector2(0, 70), new Vector2(420, 70));
        title.Bold = true;
        var stars = new UiImage?[3];
        for (int i = 0; i < 3; i++)
            stars[i] = UiBuild.Image(panel.Owner, "Star" + i, FlowTemplates.StarOffArt, UiBuild.Top, new Vector2((i - 1) * 110, 180 - (i == 1 ? 18 : 0)), new Vector2(100, 100));
        var score = UiBuild.Text(panel.Owner, "Score", "", 40, UiBuild.Top, new Vector2(0, 290), new Vector2(420, 56));
        var replay = UiBuild.Button(panel.Owner, "Replay", ButtonArt, "Replay", UiBuild.Bottom, new Vector2(-EndPanel.ButtonGap, EndPanel.ButtonLift), EndPanel.ButtonSize, 32);
        var next = UiBuild.Button(panel.Owner, "Next", ButtonArt, "Next", UiBuild.Bottom, new Vector2(EndPanel.ButtonGap, EndPanel.ButtonLift), EndPanel.ButtonSize, 32);
        return holder.Add(new EndPanel
        {
            content = panel.Owner.Parent,
            title = title,
            scoreText = score,
            starImages = stars,
            replayButton = replay,
            nextButton = next,
        });
    }

    /// <summary>Whether a button takes the pointer.</summary>
    public static void SetInteractable(Node button, bool on)
    {
        var control = button.Get<UiButton>();
        if (control != null) control.Interactable = on;
    }
}
