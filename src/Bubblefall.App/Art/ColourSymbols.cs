using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// White marks drawn over bubbles in colour-blind mode, one shape per plain colour: circle blue,
/// triangle green, square red, star yellow, diamond violet, heart pink. Each is drawn at the
/// bubble's size, so the renderer can lay one straight over a bubble, unturned: big in the middle
/// of a plain bubble, smaller and low under a face or a sign, one per slice of a firecracker mix.
/// Positions are given on the bubble's canvas; the marks are painted at half its resolution, which
/// their plain shapes do not need, so the twenty-two of them take little room.
/// </summary>
public static class ColourSymbols
{
    const float C = BubbleBody.C, R = BubbleBody.R;

    /// <summary>The side of a mark's canvas, and how it compares with a bubble's.</summary>
    public const int Size = BubbleBody.Size / 2;
    const float Scale = Size / (float)BubbleBody.Size;

    /// <summary>Where a low mark sits and how large the two placements are.</summary>
    public const float LowY = C + 0.6f * R, MiddleScale = 1.45f, LowScale = 1.15f;

    /// <summary>The mark of a colour (1 blue … 6 pink), centred on (cx, cy), s times its normal size.</summary>
    public static Sdf.Shape Shape(int colour, float cx, float cy, float s = 1) => colour switch
    {
        1 => Sdf.Circle(cx, cy, 13 * s),
        // the triangle's and the star's middles sit below their tips, so their boxes centre on (cx, cy)
        2 => Sdf.Polygon(new Vector2(cx, cy - 13.5f * s), new Vector2(cx + 15.5f * s, cy + 13.5f * s), new Vector2(cx - 15.5f * s, cy + 13.5f * s)),
        3 => Sdf.Box(cx, cy, 13 * s, 13 * s, 2 * s),
        4 => Sdf.Star(cx, cy + 1.5f * s, 5, 17 * s, 7.5f * s),
        5 => Sdf.Polygon(new Vector2(cx, cy - 17 * s), new Vector2(cx + 12.5f * s, cy), new Vector2(cx, cy + 17 * s), new Vector2(cx - 12.5f * s, cy)),
        _ => Sdf.Union(Sdf.Circle(cx - 7.3f * s, cy - 6 * s, 8.3f * s), Sdf.Circle(cx + 7.3f * s, cy - 6 * s, 8.3f * s),
            Sdf.Polygon(new Vector2(cx - 15.2f * s, cy - 2.6f * s), new Vector2(cx + 15.2f * s, cy - 2.6f * s), new Vector2(cx, cy + 14 * s))),
    };

    /// <summary>Registers every mark under the keys the board asks for: middle, low, and the firecracker mixes.</summary>
    public static void Register()
    {
        for (int colour = 0; colour < TagTable.Colours; colour++)
        {
            int c = colour + 1;
            ArtBook.Register(ColourBlindMode.MarkKey(colour, false), () => Paint(c));
            ArtBook.Register(ColourBlindMode.MarkKey(colour, true), () => Paint(c, low: true));
        }
        foreach (var (tag, colours) in BoosterArt.Combinations)
        {
            var cs = colours;
            ArtBook.Register(ColourBlindMode.OverlayMarkKey(tag), () => PaintSlices(cs));
        }
    }

    public static PixelCanvas Paint(int colour, bool low = false)
    {
        var k = new PixelCanvas(Size, Size);
        if (low) Mark(k, colour, C, LowY, LowScale);
        else Mark(k, colour, C, C, MiddleScale);
        return k;
    }

    /// <summary>One mark in the middle of each slice of a mix, as the overlay cuts it (colour indexes 0 … 3).</summary>
    public static PixelCanvas PaintSlices(int[] colours)
    {
        var k = new PixelCanvas(Size, Size);
        int n = colours.Length;
        for (int s = 0; s < n; s++)
        {
            float a = (s + 0.5f) * 2f * MathF.PI / n - MathF.PI / 2f;
            Mark(k, colours[s] + 1, C + MathF.Cos(a) * 0.5f * R, C + MathF.Sin(a) * 0.5f * R, 0.85f);
        }
        return k;
    }

    // white, on a dark ring and a soft shadow, so it reads on every colour and over any face
    static void Mark(PixelCanvas k, int colour, float cx, float cy, float s)
    {
        cx *= Scale;
        cy *= Scale;
        s *= Scale;
        var shape = Shape(colour, cx, cy, s);
        var box = Art.Paint.Around(cx, cy, 24 * s);
        Art.Paint.Fill(k, Sdf.Grow(shape, 4.5f * Scale), Rgba.Black.WithAlpha(0.35f), box);
        Art.Paint.Fill(k, Sdf.Grow(shape, 2.5f * Scale), Rgba.Hex(0x101018).WithAlpha(0.9f), box);
        Art.Paint.Fill(k, shape, Rgba.White, box);
    }
}
