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
        ArtBook.Register(Resolution.ArtKeys.TopBar, PaintTopBar);
        ArtBook.Register(Resolution.ArtKeys.AimDot, PaintAimDot);
        ArtBook.Register(Shooting.AimGhost.GhostArt, PaintGhost);
    }

    /// <summary>
    /// The playing screen's top bar: an opaque deep-blue band with rounded lower corners, a light
    /// rim and a soft shadow under it, so the score and stars read over whatever bubbles scroll by.
    /// </summary>
    static PixelCanvas PaintTopBar()
    {
        const int w = 272, h = 60;
        var pc = new PixelCanvas(w, h);
        // the shadow, then the band itself reaching past the top edge so only the lower corners round
        pc.RoundedRect(new RectangleF(0, -16, w, h + 14), 16, new Rgba(0, 0, 0, 90));
        pc.Fill((x, y) => RoundedBox(new(x, y), new(w / 2f, (h - 6) / 2f - 8), new(w / 2f - 16, (h - 6) / 2f - 8), 14),
            (_, y) => Rgba.Hex(0x2B3A7A).Lerp(Rgba.Hex(0x151C45), Math.Clamp(y / (h - 6f), 0f, 1f)));
        pc.Fill((x, y) => MathF.Abs(RoundedBox(new(x, y), new(w / 2f, (h - 6) / 2f - 8), new(w / 2f - 16, (h - 6) / 2f - 8), 14) + 1.5f) - 0.9f,
            (_, _) => new Rgba(150, 180, 255, 120));
        return pc;
    }

    /// <summary>
    /// An aim dot: a white core that the line tints with the loaded colour, inside a dark ring that
    /// no tint can lighten, so it reads over the sky and over a bubble of its own colour alike.
    /// </summary>
    static PixelCanvas PaintAimDot()
    {
        var c = new PixelCanvas(28, 28);
        var at = new Vector2(14, 14);
        c.Circle(at, 13f, new Rgba(10, 10, 25, 235));
        c.Circle(at, 9.5f, Rgba.White);
        c.Circle(at + new Vector2(-2.5f, -2.5f), 3f, Rgba.White);
        return c;
    }

    /// <summary>Where an aimed shot will land: a see-through bubble with a dashed white rim.</summary>
    static PixelCanvas PaintGhost()
    {
        var c = new PixelCanvas(64, 64);
        var at = new Vector2(32, 32);
        c.Circle(at, 29f, Rgba.White.WithAlpha(0.28f));
        for (int k = 0; k < 12; k++)
        {
            float a0 = k * MathF.PI / 6f, a1 = a0 + MathF.PI / 10f;
            c.Line(at + 28.5f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), at + 28.5f * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 3.5f, Rgba.White);
        }
        return c;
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
