/*
 * Paints the level flow's sprites and registers a painter for each under the key that
 * FlowTemplates supplies. Register is the entry point; the private painters share no state beyond
 * the creature colours, and each call returns a new canvas. All of them work back to front, so a
 * later shape covers an earlier one and the order of the drawing calls matters.
 */
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The level flow's art: the rescued creatures in the six colours, the rescue banner, the switch
/// and death bursts, the shot tokens of the plus and minus bubbles and the pause button.
/// </summary>
public static class FlowArt
{
    /// <summary>
    /// The position is the index passed to CreatureArt, so reordering entries recolours creatures:
    /// 0 is the goal icon and 1 to 6 are the bubble colours.
    /// </summary>
    static readonly Rgba[] colours =
    {
        Rgba.Hex(0xF2C14E),     // the goal icon: a golden creature
        Rgba.Hex(0x3D8BFF), Rgba.Hex(0x34C759), Rgba.Hex(0xFF453A),
        Rgba.Hex(0xFFD60A), Rgba.Hex(0xBF5AF2), Rgba.Hex(0xFF6FB5),
    };

    public static void Register()
    {
        for (int i = 0; i < colours.Length; i++)
        {
            // Copied per pass so that each painter keeps its own colour.
            var body = colours[i];
            ArtBook.Register(FlowTemplates.CreatureArt(i), () => Creature(body));
        }
        ArtBook.Register(FlowTemplates.BannerArt, Banner);
        ArtBook.Register(FlowTemplates.SwitchArt, () => Burst(Rgba.Hex(0xE5E5EA), Rgba.Hex(0x8E8E93), 8));
        ArtBook.Register(FlowTemplates.DeathArt, () => Burst(Rgba.Hex(0x3A0CA3), Rgba.Hex(0x101010), 12));
        ArtBook.Register(FlowTemplates.TokenArtPlus, () => Token(Rgba.Hex(0x34C759), plus: true));
        ArtBook.Register(FlowTemplates.TokenArtMinus, () => Token(Rgba.Hex(0x1C1C1E), plus: false));
        ArtBook.Register(FlowTemplates.PauseArt, PauseButton);
        ArtBook.Register(FlowTemplates.PanelArt, Panel);
        ArtBook.Register(FlowTemplates.StarOnArt, () => StarPiece(Rgba.Hex(0xFFE066), Rgba.Hex(0xF59F00)));
        ArtBook.Register(FlowTemplates.StarOffArt, () => StarPiece(Rgba.Hex(0x6C6A80), Rgba.Hex(0x3E3C52)));
    }

    // a round little mouse: body, two ears, a belly, eyes with a glint and a pink nose
    static PixelCanvas Creature(Rgba body)
    {
        var pc = new PixelCanvas(64, 64);
        var dark = body.Lerp(Rgba.Black, 0.35f);
        // The ears come before the body, which hides their inner edges: the centres are 25 apart,
        // less than the radii's sum of 34.
        pc.Circle(new(17, 16), 11, dark);
        pc.Circle(new(47, 16), 11, dark);
        pc.Circle(new(17, 16), 6.5f, Rgba.Hex(0xFFB3C7));
        pc.Circle(new(47, 16), 6.5f, Rgba.Hex(0xFFB3C7));
        pc.ShadedCircle(new(32, 36), 23, body.Lerp(Rgba.White, 0.35f), dark);
        pc.Ellipse(new(32, 45), 12, 9, body.Lerp(Rgba.White, 0.6f));
        pc.Circle(new(24, 33), 4, Rgba.Black);
        pc.Circle(new(40, 33), 4, Rgba.Black);
        pc.Circle(new(25.3f, 31.6f), 1.4f, Rgba.White);
        pc.Circle(new(41.3f, 31.6f), 1.4f, Rgba.White);
        pc.Ellipse(new(32, 40), 3.2f, 2.4f, Rgba.Hex(0xFF6F91));
        return pc;
    }

    static PixelCanvas Banner()
    {
        var pc = new PixelCanvas(192, 64);
        // The dark slab lies 4 pixels lower than the gold one, so only a strip along the bottom
        // shows, as thickness.
        pc.RoundedRect(new RectangleF(2, 6, 188, 54), 24, Rgba.Hex(0x9A3F06));
        pc.RoundedRect(new RectangleF(2, 2, 188, 54), 24, Rgba.Hex(0xFFC94A));
        pc.RoundedRect(new RectangleF(10, 6, 172, 20), 10, Rgba.White.WithAlpha(0.35f));
        var star = Rgba.Hex(0xFFF3B0);
        pc.Star(new(24, 29), 5, 12, 5, 0, star);
        pc.Star(new(168, 29), 5, 12, 5, 0, star);
        return pc;
    }

    static PixelCanvas Burst(Rgba light, Rgba dark, int rays)
    {
        var pc = new PixelCanvas(64, 64);
        var c = new Vector2(32, 32);
        pc.Star(c, rays, 30, 13, 0, dark.WithAlpha(0.8f));
        // Half a ray's spacing of turn sets the light points between the dark ones: 22.5 degrees
        // for 8 rays, 15 for 12.
        pc.Star(c, rays, 22, 9, 180f / rays, light.WithAlpha(0.9f));
        pc.Circle(c, 7, Rgba.White.WithAlpha(0.9f));
        return pc;
    }

    static PixelCanvas Token(Rgba face, bool plus)
    {
        var pc = new PixelCanvas(48, 48);
        var c = new Vector2(24, 24);
        pc.Circle(c, 22, Rgba.White);
        pc.ShadedCircle(c, 19, face.Lerp(Rgba.White, 0.3f), face.Lerp(Rgba.Black, 0.3f));
        // Both signs need this bar; the plus adds an upright of the same length crossing it at the
        // centre.
        pc.Line(new(14, 24), new(34, 24), 5, Rgba.White);
        if (plus) pc.Line(new(24, 14), new(24, 34), 5, Rgba.White);
        return pc;
    }

    static PixelCanvas PauseButton()
    {
        var pc = new PixelCanvas(64, 64);
        // The darker disc is 3 pixels lower and 1 wider than the face, leaving a 4-pixel lip below
        // it. The two bars are centred on the face at (32, 31), so they must move with it.
        pc.Circle(new(32, 34), 29, Rgba.Hex(0x1E3A8A));
        pc.ShadedCircle(new(32, 31), 28, Rgba.Hex(0x60A5FA), Rgba.Hex(0x1D4ED8));
        pc.RoundedRect(new RectangleF(21, 18, 8, 26), 3, Rgba.White);
        pc.RoundedRect(new RectangleF(35, 18, 8, 26), 3, Rgba.White);
        return pc;
    }

    static PixelCanvas StarPiece(Rgba light, Rgba dark)
    {
        var pc = new PixelCanvas(96, 96);
        // The centre is 3 below the canvas middle because a five-pointed star reaches further up
        // than down: 44 above, but only about 36 below.
        var c = new Vector2(48, 51);
        pc.Star(c + new Vector2(0, 3), 5, 44, 20, 0, dark.Lerp(Rgba.Black, 0.4f));
        pc.Star(c, 5, 44, 20, 0, dark);
        pc.Star(c, 5, 36, 16, 0, light);
        pc.Ellipse(new(40, 38), 9, 5, Rgba.White.WithAlpha(0.45f));
        return pc;
    }

    // a deep violet card with a light rim, painted to be nine-sliced
    static PixelCanvas Panel()
    {
        var pc = new PixelCanvas(96, 96);
        pc.RoundedRect(new RectangleF(0, 3, 96, 93), 28, Rgba.Hex(0x0B0920));
        pc.RoundedRect(new RectangleF(0, 0, 96, 92), 28, Rgba.Hex(0xB9A7FF));
        // Inset by 4 on each side, with the corner radius cut from 28 to 24 to match, so the rim
        // keeps an even width round the corners. When slicing, the fixed borders must hold the
        // whole 28-pixel corners, or their curves would stretch.
        pc.RoundedRect(new RectangleF(4, 4, 88, 84), 24, Rgba.Hex(0x2A1F5C));
        pc.RoundedRect(new RectangleF(8, 8, 80, 30), 16, Rgba.White.WithAlpha(0.08f));
        return pc;
    }
}
