using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// White marks drawn over bubbles in colour-blind mode, one shape per plain colour: circle blue,
/// triangle green, square red, star yellow, diamond violet, heart pink. Painted on a bubble-sized
/// canvas so the renderer can lay one straight over a bubble, unturned.
/// </summary>
public static class ColourSymbols
{
    /// <summary>Where the mark sits: low on the left, clear of the creatures, signs and badges drawn in the middle.</summary>
    public const float X = 36, Y = 90;

    /// <summary>The mark of a colour (1 blue … 6 pink), centred on (cx, cy), s times its normal size.</summary>
    public static Sdf.Shape Shape(int colour, float cx = X, float cy = Y, float s = 1) => colour switch
    {
        1 => Sdf.Circle(cx, cy, 13 * s),
        2 => Sdf.Polygon(new Vector2(cx, cy - 16 * s), new Vector2(cx + 15.5f * s, cy + 11 * s), new Vector2(cx - 15.5f * s, cy + 11 * s)),
        3 => Sdf.Box(cx, cy, 12 * s, 12 * s, 2 * s),
        4 => Sdf.Star(cx, cy + 1.5f * s, 5, 17 * s, 7.5f * s),
        5 => Sdf.Polygon(new Vector2(cx, cy - 17 * s), new Vector2(cx + 12.5f * s, cy), new Vector2(cx, cy + 17 * s), new Vector2(cx - 12.5f * s, cy)),
        _ => Sdf.Union(Sdf.Circle(cx - 7.3f * s, cy - 4 * s, 8.3f * s), Sdf.Circle(cx + 7.3f * s, cy - 4 * s, 8.3f * s),
            Sdf.Polygon(new Vector2(cx - 15.2f * s, cy - 0.6f * s), new Vector2(cx + 15.2f * s, cy - 0.6f * s), new Vector2(cx, cy + 16 * s))),
    };

    public static PixelCanvas Paint(int colour)
    {
        var k = BubbleBody.NewCanvas();
        var shape = Shape(colour);
        var box = Art.Paint.Around(X, Y, 24);
        Art.Paint.Fill(k, Sdf.Grow(shape, 4.5f), Rgba.Black.WithAlpha(0.35f), box);
        Art.Paint.Fill(k, Sdf.Grow(shape, 2.5f), Rgba.Hex(0x101018).WithAlpha(0.85f), box);
        Art.Paint.Fill(k, shape, Rgba.White, box);
        return k;
    }
}
