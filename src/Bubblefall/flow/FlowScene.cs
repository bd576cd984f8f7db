using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Shooting;

namespace Bubblefall.Flow;

/// <summary>
/// The level-flow half of the playing scene: the game-over border, the level flow with its
/// banners, the goal icon, the score layer, the gathering area of rescued creatures, the pause
/// buttons and the end panel.
/// </summary>
public static class FlowScene
{
    public const string ScoreLayerName = "CanvasScore";
    public const string TargetIconName = "Target_Icon";
    public const string PauseName = "Pause";

    /// <summary>The height the lowest bubbles are kept at.</summary>
    public const float BorderHeight = 0f;

    public static readonly Vector2 TargetIconAt = new(-2.7f, 5.85f);
    public static readonly Vector2 GatherAt = new(-2.9f, -5.6f);

    const int BannerOrder = 20;
    const int PanelOrder = 30;

    /// <summary>Adds the level flow to a playing scene whose board and launcher are built.</summary>
    public static GamePlay Build(Node camera, mainscript board, creatorBall builder)
    {
        FlowTemplates.Register();

        var border = new Node("GameOverBorder") { Position = new Vector3(0f, BorderHeight, 0f) };
        builder.GameOverBorder ??= border;
        board.CanvasScore ??= new Node(ScoreLayerName);

        var icon = new Node(TargetIconName) { Position = new Vector3(TargetIconAt, 0f) };
        icon.Add(new Sprite { Key = FlowTemplates.CreatureArt(0), Size = new Vector2(0.6f, 0.6f), SortingOrder = BannerOrder });

        BuildGathering();

        var flow = new Node("GamePlay");
        var play = flow.Add<GamePlay>();
        play.readyGoBanner = Banner("ReadyGo", "Ready? Go!", new Vector2(0f, 1.5f), 0.9f);
        play.preCompleteBanner = Banner("PreComplete", "Well done!", new Vector2(0f, 1.5f), 0.9f);
        play.warningBanner = Banner("TenShots", "10 shots left!", new Vector2(0f, -1.4f), 0.55f);
        play.plusTenButton = Banner("PlusTen", "+10", new Vector2(2.8f, -3.0f), 0.45f);
        play.character = camera.GetInChildren<Char_controller>(true);
        builder.G_char ??= play.character?.Owner;

        for (int i = 0; i < board.pauseButtons.Length; i++)
        {
            var pause = new Node(PauseName) { Position = new Vector3(2.9f - i * 0.01f, 5.85f, 0f) };
            if (i > 0) pause.SetActive(false);
            pause.Add(new Sprite { Key = FlowTemplates.PauseArt, Size = new Vector2(0.6f, 0.6f), SortingOrder = BannerOrder });
            board.pauseButtons[i] = pause;
            SetInteractable(pause, false);
        }

        play.endPanel = BuildEndPanel();
        play.pausePanel = Banner("PausePanel", "Paused", new Vector2(0f, 1.5f), 0.9f);
        return play;
    }

    static Node Banner(string name, string text, Vector2 at, float size)
    {
        var n = new Node(name) { Position = new Vector3(at, 0f) };
        n.Add(new Label { Text = text, Size = size, Bold = true, SortingOrder = BannerOrder, Outline = Rgba.Black });
        n.SetActive(false);
        return n;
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

    static EndPanel BuildEndPanel()
    {
        var n = new Node("EndPanel");
        var content = new Node("content");
        content.SetParent(n, false);
        var panel = n.Add(new EndPanel
        {
            content = content,
            title = Text(content, "title", new Vector2(0f, 2.2f), 0.8f),
            scoreText = Text(content, "score", new Vector2(0f, 1.2f), 0.55f),
            starsText = Text(content, "stars", new Vector2(0f, 0.5f), 0.55f),
            replayButton = Text(content, "Replay", new Vector2(-1.4f, -0.8f), 0.5f).Owner,
            nextButton = Text(content, "Next", new Vector2(1.4f, -0.8f), 0.5f).Owner,
        });
        panel.replayButton!.Get<Label>()!.Text = "Replay";
        panel.nextButton!.Get<Label>()!.Text = "Next level";
        return panel;
    }

    static Label Text(Node parent, string name, Vector2 at, float size)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(at, 0f);
        return n.Add(new Label { Size = size, Bold = true, SortingOrder = PanelOrder, Outline = Rgba.Black });
    }

    /// <summary>Whether a button takes the pointer; a plain node shows it by its brightness.</summary>
    public static void SetInteractable(Node button, bool on)
    {
        var sprite = button.Get<Sprite>();
        if (sprite != null) sprite.Tint = on ? Rgba.White : new Rgba(150, 150, 150, 170);
    }
}
