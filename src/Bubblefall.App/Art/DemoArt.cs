using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Scenes;

namespace Bubblefall.App.Art;

/// <summary>The demo's bubbles and backdrop.</summary>
public static class DemoArt
{
    /// <summary>Light, body and rim of blue, green, red, yellow, violet and pink.</summary>
    static readonly (uint Light, uint Body, uint Rim)[] palette =
    {
        (0xA8DCFF, 0x2F86F0, 0x123C9A),
        (0xC4F59A, 0x3DBB3A, 0x11671E),
        (0xFFAA98, 0xE8322B, 0x8A0E16),
        (0xFFF6A8, 0xF7C51E, 0xB77400),
        (0xDDB8FF, 0x9444E0, 0x4A1790),
        (0xFFC4E6, 0xF25AB4, 0x9C1670),
    };

    public static void Register()
    {
        for (int i = 0; i < DemoScene.BallKeys.Length; i++)
        {
            var (light, body, rim) = palette[i];
            ArtBook.Register(DemoScene.BallKeys[i], () => Bubble(96, Rgba.Hex(light), Rgba.Hex(body), Rgba.Hex(rim)));
        }
        ArtBook.Register(DemoScene.BackdropKey, Backdrop);
    }

    /// <summary>A glossy ball lit from the upper left, with a soft bounce light along the bottom.</summary>
    public static PixelCanvas Bubble(int size, Rgba light, Rgba body, Rgba rim)
    {
        var pc = new PixelCanvas(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f - 1.5f;
        var focus = c + new Vector2(-0.32f, -0.38f) * r;
        pc.Fill((x, y) => Vector2.Distance(new(x, y), c) - r, (x, y) =>
        {
            float t = Math.Clamp(Vector2.Distance(new(x, y), focus) / (1.55f * r), 0f, 1f);
            return t < 0.45f ? light.Lerp(body, Smooth(t / 0.45f)) : body.Lerp(rim, Smooth((t - 0.45f) / 0.55f));
        });

        // bounce light: a faint crescent near the lower rim
        var low = c + new Vector2(0.1f, 0.5f) * r;
        pc.Fill((x, y) => Vector2.Distance(new(x, y), c) - (r - 2.5f), (x, y) =>
        {
            float d = Vector2.Distance(new(x, y), low) / (0.55f * r);
            return Rgba.White.WithAlpha(0.16f * MathF.Max(0, 1 - d * d));
        });

        // a soft glow under a sharp gleam
        var gleam = c + new Vector2(-0.36f, -0.42f) * r;
        pc.Fill((x, y) =>
        {
            float dx = (x - gleam.X) / (0.42f * r), dy = (y - gleam.Y) / (0.3f * r);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * 0.3f * r;
        }, (x, y) =>
        {
            float dx = (x - gleam.X) / (0.42f * r), dy = (y - gleam.Y) / (0.3f * r);
            float k = MathF.Sqrt(dx * dx + dy * dy);
            return Rgba.White.WithAlpha(0.55f * (1 - k * k));
        });
        pc.Ellipse(gleam + new Vector2(-0.02f * r, -0.02f * r), 0.17f * r, 0.11f * r, Rgba.White.WithAlpha(0.9f));

        // a thin dark rim keeps neighbours apart at small sizes
        pc.Ring(c, r - 0.6f, 1.4f, rim.WithAlpha(0.55f));
        return pc;
    }

    /// <summary>Night sky: deep blue at the top to plum at the bottom, with a soft glow behind the field.</summary>
    public static PixelCanvas Backdrop()
    {
        const int w = 135, h = 240;
        var pc = new PixelCanvas(w, h);
        var top = Rgba.Hex(0x141A46);
        var bottom = Rgba.Hex(0x3A1F4F);
        var glow = Rgba.Hex(0x3C4C9C);
        var centre = new Vector2(w * 0.5f, h * 0.42f);
        pc.Fill((_, _) => -10f, (x, y) =>
        {
            var baseColour = top.Lerp(bottom, y / h);
            float d = Vector2.Distance(new(x, y * 0.7f), new(centre.X, centre.Y * 0.7f)) / (w * 0.75f);
            return baseColour.Lerp(glow, 0.45f * MathF.Max(0, 1 - d * d));
        });
        return pc;
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
