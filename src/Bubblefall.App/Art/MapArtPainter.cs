using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The map's art: round level stones (open, locked, current), the lock, stars, gates, the boss and the section band.</summary>
public static class MapArtPainter
{
    public static void Register()
    {
        ArtBook.Register(MapArt.Path, () => Dot(Rgba.Hex(0xFFF1C9)));
        ArtBook.Register(MapArt.LevelOpen, () => Stone(Rgba.Hex(0x7FD0FF), Rgba.Hex(0x1F6FD1)));
        ArtBook.Register(MapArt.LevelLocked, () => Stone(Rgba.Hex(0xB9B6C8), Rgba.Hex(0x5E5B73)));
        ArtBook.Register(MapArt.LevelCurrent, () => Stone(Rgba.Hex(0xFFE27A), Rgba.Hex(0xE8891C)));
        ArtBook.Register(MapArt.Lock, Lock);
        ArtBook.Register(MapArt.Star, () =>
        {
            var pc = new PixelCanvas(48, 48);
            pc.Star(new Vector2(24, 25), 5, 22, 10, -90, Rgba.Hex(0x8A5200));
            pc.Star(new Vector2(24, 24), 5, 20, 9, -90, Rgba.Hex(0xFFD60A));
            return pc;
        });
        ArtBook.Register(MapArt.GateClosed, () => Gate(false));
        ArtBook.Register(MapArt.GateOpen, () => Gate(true));
        ArtBook.Register(MapArt.Boss, Boss);
        ArtBook.Register(MapArt.Sky, DemoArt.Backdrop);
        ArtBook.Register(MapArt.SoftBubble, SoftBubble);
        ArtBook.Register(MapArt.Cloud, Cloud);
        ArtBook.Register(MapArt.Section, () =>
        {
            var pc = new PixelCanvas(96, 96);
            pc.RoundedRect(new RectangleF(0, 0, 96, 96), 30, Rgba.White.WithAlpha(0.22f));
            pc.RoundedRect(new RectangleF(6, 6, 84, 84), 26, Rgba.White.WithAlpha(0.12f));
            return pc;
        });
    }

    // the title's out-of-focus bubbles, painted white so one piece takes each colour as a tint
    static PixelCanvas SoftBubble()
    {
        const float c = 48, r = 46;
        var k = new PixelCanvas(96, 96);
        Paint.Fill(k, Sdf.Circle(c, c, r), (px, py) =>
        {
            float d = MathF.Sqrt((px - c) * (px - c) + (py - c) * (py - c)) / r;
            return Rgba.White.WithAlpha(0.08f + 0.16f * d * d * d);
        });
        Paint.Fill(k, Sdf.Arc(c, c, r * 0.7f, r * 0.12f, 200, 250), Rgba.White.WithAlpha(0.25f));
        return k;
    }

    static PixelCanvas Cloud()
    {
        var k = new PixelCanvas(128, 64);
        var cloud = Sdf.Union(Sdf.Ellipse(64, 44, 56, 16), Sdf.Circle(46, 34, 20), Sdf.Circle(78, 28, 24));
        Paint.Fill(k, cloud, Rgba.White.WithAlpha(0.1f));
        Paint.Fill(k, Sdf.Grow(cloud, -6), Rgba.White.WithAlpha(0.06f));
        return k;
    }

    static PixelCanvas Dot(Rgba c)
    {
        var pc = new PixelCanvas(24, 24);
        pc.Circle(new Vector2(12, 12), 10, c.WithAlpha(0.8f));
        return pc;
    }

    static PixelCanvas Stone(Rgba light, Rgba dark)
    {
        var pc = new PixelCanvas(96, 96);
        pc.Circle(new Vector2(48, 52), 44, Rgba.Hex(0x2A1450).WithAlpha(0.5f));
        pc.ShadedCircle(new Vector2(48, 46), 42, light, dark);
        pc.Ring(new Vector2(48, 46), 42, 4, Rgba.White.WithAlpha(0.8f));
        pc.Ellipse(new Vector2(40, 28), 20, 10, Rgba.White.WithAlpha(0.35f));
        return pc;
    }

    static PixelCanvas Lock()
    {
        var pc = new PixelCanvas(48, 48);
        pc.Ring(new Vector2(24, 18), 10, 5, Rgba.Hex(0x3A3A48));
        pc.RoundedRect(new RectangleF(8, 18, 32, 24), 6, Rgba.Hex(0x4A4A5C));
        pc.Circle(new Vector2(24, 29), 4, Rgba.Hex(0xD8D8E8));
        return pc;
    }

    static PixelCanvas Gate(bool open)
    {
        var pc = new PixelCanvas(192, 96);
        var wood = open ? Rgba.Hex(0x8FD17A) : Rgba.Hex(0x9A5A2A);
        pc.RoundedRect(new RectangleF(4, 8, 184, 84), 18, Rgba.Hex(0x3B1A08));
        pc.RoundedRect(new RectangleF(10, 14, 172, 72), 14, wood);
        if (!open)
            for (int i = 0; i < 5; i++) pc.Line(new Vector2(30 + i * 33, 18), new Vector2(30 + i * 33, 82), 6, Rgba.Hex(0x5A2E0C));
        else pc.RoundedRect(new RectangleF(56, 24, 80, 62), 30, Rgba.Hex(0x2A6B1E));
        return pc;
    }

    static PixelCanvas Boss()
    {
        var pc = new PixelCanvas(96, 96);
        pc.ShadedCircle(new Vector2(48, 54), 38, Rgba.Hex(0xB77CFF), Rgba.Hex(0x5B2A9E));
        pc.Polygon(new[] { new Vector2(22, 28), new Vector2(30, 4), new Vector2(40, 24) }, Rgba.Hex(0x5B2A9E));
        pc.Polygon(new[] { new Vector2(56, 24), new Vector2(66, 4), new Vector2(74, 28) }, Rgba.Hex(0x5B2A9E));
        pc.Circle(new Vector2(36, 48), 8, Rgba.White);
        pc.Circle(new Vector2(60, 48), 8, Rgba.White);
        pc.Circle(new Vector2(38, 50), 4, Rgba.Hex(0x1C1C1E));
        pc.Circle(new Vector2(62, 50), 4, Rgba.Hex(0x1C1C1E));
        pc.Line(new Vector2(36, 70), new Vector2(60, 70), 4, Rgba.Hex(0x2A1450));
        return pc;
    }
}
