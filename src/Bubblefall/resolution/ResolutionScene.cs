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
    public const float HudY = 5.85f;

    public static void Build(mainscript board)
    {
        ResolutionTemplates.Register();

        board.CanvasScore = new Node("CanvasScore");

        var bar = new Node("ScoreBar") { Position = new Vector3(0.35f, HudY, 0f) };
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
        texts.ScoreText = TextAt("Score", new Vector3(-2.75f, HudY, 0f), 0.36f, TextAlign.Center);
        texts.TargetText = TextAt("Target", new Vector3(2.95f, HudY, 0f), 0.32f, TextAlign.Center);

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

    static Label TextAt(string name, Vector3 position, float size, TextAlign align)
    {
        var n = new Node(name) { Position = position };
        return n.Add(new Label { Size = size, Align = align, Bold = true, Outline = Rgba.Hex(0x1c2340), SortingOrder = 18 });
    }
}
