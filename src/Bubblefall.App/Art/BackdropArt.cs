using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Scenes;

namespace Bubblefall.App.Art;

/// <summary>
/// The pictures behind the board, one per theme of the map's sections: a sky graded from dark at
/// the top (where the bubbles hang, so every colour stands out) to a lit horizon, and scenery in
/// the lower third around the launcher. Painted small and drawn stretched, so each costs little
/// memory; nothing in them needs a sharp edge.
/// </summary>
public static class BackdropArt
{
    public const int Width = 180, Height = 320;

    /// <summary>The rows where the far hills and the ground begin, on the small canvas.</summary>
    const float HillsAt = 226, GroundAt = 268;

    sealed record Theme(Rgba Top, Rgba Middle, Rgba Horizon, Rgba FarHills, Rgba NearHills, Rgba Ground, Rgba Accent);

    static readonly Theme[] themes =
    {
        // meadow by day
        new(Rgba.Hex(0x10204a), Rgba.Hex(0x24508a), Rgba.Hex(0x7ab4d8), Rgba.Hex(0x3a7a86), Rgba.Hex(0x2e7a44), Rgba.Hex(0x1e5a30), Rgba.Hex(0xfff2b0)),
        // dusk over the hills
        new(Rgba.Hex(0x1c1036), Rgba.Hex(0x55285e), Rgba.Hex(0xe08a5e), Rgba.Hex(0x6a3460), Rgba.Hex(0x3e1e48), Rgba.Hex(0x2a1234), Rgba.Hex(0xffc890)),
        // under the sea
        new(Rgba.Hex(0x041e30), Rgba.Hex(0x0b4a5e), Rgba.Hex(0x2a8a8c), Rgba.Hex(0x1a6a6a), Rgba.Hex(0x8a7650), Rgba.Hex(0x6a5a3c), Rgba.Hex(0xb8fff0)),
        // starry night
        new(Rgba.Hex(0x06081c), Rgba.Hex(0x141a44), Rgba.Hex(0x34407a), Rgba.Hex(0x1c2450), Rgba.Hex(0x121838), Rgba.Hex(0x0c1028), Rgba.Hex(0xfff4c8)),
        // candy land
        new(Rgba.Hex(0x22123e), Rgba.Hex(0x52306e), Rgba.Hex(0xc07aa8), Rgba.Hex(0x8a4a8a), Rgba.Hex(0x6a2e6e), Rgba.Hex(0x4a1e50), Rgba.Hex(0xffd0ec)),
    };

    public static void Register()
    {
        for (int i = 0; i < SectionBackdrop.Themes; i++)
        {
            int t = i;
            ArtBook.Register(SectionBackdrop.Keys[t], () => PaintTheme(t));
        }
    }

    /// <summary>
    /// The sky of the title screen, the map and the loading screens: the demo's evening gradient
    /// with big soft bubbles of the six colours drifting in it, out of focus behind the buttons.
    /// </summary>
    public static PixelCanvas PaintTitle()
    {
        var k = DemoArt.Backdrop();
        uint[] hues = { 0x3f8cff, 0x46d35a, 0xff4a4a, 0xffd23c, 0xb45cff, 0xff7ad0 };
        foreach (var (x, y, r, hue) in new[]
        {
            (18f, 40f, 16f, 0), (118f, 22f, 11f, 3), (100f, 96f, 19f, 5), (26f, 150f, 13f, 1),
            (122f, 176f, 15f, 2), (64f, 214f, 10f, 4), (8f, 226f, 9f, 3), (70f, 60f, 6f, 1),
        })
        {
            var c = Rgba.Hex(hues[hue]);
            Paint.Fill(k, Sdf.Circle(x, y, r), (px, py) =>
            {
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y)) / r;
                return c.WithAlpha(0.08f + 0.16f * d * d * d);
            }, Paint.Around(x, y, r));
            Paint.Fill(k, Sdf.Arc(x, y, r * 0.7f, MathF.Max(1, r * 0.12f), 200, 250), Rgba.White.WithAlpha(0.25f), Paint.Around(x, y, r));
        }
        return k;
    }

    public static PixelCanvas PaintTheme(int index)
    {
        var th = themes[index % themes.Length];
        var k = new PixelCanvas(Width, Height);
        Sky(k, th);
        switch (index % themes.Length)
        {
            case 0: Sun(k, th, 138, 46); Clouds(k, th, 0.16f); break;
            case 1: Sun(k, th, 60, HillsAt - 6); Clouds(k, th, 0.12f); break;
            case 2: Rays(k, th); Rising(k, th); break;
            case 3: Stars(k, th); Moon(k, th); break;
            case 4: Sparkles(k, th); Clouds(k, th, 0.14f); break;
        }
        Hills(k, th.FarHills, HillsAt, 26, 1.3f, 0.0f);
        if (index % themes.Length == 2) Weeds(k, th);
        if (index % themes.Length == 4) Lollipops(k, th);
        Hills(k, th.NearHills, HillsAt + 22, 18, 2.1f, 1.7f);
        Ground(k, th);
        Vignette(k);
        return k;
    }

    static void Sky(PixelCanvas k, Theme th)
    {
        float mid = HillsAt * 0.62f;
        k.Fill((_, _) => -1, (_, y) => y < mid ? th.Top.Lerp(th.Middle, y / mid) : th.Middle.Lerp(th.Horizon, (y - mid) / (GroundAt - mid)));
    }

    /// <summary>A rolling line of hills: a row of bumps whose tops lie around <paramref name="top"/>.</summary>
    static void Hills(PixelCanvas k, Rgba colour, float top, float bump, float waves, float phase)
    {
        Sdf.Shape hills = (x, y) =>
        {
            float crest = top + bump * 0.5f * (1 - MathF.Cos(x / Width * MathF.PI * 2 * waves + phase)) - bump * 0.3f;
            // a vertical gap overstates the distance on a slope; scaled down it never does
            return (crest - y) * 0.75f;
        };
        var rim = colour.Lerp(Rgba.White, 0.18f);
        var below = RectangleF.FromLTRB(0, top - bump, Width, Height);
        Paint.Fill(k, hills, (x, y) => y < top ? rim.Lerp(colour, 0.6f) : colour.Lerp(Rgba.Black, Math.Clamp((y - top) / 160f, 0, 0.35f)), below);
    }

    static void Ground(PixelCanvas k, Theme th)
    {
        Paint.Fill(k, (_, y) => GroundAt - y, (_, y) => th.Ground.Lerp(Rgba.Black, Math.Clamp((y - GroundAt) / 90f, 0, 0.45f)),
            RectangleF.FromLTRB(0, GroundAt - 2, Width, Height));
        // a light edge where the ground starts, and a few tufts along it
        Paint.Fill(k, Sdf.Box(Width / 2f, GroundAt + 1, Width, 1.2f), th.Ground.Lerp(Rgba.White, 0.25f).WithAlpha(0.7f));
        for (int i = 0; i < 9; i++)
        {
            float x = 10 + i * 20 + (i % 3) * 4;
            Paint.Fill(k, Sdf.Ellipse(x, GroundAt + 10 + (i % 2) * 14, 7, 2.4f), th.Ground.Lerp(Rgba.White, 0.12f).WithAlpha(0.6f));
        }
    }

    static void Sun(PixelCanvas k, Theme th, float x, float y)
    {
        Paint.Glow(k, x, y, 60, th.Accent.WithAlpha(0.35f));
        Paint.Fill(k, Sdf.Circle(x, y, 13), th.Accent.WithAlpha(0.85f));
    }

    static void Moon(PixelCanvas k, Theme th)
    {
        Paint.Glow(k, 136, 42, 40, th.Accent.WithAlpha(0.25f));
        Paint.Fill(k, Sdf.Cut(Sdf.Circle(136, 42, 13), Sdf.Circle(143, 37, 11)), th.Accent.WithAlpha(0.9f));
    }

    static void Clouds(PixelCanvas k, Theme th, float alpha)
    {
        foreach (var (x, y, s) in new[] { (34f, 70f, 1f), (128f, 120f, 0.8f), (60f, 176f, 1.2f), (150f, 200f, 0.7f) })
        {
            var cloud = Sdf.Union(Sdf.Ellipse(x, y, 22 * s, 7 * s), Sdf.Circle(x - 7 * s, y - 5 * s, 8 * s), Sdf.Circle(x + 6 * s, y - 7 * s, 10 * s));
            Paint.Fill(k, cloud, Rgba.White.WithAlpha(alpha));
        }
    }

    static void Stars(PixelCanvas k, Theme th)
    {
        uint seed = 12345;
        for (int i = 0; i < 70; i++)
        {
            seed = seed * 1664525 + 1013904223;
            float x = seed % Width;
            seed = seed * 1664525 + 1013904223;
            float y = seed % (uint)(HillsAt - 10);
            // drawn three times larger, a star of one pixel would show as a blurred square: they glow instead
            float r = 1.1f + (seed >> 24) % 3 * 0.45f;
            Paint.Glow(k, x, y, r * 2.2f, th.Accent.WithAlpha(0.28f));
            if (r > 1.8f) Paint.Fill(k, Sdf.Star(x, y, 4, r * 1.7f, r * 0.45f), th.Accent.WithAlpha(0.7f));
            else Paint.Fill(k, Sdf.Circle(x, y, r * 0.7f), th.Accent.WithAlpha(0.6f));
        }
    }

    static void Sparkles(PixelCanvas k, Theme th)
    {
        uint seed = 777;
        for (int i = 0; i < 26; i++)
        {
            seed = seed * 1664525 + 1013904223;
            float x = seed % Width;
            seed = seed * 1664525 + 1013904223;
            float y = seed % (uint)(HillsAt - 20);
            Paint.Fill(k, Sdf.Star(x, y, 4, 3.2f, 0.9f), th.Accent.WithAlpha(0.4f));
        }
    }

    static void Rays(PixelCanvas k, Theme th)
    {
        foreach (var (x, w) in new[] { (40f, 9f), (92f, 14f), (146f, 8f) })
        {
            var ray = Sdf.Polygon(new Vector2(x - w, 0), new Vector2(x + w, 0), new Vector2(x + w * 3 - 20, HillsAt), new Vector2(x - w - 20, HillsAt));
            Paint.Fill(k, ray, (_, y) => th.Accent.WithAlpha(0.1f * (1 - y / HillsAt)));
        }
    }

    static void Rising(PixelCanvas k, Theme th)
    {
        foreach (var (x, y, r) in new[] { (22f, 150f, 3f), (26f, 128f, 2f), (160f, 90f, 3.5f), (154f, 66f, 2.2f), (70f, 200f, 2.5f), (120f, 186f, 2f) })
            Paint.Fill(k, Sdf.Stroke(Sdf.Circle(x, y, r), 0.9f), th.Accent.WithAlpha(0.45f));
    }

    static void Weeds(PixelCanvas k, Theme th)
    {
        var weed = th.FarHills.Lerp(Rgba.Hex(0x2a8a4a), 0.6f);
        foreach (var (x, h) in new[] { (12f, 46f), (30f, 30f), (150f, 52f), (168f, 34f), (98f, 24f) })
            for (int s = 0; s < 10; s++)
            {
                float y0 = GroundAt - s * h / 10f, y1 = GroundAt - (s + 1) * h / 10f;
                float x0 = x + 3 * MathF.Sin(s * 0.9f), x1 = x + 3 * MathF.Sin((s + 1) * 0.9f);
                Paint.Fill(k, Sdf.Segment(x0, y0, x1, y1, 3.2f - s * 0.2f), weed);
            }
    }

    static void Lollipops(PixelCanvas k, Theme th)
    {
        foreach (var (x, y, r) in new[] { (20f, 232f, 11f), (158f, 226f, 13f), (118f, 244f, 8f) })
        {
            Paint.Fill(k, Sdf.Segment(x, y, x, GroundAt, 2.2f), Rgba.Hex(0xf4e0ea).WithAlpha(0.8f));
            Paint.Fill(k, Sdf.Circle(x, y, r), th.Accent.Lerp(th.FarHills, 0.35f));
            Paint.Fill(k, Sdf.Arc(x, y, r * 0.55f, 2, 0, 300), Rgba.White.WithAlpha(0.5f));
        }
    }

    // darker at the sides, so the walls the shots bounce off read as an edge; the middle is left alone
    static void Vignette(PixelCanvas k)
    {
        const float side = Width * 0.3f;
        Sdf.Shape all = (_, _) => -1;
        Func<float, float, Rgba> shade = (x, _) =>
        {
            float t = MathF.Abs(x / Width - 0.5f) * 2;
            return Rgba.Black.WithAlpha(0.28f * t * t * t);
        };
        Paint.Fill(k, all, shade, new RectangleF(0, 0, side, Height));
        Paint.Fill(k, all, shade, RectangleF.FromLTRB(Width - side, 0, Width, Height));
    }
}
