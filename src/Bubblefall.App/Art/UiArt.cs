using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>Interface pieces, painted to be nine-sliced.</summary>
public static class UiArt
{
    public const string Button = "ui/button";
    public const string Panel = "ui/panel";

    public static void Register()
    {
        ArtBook.Register(Button, () => PaintButton(96, 30, Rgba.Hex(0xFFC94A), Rgba.Hex(0xF07E1C), Rgba.Hex(0x9A3F06)));
        ArtBook.Register(Panel, PaintPanel);
    }

    /// <summary>A rounded candy button: a dark lip below, a vertical gradient face and a gloss on its upper half.</summary>
    public static PixelCanvas PaintButton(int size, float radius, Rgba top, Rgba bottom, Rgba lip)
    {
        var pc = new PixelCanvas(size, size);
        pc.RoundedRect(new RectangleF(1, 3, size - 2, size - 4), radius, lip);
        var face = new RectangleF(1, 1, size - 2, size - 8);
        var c = new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2);
        var half = new Vector2(face.Width / 2 - radius, face.Height / 2 - radius);
        pc.Fill((x, y) => RoundedBox(new(x, y), c, half, radius), (_, y) => top.Lerp(bottom, (y - face.Y) / face.Height));
        var gloss = new RectangleF(7, 5, size - 14, face.Height * 0.42f);
        var gc = new Vector2(gloss.X + gloss.Width / 2, gloss.Y + gloss.Height / 2);
        var gh = new Vector2(gloss.Width / 2 - radius * 0.7f, gloss.Height / 2 - radius * 0.7f);
        pc.Fill((x, y) => RoundedBox(new(x, y), gc, Vector2.Max(gh, Vector2.Zero), radius * 0.7f),
            (_, y) => Rgba.White.WithAlpha(0.38f * (1 - (y - gloss.Y) / gloss.Height)));
        return pc;
    }

    /// <summary>A dark glass strip for captions.</summary>
    static PixelCanvas PaintPanel()
    {
        var pc = new PixelCanvas(64, 64);
        pc.RoundedRect(new RectangleF(0, 0, 64, 64), 20, new Rgba(10, 8, 30, 150));
        // a faint light edge just inside the outline
        pc.Fill((x, y) => MathF.Abs(RoundedBox(new(x, y), new(32, 32), new(12, 12), 20) + 1.2f) - 0.7f,
            (_, _) => new Rgba(255, 255, 255, 46));
        return pc;
    }

    static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
