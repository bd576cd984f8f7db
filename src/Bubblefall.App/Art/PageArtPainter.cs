using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The pages' art: the framed box, the title ribbon, the round close button, green buttons, the
/// sliding switches, the title screen's sky and its character in seven costumes.
/// </summary>
public static class PageArtPainter
{
    public static void Register()
    {
        ArtBook.Register(PageArt.Frame, Frame);
        ArtBook.Register(PageArt.Ribbon, Ribbon);
        ArtBook.Register(PageArt.Close, Close);
        ArtBook.Register(PageArt.GreenButton, () => UiArt.PaintButton(96, 30, Rgba.Hex(0x8BE36A), Rgba.Hex(0x2FA84F), Rgba.Hex(0x176B2C)));
        ArtBook.Register(PageArt.SwitchOn, () => Track(Rgba.Hex(0x6EDC5F), Rgba.Hex(0x2E9E3E)));
        ArtBook.Register(PageArt.SwitchOff, () => Track(Rgba.Hex(0x9B98B0), Rgba.Hex(0x5E5B73)));
        ArtBook.Register(PageArt.Knob, Knob);
        ArtBook.Register(PageArt.Backdrop, BackdropArt.PaintTitle);
        ArtBook.Register(PageArt.Heart, () => Heart(Rgba.Hex(0xFF4D6D), Rgba.Hex(0xA0102E)));
        ArtBook.Register(PageArt.HeartUnlimited, () => Heart(Rgba.Hex(0xFFB84D), Rgba.Hex(0xB0520A)));
        ArtBook.Register(PageArt.Badge, Badge);
        ArtBook.Register(PageArt.BarTrack, BarTrack);
        ArtBook.Register(PageArt.MoreGames, MoreGames);
        ArtBook.Register(PageArt.BarFill, BarFill);
        ShopArtPainter.Register();
    }

    // four bubbles of four colours on a dark tile: other games, not the player's own costume
    static PixelCanvas MoreGames()
    {
        var pc = new PixelCanvas(96, 96);
        pc.RoundedRect(new RectangleF(4, 6, 88, 88), 22, Rgba.Hex(0x1B1240).WithAlpha(0.55f));
        pc.RoundedRect(new RectangleF(4, 4, 88, 86), 22, Rgba.Hex(0x2B3A7A));
        var hues = new[] { (Rgba.Hex(0x7FD0FF), Rgba.Hex(0x1F6FD1)), (Rgba.Hex(0xFF8A7A), Rgba.Hex(0xC8231A)), (Rgba.Hex(0x9BE86A), Rgba.Hex(0x2FA84F)), (Rgba.Hex(0xFFE27A), Rgba.Hex(0xE8891C)) };
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(30 + (i % 2) * 36, 29 + (i / 2) * 36);
            pc.ShadedCircle(c, 16, hues[i].Item1, hues[i].Item2);
            pc.Circle(c + new Vector2(-5, -6), 4, Rgba.White.WithAlpha(0.6f));
        }
        return pc;
    }

    // a groove pressed into the paper, dark enough that an empty bar reads empty and its count reads on it
    static PixelCanvas BarTrack()
    {
        float r = PageArt.BarRound;
        var pc = new PixelCanvas((int)(4 * r), (int)(2 * r));
        pc.RoundedRect(new RectangleF(0, 0, 4 * r, 2 * r), r, Rgba.Hex(0x7A3A12));
        pc.RoundedRect(new RectangleF(2, 2, 4 * r - 4, 2 * r - 4), r - 2, Rgba.Hex(0x9C6B45));
        // the shadow of the groove's upper lip
        pc.RoundedRect(new RectangleF(2, 2, 4 * r - 4, r * 0.7f), r * 0.35f, Rgba.Hex(0x5E2C0E).WithAlpha(0.45f));
        return pc;
    }

    // a green pill with a gloss along its top, for the part of a bar that is done
    static PixelCanvas BarFill()
    {
        float r = PageArt.BarRound;
        var pc = new PixelCanvas((int)(4 * r), (int)(2 * r));
        pc.RoundedRect(new RectangleF(0, 0, 4 * r, 2 * r), r, Rgba.Hex(0x1F7A35));
        pc.RoundedRect(new RectangleF(1.5f, 1.5f, 4 * r - 3, 2 * r - 4), r - 1.5f, Rgba.Hex(0x4CC45E));
        pc.RoundedRect(new RectangleF(r * 0.6f, 3, 4 * r - 1.2f * r, r * 0.6f), r * 0.3f, Rgba.White.WithAlpha(0.4f));
        return pc;
    }

    // the red dot on a button whose reward waits: a bright disc in a white rim, readable on any button
    static PixelCanvas Badge()
    {
        var pc = new PixelCanvas(48, 48);
        var c = new Vector2(24, 24);
        pc.Circle(c + new Vector2(0, 2), 22, Rgba.Black.WithAlpha(0.35f));
        pc.Circle(c, 22, Rgba.White);
        pc.ShadedCircle(c, 18, Rgba.Hex(0xFF6B5B), Rgba.Hex(0xD91E12));
        pc.Circle(c + new Vector2(-5, -6), 5, Rgba.White.WithAlpha(0.55f));
        return pc;
    }

    // two lobes and a point, with a shine on the left lobe
    static PixelCanvas Heart(Rgba light, Rgba dark)
    {
        var pc = new PixelCanvas(64, 64);
        pc.Circle(new Vector2(21, 23), 14, dark);
        pc.Circle(new Vector2(43, 23), 14, dark);
        pc.Polygon(new[] { new Vector2(8, 28), new Vector2(56, 28), new Vector2(32, 58) }, dark);
        pc.Circle(new Vector2(21, 22), 11.5f, light);
        pc.Circle(new Vector2(43, 22), 11.5f, light);
        pc.Polygon(new[] { new Vector2(11, 27), new Vector2(53, 27), new Vector2(32, 53) }, light);
        pc.Circle(new Vector2(17, 18), 4, Rgba.White.WithAlpha(0.7f));
        return pc;
    }

    // cream paper in a chocolate frame with a warm inner line, made to be nine-sliced
    static PixelCanvas Frame()
    {
        var pc = new PixelCanvas(128, 128);
        pc.RoundedRect(new RectangleF(2, 6, 124, 120), 36, Rgba.Hex(0x3B1A08).WithAlpha(0.6f));
        pc.RoundedRect(new RectangleF(2, 2, 124, 120), 36, Rgba.Hex(0x7A3A12));
        pc.RoundedRect(new RectangleF(9, 9, 110, 106), 30, Rgba.Hex(0xF6A93B));
        // a plain cream face: a gloss here would stretch into an empty-looking strip under the title
        pc.RoundedRect(new RectangleF(14, 14, 100, 96), 26, Rgba.Hex(0xFFF4DC));
        return pc;
    }

    static PixelCanvas Ribbon()
    {
        var pc = new PixelCanvas(96, 96);
        pc.RoundedRect(new RectangleF(2, 12, 92, 76), 30, Rgba.Hex(0x8A2E06));
        pc.RoundedRect(new RectangleF(2, 8, 92, 74), 30, Rgba.Hex(0xF07E1C));
        pc.RoundedRect(new RectangleF(8, 12, 80, 26), 14, Rgba.White.WithAlpha(0.35f));
        return pc;
    }

    static PixelCanvas Close()
    {
        var pc = new PixelCanvas(80, 80);
        var c = new Vector2(40, 40);
        pc.Circle(c + new Vector2(0, 3), 36, Rgba.Hex(0x6B0F0A));
        pc.ShadedCircle(c, 35, Rgba.Hex(0xFF7A6B), Rgba.Hex(0xC8231A));
        pc.Ring(c, 33, 3, Rgba.White.WithAlpha(0.8f));
        pc.Line(new Vector2(27, 27), new Vector2(53, 53), 9, Rgba.White);
        pc.Line(new Vector2(53, 27), new Vector2(27, 53), 9, Rgba.White);
        return pc;
    }

    static PixelCanvas Track(Rgba light, Rgba dark)
    {
        var pc = new PixelCanvas(96, 96);
        pc.RoundedRect(new RectangleF(2, 6, 92, 84), 40, dark.Lerp(Rgba.Black, 0.4f));
        pc.RoundedRect(new RectangleF(2, 4, 92, 82), 40, dark);
        pc.RoundedRect(new RectangleF(7, 8, 82, 72), 35, light);
        pc.RoundedRect(new RectangleF(14, 12, 68, 22), 11, Rgba.White.WithAlpha(0.3f));
        return pc;
    }

    static PixelCanvas Knob()
    {
        var pc = new PixelCanvas(72, 72);
        var c = new Vector2(36, 34);
        pc.Circle(c + new Vector2(0, 3), 31, Rgba.Black.WithAlpha(0.35f));
        pc.ShadedCircle(c, 30, Rgba.White, Rgba.Hex(0xC9C6D8));
        return pc;
    }

    // a round bubble keeper in a coat and cap of the costume's colour
}
