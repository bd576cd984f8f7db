using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>
/// What landing, popping and scoring add to the playing scene: the popup layer, the score bar
/// with its stars, the score and goal texts, the praise label, the developer drop and the board's keys.
/// </summary>
public static class ResolutionScene
{
    /// <summary>Height of the score bar's middle: above the top row of the board.</summary>
    public const float HudY = 5.9f;

    /// <summary>The top bar's backing panel: the top of the screen down to just above the board's first row.</summary>
    public static readonly Vector2 TopBarAt = new(0f, 5.72f);
    public static readonly Vector2 TopBarSize = new(7.4f, 1.36f);

    /// <summary>The middle of the score bar, between the score on the left and the goal on the right.</summary>
    public const float BarX = 0.05f;

    public const float ScoreX = -2.78f;
    public const float GoalTextX = 3.08f;
    const float CaptionY = 6.2f;
    public const float LevelY = 5.38f;

    // under the bar's own pieces (14 to 18), over every bubble and effect of the board
    const int TopBarOrder = 13;
    static readonly Rgba CaptionInk = Rgba.Hex(0xB9C8FF);

    public static void Build(mainscript board)
    {
        ResolutionTemplates.Register();

        board.CanvasScore = new Node("CanvasScore");

        var panel = new Node("TopBar") { Position = new Vector3(TopBarAt, 0f) };
        panel.Add(new Sprite { Key = ArtKeys.TopBar, Size = TopBarSize, SortingOrder = TopBarOrder });

        var bar = new Node("ScoreBar") { Position = new Vector3(BarX, HudY, 0f) };
        var progress = bar.Add<ProgressBarScript>();
        float width = progress.RectWidth / View.PixelsPerUnit;
        bar.Add(new Sprite { Key = ArtKeys.BarBack, Size = new Vector2(width + 0.08f, progress.Height + 0.08f), SortingOrder = 14 });
        var fill = new Node("Fill");
        fill.SetParent(bar, false);
        progress.Fill = fill.Add(new Sprite { Key = ArtKeys.BarFill, Size = new Vector2(width, progress.Height), SortingOrder = 15 });
        board.starsObject[0] = Star(bar, "Star1", 0f);
        board.starsObject[1] = Star(bar, "Star2", width * 0.5f);
        board.starsObject[2] = Star(bar, "Star3", width * 0.5f);

        var texts = new Node("Texts").Add<TextManager>();
        texts.ScoreText = TextAt("Score", new Vector3(ScoreX, HudY, 0f), 0.36f, TextAlign.Center);
        texts.TargetText = TextAt("Target", new Vector3(GoalTextX, HudY, 0f), 0.32f, TextAlign.Center);
        texts.LevelText = TextAt("LevelNumber", new Vector3(BarX, LevelY, 0f), 0.26f, TextAlign.Center);
        Caption("ScoreCaption", "Score", ScoreX);
        Caption("GoalCaption", "Goal", (GoalTextX + 2.45f) / 2f);

        var praise = new Node("Perfect") { Position = new Vector3(0f, 0.8f, 0f) }.Add<Perfect>();
        var shown = new Node("PerfectShown");
        shown.SetParent(praise.Owner, false);
        shown.Add(new Sprite { Key = ArtKeys.PraiseRibbon, Size = new Vector2(3.6f, 0.9f), SortingOrder = 21 });
        praise.Text = shown.Add(new Label { Size = 0.55f, Bold = true, Outline = Rgba.Hex(0x5a2a00), Tint = Rgba.Hex(0xfff2b0), SortingOrder = 22 });
        praise.Shown = shown;
        shown.SetActive(false);

        new Node("DevTools").Add<DevTools>();
        new Node("BoardKeys").Add<BoardKeys>();
    }

    static Node Star(Node bar, string name, float x)
    {
        var star = new Node(name);
        star.SetParent(bar, false);
        star.LocalPosition = new Vector3(x, 0f, 0f);
        star.Add(new Sprite { Key = ArtKeys.StarOff, Size = new Vector2(0.42f, 0.42f), SortingOrder = 16 });
        var lit = new Node("lit");
        lit.SetParent(star, false);
        lit.Add(new Sprite { Key = ArtKeys.StarOn, Size = new Vector2(0.42f, 0.42f), SortingOrder = 17 });
        lit.SetActive(false);
        return star;
    }

    static void Caption(string name, string text, float x)
    {
        var n = new Node(name) { Position = new Vector3(x, CaptionY, 0f) };
        n.Add(new Label { Text = text, Size = 0.19f, Bold = true, Tint = CaptionInk, SortingOrder = 18 });
    }

    static Label TextAt(string name, Vector3 position, float size, TextAlign align)
    {
        var n = new Node(name) { Position = position };
        return n.Add(new Label { Size = size, Align = align, Bold = true, Outline = Rgba.Hex(0x1c2340), SortingOrder = 18 });
    }
}
