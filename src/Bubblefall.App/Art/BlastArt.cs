using System.Numerics;
using Bubblefall.Boosters;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The blasts: the row's band of light, the fireball and its shock ring, the column's beam, the
/// lit cell, the dragon's wall of flame and the dragon itself. The light pieces are painted white
/// so each blast tints them; the flames and the dragon carry their own colours.
/// </summary>
public static class BlastArt
{
    public static void Register()
    {
        ArtBook.Register(BlastArtKeys.Sweep, Sweep);
        ArtBook.Register(BlastArtKeys.Burst, Burst);
        ArtBook.Register(BlastArtKeys.Shock, Shock);
        ArtBook.Register(BlastArtKeys.Beam, Beam);
        ArtBook.Register(BlastArtKeys.Glow, Glow);
        ArtBook.Register(BlastArtKeys.DragonFire, DragonFire);
        ArtBook.Register(BlastArtKeys.Dragon, Dragon);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // A band of light with a white-hot core line, soft above and below, fading at both ends.
    static PixelCanvas Sweep()
    {
        var c = new PixelCanvas(256, 64);
        c.Fill((_, _) => -1f, (x, y) =>
        {
            float v = MathF.Abs(y - 32f) / 32f;
            float ends = Smooth(MathF.Min(x, 256f - x) / 40f);
            float glow = MathF.Pow(1f - v, 1.5f) * 0.8f;
            float core = MathF.Exp(-v * v * 18f);
            // sparkles strung along the core
            float sparkle = 0.35f * MathF.Max(0f, MathF.Sin(x * 0.31f) * MathF.Sin(x * 0.07f + 1f)) * MathF.Exp(-v * v * 20f);
            return Rgba.White.WithAlpha(MathF.Min(1f, (glow + core + sparkle) * ends));
        });
        return c;
    }

    // A fireball: a white-hot heart, a licked edge of tongues, soft all round.
    static PixelCanvas Burst()
    {
        var c = new PixelCanvas(128, 128);
        var mid = new Vector2(64, 64);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 63f, (x, y) =>
        {
            var d = new Vector2(x, y) - mid;
            float a = MathF.Atan2(d.Y, d.X);
            float edge = 44f + 8f * MathF.Sin(a * 7f) + 5f * MathF.Sin(a * 13f + 2f);
            float r = d.Length();
            float body = 1f - Smooth((r - edge * 0.7f) / (edge * 0.45f));
            float heart = 1f - Smooth(r / 26f);
            var colour = new Rgba(235, 235, 235).Lerp(Rgba.White, heart);
            return colour.WithAlpha(MathF.Min(1f, body + heart));
        });
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f + 0.3f;
            var p = mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (48f + 6f * (i % 3));
            c.Star(p, 4, 6f, 2f, i * 17f, Rgba.White.WithAlpha(0.85f));
        }
        return c;
    }

    // A thick shock ring, bright on its outer edge and smoky inside.
    static PixelCanvas Shock()
    {
        var c = new PixelCanvas(128, 128);
        var mid = new Vector2(64, 64);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 63f, (x, y) =>
        {
            float r = Vector2.Distance(new(x, y), mid);
            float ring = MathF.Exp(-MathF.Pow((r - 56f) / 5f, 2f));
            float smoke = r < 56f ? 0.18f * Smooth((r - 30f) / 26f) : 0f;
            return Rgba.White.WithAlpha(MathF.Min(1f, ring + smoke));
        });
        return c;
    }

    // A beam: brightest down its middle, with a spark at its head and a soft foot.
    static PixelCanvas Beam()
    {
        var c = new PixelCanvas(48, 256);
        c.Fill((_, _) => -1f, (x, y) =>
        {
            float u = MathF.Abs(x - 24f) / 24f;
            float head = Smooth(y / 28f);
            float foot = Smooth((256f - y) / 40f);
            float core = MathF.Exp(-u * u * 14f);
            float glow = MathF.Pow(1f - u, 1.5f) * 0.7f;
            float streak = 0.25f * MathF.Max(0f, MathF.Sin(y * 0.21f)) * MathF.Exp(-u * u * 12f);
            return Rgba.White.WithAlpha(MathF.Min(1f, (core + glow + streak) * head * foot));
        });
        c.Star(new Vector2(24, 16), 4, 16f, 4f, 0f, Rgba.White);
        c.Circle(new Vector2(24, 16), 5f, Rgba.White);
        return c;
    }

    // A cell lighting up: a round glow with a glint.
    static PixelCanvas Glow()
    {
        var c = new PixelCanvas(64, 64);
        var mid = new Vector2(32, 32);
        c.Fill((x, y) => Vector2.Distance(new(x, y), mid) - 31f, (x, y) =>
        {
            float t = Vector2.Distance(new(x, y), mid) / 31f;
            return Rgba.White.WithAlpha(MathF.Pow(1f - t, 1.4f));
        });
        c.Star(mid, 4, 24f, 4f, 45f, Rgba.White.WithAlpha(0.9f));
        return c;
    }

    // A wall of flame: white-gold at the foot, orange in the body, red tongues licking up.
    static PixelCanvas DragonFire()
    {
        var c = new PixelCanvas(128, 256);
        var gold = Rgba.Hex(0xfff2b0);
        var orange = Rgba.Hex(0xff8a1e);
        var red = Rgba.Hex(0xd81e10);
        c.Fill((_, _) => -1f, (x, y) =>
        {
            float h = 1f - y / 256f;                       // 0 at the foot, 1 at the top
            float tongues = 0.72f + 0.12f * MathF.Sin(x * 0.19f) + 0.08f * MathF.Sin(x * 0.47f + 1.3f) + 0.05f * MathF.Sin(x * 0.9f);
            float inside = 1f - Smooth((h - tongues + 0.12f) / 0.12f);
            if (inside <= 0f) return Rgba.Transparent;
            var colour = h < 0.3f ? gold.Lerp(orange, h / 0.3f) : orange.Lerp(red, Math.Clamp((h - 0.3f) / (tongues - 0.3f), 0f, 1f));
            // darker seams between the tongues
            float seam = 0.85f + 0.15f * MathF.Sin(x * 0.19f + h * 9f);
            return colour.Lerp(Rgba.Black, 0.12f * (1f - seam) * 6f).WithAlpha(inside * (0.55f + 0.45f * (1f - h)));
        });
        return c;
    }

    // The dragon's head in profile, jaws open, breathing fire to the right.
    static PixelCanvas Dragon()
    {
        var c = new PixelCanvas(256, 192);
        var scale = Rgba.Hex(0xc8232c);
        var dark = Rgba.Hex(0x6e0f1e);
        var belly = Rgba.Hex(0xffc04a);
        var horn = Rgba.Hex(0xfff0c8);

        // the flame it breathes
        c.Polygon(new[] { new Vector2(176, 112), new Vector2(254, 84), new Vector2(240, 118), new Vector2(255, 150), new Vector2(176, 128) }, Rgba.Hex(0xff8a1e).WithAlpha(0.9f));
        c.Polygon(new[] { new Vector2(178, 116), new Vector2(236, 102), new Vector2(228, 120), new Vector2(238, 138), new Vector2(178, 124) }, Rgba.Hex(0xffe27a));

        // neck and head
        c.Polygon(new[] { new Vector2(10, 190), new Vector2(40, 120), new Vector2(90, 70), new Vector2(150, 62), new Vector2(192, 86), new Vector2(196, 106), new Vector2(130, 112), new Vector2(100, 150), new Vector2(80, 190) }, dark);
        c.Polygon(new[] { new Vector2(18, 186), new Vector2(46, 124), new Vector2(94, 78), new Vector2(148, 70), new Vector2(186, 90), new Vector2(188, 102), new Vector2(128, 106), new Vector2(96, 146), new Vector2(74, 186) }, scale);
        // lower jaw, dropped open
        c.Polygon(new[] { new Vector2(104, 140), new Vector2(132, 118), new Vector2(184, 132), new Vector2(186, 142), new Vector2(124, 150) }, dark);
        c.Polygon(new[] { new Vector2(110, 138), new Vector2(134, 122), new Vector2(180, 134), new Vector2(122, 145) }, scale);
        // the belly plates down the neck
        for (int i = 0; i < 5; i++)
        {
            var p = new Vector2(46 + i * 12, 176 - i * 12);
            c.Ellipse(p, 11, 6, belly);
        }
        // teeth
        for (int i = 0; i < 5; i++)
        {
            float x = 140 + i * 10;
            c.Polygon(new[] { new Vector2(x, 104), new Vector2(x + 6, 104), new Vector2(x + 3, 113) }, horn);
            c.Polygon(new[] { new Vector2(x - 4, 128), new Vector2(x + 2, 129), new Vector2(x - 2, 121) }, horn);
        }
        // horns and the frill behind them
        c.Polygon(new[] { new Vector2(96, 78), new Vector2(54, 14), new Vector2(112, 70) }, horn);
        c.Polygon(new[] { new Vector2(118, 68), new Vector2(100, 6), new Vector2(134, 64) }, horn);
        c.Polygon(new[] { new Vector2(60, 104), new Vector2(20, 80), new Vector2(44, 118), new Vector2(10, 124), new Vector2(44, 138) }, dark);
        // the eye, glaring
        c.Ellipse(new Vector2(146, 82), 11, 8, Rgba.Hex(0xffe27a));
        c.Ellipse(new Vector2(149, 82), 3, 7, Rgba.Black);
        c.Line(new Vector2(130, 70), new Vector2(160, 74), 4, dark);
        // the nostril's smoke curl
        c.Circle(new Vector2(184, 92), 3, dark);
        // a shine along the snout
        c.Line(new Vector2(100, 84), new Vector2(176, 86), 3, Rgba.White.WithAlpha(0.35f));
        return c;
    }
}
