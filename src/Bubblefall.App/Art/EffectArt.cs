using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Resolution;

namespace Bubblefall.App.Art;

/// <summary>
/// The pieces of the pops, the points popups' surroundings, the score bar and the praise label. The
/// burst pieces are painted white so that each pop tints them with its bubble's colour.
/// </summary>
public static class EffectArt
{
    public static void Register()
    {
        ArtBook.Register(ArtKeys.Spark, Spark);
        ArtBook.Register(ArtKeys.Ring, Ring);
        ArtBook.Register(ArtKeys.Flash, Flash);
        ArtBook.Register(ArtKeys.Drop, Drop);
        ArtBook.Register(ArtKeys.BarBack, BarBack);
        ArtBook.Register(ArtKeys.BarFill, BarFill);
        ArtBook.Register(ArtKeys.StarOff, () => StarIcon(lit: false));
        ArtBook.Register(ArtKeys.StarOn, () => StarIcon(lit: true));
        ArtBook.Register(ArtKeys.PraiseRibbon, PraiseRibbon);
    }

    // A four-pointed glint with a soft round core.
    static PixelCanvas Spark()
    {
        var c = new PixelCanvas(32, 32);
        var mid = new Vector2(16, 16);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 9f,
            (x, y) => Rgba.White.WithAlpha(MathF.Max(0f, 1f - Vector2.Distance(new(x, y), mid) / 9f) * 0.7f));
        c.Star(mid, 4, 15f, 3.2f, 0f, Rgba.White);
        c.Circle(mid, 3.5f, Rgba.White);
        return c;
    }

    // A thin shock ring, brightest on its inner edge.
    static PixelCanvas Ring()
    {
        var c = new PixelCanvas(96, 96);
        var mid = new Vector2(48, 48);
        c.Fill((x, y) => MathF.Abs(Vector2.Distance(new(x, y), mid) - 41f) - 5f, (x, y) =>
        {
            float d = Vector2.Distance(new(x, y), mid);
            return Rgba.White.WithAlpha(Math.Clamp(1f - (d - 36f) / 10f, 0.15f, 1f));
        });
        return c;
    }

    // A piece of a popped bubble: a little glossy ball, white so the pop tints it, with a soft dark rim.
    static PixelCanvas Drop()
    {
        var c = new PixelCanvas(24, 24);
        var mid = new Vector2(12, 12);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 10.5f, (x, y) =>
        {
            float d = Vector2.Distance(new(x, y), new Vector2(9, 9)) / 14f;
            return Rgba.White.Lerp(Rgba.Hex(0xb8b8c8), Math.Clamp(d, 0f, 1f));
        });
        c.Circle(new Vector2(8.5f, 8), 2.6f, Rgba.White);
        return c;
    }

    // The burst's flash: a radial glow.
    static PixelCanvas Flash()
    {
        var c = new PixelCanvas(64, 64);
        var mid = new Vector2(32, 32);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 31f, (x, y) =>
        {
            float t = Vector2.Distance(new(x, y), mid) / 31f;
            return Rgba.White.WithAlpha((1f - t) * (1f - t));
        });
        return c;
    }

    static PixelCanvas BarBack()
    {
        var c = new PixelCanvas(320, 32);
        c.RoundedRect(new RectangleF(0, 0, 320, 32), 15f, Rgba.Hex(0x1c2340));
        c.RoundedRect(new RectangleF(3, 3, 314, 26), 12f, Rgba.Hex(0x2d3762));
        c.RoundedRect(new RectangleF(6, 6, 308, 8), 4f, Rgba.White.WithAlpha(0.08f));
        return c;
    }

    // Gold running into green, with a shine along the top.
    static PixelCanvas BarFill()
    {
        var c = new PixelCanvas(300, 24);
        var gold = Rgba.Hex(0xffc83a);
        var green = Rgba.Hex(0x6ee05a);
        c.Fill((x, y) =>
        {
            var q = Vector2.Abs(new Vector2(x, y) - new Vector2(150, 12)) - new Vector2(139, 1);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - 11f;
        }, (x, y) => gold.Lerp(green, x / 300f).Lerp(Rgba.White, y < 8 ? 0.35f * (1f - y / 8f) : 0f));
        return c;
    }

    static PixelCanvas StarIcon(bool lit)
    {
        var c = new PixelCanvas(64, 64);
        var mid = new Vector2(32, 34);
        if (lit)
        {
            c.Star(mid, 5, 30f, 13f, 0f, Rgba.Hex(0xb9730a));
            c.Star(mid, 5, 26f, 11f, 0f, Rgba.Hex(0xffd23c));
            c.Star(mid + new Vector2(-2, -3), 5, 14f, 6f, 0f, Rgba.Hex(0xfff1a8));
        }
        else
        {
            c.Star(mid, 5, 30f, 13f, 0f, Rgba.Hex(0x1c2340));
            c.Star(mid, 5, 25f, 10.5f, 0f, Rgba.Hex(0x59628a));
        }
        return c;
    }

    // A banner with folded ends for the praise text to sit on.
    static PixelCanvas PraiseRibbon()
    {
        var c = new PixelCanvas(400, 100);
        var dark = Rgba.Hex(0x9c2a52);
        var face = Rgba.Hex(0xe2457a);
        c.Polygon(new[] { new Vector2(0, 30), new Vector2(60, 30), new Vector2(60, 90), new Vector2(0, 90), new Vector2(20, 60) }, dark);
        c.Polygon(new[] { new Vector2(400, 30), new Vector2(340, 30), new Vector2(340, 90), new Vector2(400, 90), new Vector2(380, 60) }, dark);
        c.RoundedRect(new RectangleF(40, 14, 320, 66), 10f, face);
        c.RoundedRect(new RectangleF(48, 20, 304, 14), 7f, Rgba.White.WithAlpha(0.18f));
        return c;
    }
}
