/*
 * Paints faces onto a canvas that already holds a bubble body. Each method places its shapes
 * relative to the centre it is given and works from back to front, so ears, horns and bones come
 * before the head that hides their roots, and eyes and mouths come last. Paired features are made
 * by a loop over side, -1 for left and 1 for right, which mirrors offsets and tilts. The methods
 * share only the ink colour and keep nothing between calls; the caller adds the gloss afterwards.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The faces some bubbles wear: the caged baby mouse, the black cat, the skull, the dragon, the ghost.</summary>
public static class BubbleFaces
{
    static readonly Rgba ink = Rgba.Hex(0x1c1424);

    /// <summary>A baby mouse looking out, centred on (cx, cy); s scales it (1 fills a cage window).</summary>
    public static void Mouse(PixelCanvas k, float cx, float cy, float s = 1)
    {
        var fur = Rgba.Hex(0xd9d0de);
        var furDark = Rgba.Hex(0x9c8fa6);
        var edge = Rgba.Hex(0x4c4058);
        var pink = Rgba.Hex(0xff9cbe);
        // The ears come first so that the head covers their inner edges. Their centres lie about
        // 29.7 * s from the head's centre, less than the two radii together (25 + 13), so no gap
        // can open between them. Every offset, radius and line width carries s; one left out would
        // go out of proportion at other scales.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 21 * s, ey = cy - 21 * s;
            Paint.Outlined(k, Sdf.Circle(ex, ey, 13 * s), fur, edge, 2 * s, Paint.Around(ex, ey, 16 * s));
            Paint.Fill(k, Sdf.Circle(ex + side * 0.5f * s, ey + 0.5f * s, 7.5f * s), pink, Paint.Around(ex, ey, 10 * s));
        }
        Paint.Outlined(k, Sdf.Circle(cx, cy, 25 * s), Paint.Vertical(Rgba.Hex(0xf6f1f8), furDark, cy - 25 * s, cy + 25 * s), edge, 2 * s, Paint.Around(cx, cy, 28 * s));
        Paint.SoftEllipse(k, cx - 15 * s, cy + 9 * s, 6 * s, 4 * s, 0, pink.WithAlpha(0.7f));
        Paint.SoftEllipse(k, cx + 15 * s, cy + 9 * s, 6 * s, 4 * s, 0, pink.WithAlpha(0.7f));
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 9.5f * s, ey = cy - 2 * s;
            Paint.Fill(k, Sdf.Ellipse(ex, ey, 5 * s, 6 * s), ink, Paint.Around(ex, ey, 7 * s));
            // The glint's offset is not multiplied by side: both eyes catch the light from the
            // upper left, where the body's lit spot is too.
            Paint.Fill(k, Sdf.Circle(ex - 1.6f * s, ey - 2.2f * s, 2 * s), Rgba.White, Paint.Around(ex, ey, 7 * s));
            // Stepping by 2 gives just -1 and 1, so two whiskers a side. They start 3 * s apart
            // near the nose and end 9 * s apart, which fans them out.
            for (int w = -1; w <= 1; w += 2)
                Paint.Fill(k, Sdf.Segment(cx + side * 10 * s, cy + (8 + w * 1.5f) * s, cx + side * 27 * s, cy + (7 + w * 4.5f) * s, 1.1f * s),
                    edge.WithAlpha(0.6f), Paint.Around(cx + side * 18 * s, cy + 8 * s, 12 * s));
        }
        Paint.Fill(k, Sdf.Ellipse(cx, cy + 7 * s, 4 * s, 3 * s), Rgba.Hex(0xf0608c), Paint.Around(cx, cy + 7 * s, 5 * s));
        // Two lower half arcs whose centres sit one radius either side of cx, so their inner ends
        // meet under the nose as a small w.
        Paint.Fill(k, Sdf.Arc(cx - 3.2f * s, cy + 10.5f * s, 3.2f * s, 1.5f * s, 10, 170), edge, Paint.Around(cx, cy + 11 * s, 8 * s));
        Paint.Fill(k, Sdf.Arc(cx + 3.2f * s, cy + 10.5f * s, 3.2f * s, 1.5f * s, 10, 170), edge, Paint.Around(cx, cy + 11 * s, 8 * s));
    }

    /// <summary>The black cat that steals shots.</summary>
    public static void Cat(PixelCanvas k, float cx, float cy)
    {
        var fur = Rgba.Hex(0x1a1620);
        var rim = Rgba.Hex(0x000000);
        var ears = new[]
        {
            Sdf.Polygon(new Vector2(cx - 28, cy - 6), new Vector2(cx - 24, cy - 38), new Vector2(cx - 4, cy - 22)),
            Sdf.Polygon(new Vector2(cx + 28, cy - 6), new Vector2(cx + 24, cy - 38), new Vector2(cx + 4, cy - 22)),
        };
        // Head and ears are joined into one shape so that rim and shading run round the whole
        // silhouette, with no line where an ear meets the head.
        var head = Sdf.Union(Sdf.Ellipse(cx, cy, 30, 27), ears[0], ears[1]);
        var box = Paint.Around(cx, cy - 6, 34);
        // The rim is the same silhouette grown by 2.2 and painted first; the head then covers all
        // but that outer band.
        Paint.Fill(k, Sdf.Grow(head, 2.2f), rim.WithAlpha(0.8f), box);
        Paint.Fill(k, head, Paint.Vertical(Rgba.Hex(0x4a4256), fur, cy - 36, cy + 10), box);
        Paint.Fill(k, Sdf.Polygon(new Vector2(cx - 24, cy - 12), new Vector2(cx - 22, cy - 31), new Vector2(cx - 10, cy - 21)), Rgba.Hex(0xb0607c), box);
        Paint.Fill(k, Sdf.Polygon(new Vector2(cx + 24, cy - 12), new Vector2(cx + 22, cy - 31), new Vector2(cx + 10, cy - 21)), Rgba.Hex(0xb0607c), box);
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 12, ey = cy - 2;
            Paint.Fill(k, Sdf.Ellipse(ex, ey, 8, 6.5f, side * 12), Paint.Vertical(Rgba.Hex(0xf4ff7a), Rgba.Hex(0x9ad01e), ey - 6, ey + 6), Paint.Around(ex, ey, 9));
            // The pupil is a tall slit, 1.8 by 5.6, and is not tilted with the eye around it.
            Paint.Fill(k, Sdf.Ellipse(ex, ey, 1.8f, 5.6f), Rgba.Black, Paint.Around(ex, ey, 7));
            Paint.Fill(k, Sdf.Circle(ex - 2.6f, ey - 2.4f, 1.5f), Rgba.White, Paint.Around(ex, ey, 7));
            for (int w = -1; w <= 1; w += 2)
                Paint.Fill(k, Sdf.Segment(cx + side * 13, cy + 12 + w * 1.5f, cx + side * 34, cy + 10 + w * 5, 1.3f), Rgba.White.WithAlpha(0.75f), Paint.Around(cx + side * 24, cy + 11, 14));
        }
        Paint.Fill(k, Sdf.Polygon(new Vector2(cx - 3.5f, cy + 7), new Vector2(cx + 3.5f, cy + 7), new Vector2(cx, cy + 11)), Rgba.Hex(0xff7fa8), Paint.Around(cx, cy + 9, 5));
        // Each arc runs right to its end at cx, 0 degrees for the left one and 180 for the right,
        // so the two join there, while the outer ends stop 10 degrees short.
        Paint.Fill(k, Sdf.Arc(cx - 3, cy + 12, 3, 1.4f, 0, 170), Rgba.Hex(0x8a8296), Paint.Around(cx, cy + 13, 7));
        Paint.Fill(k, Sdf.Arc(cx + 3, cy + 12, 3, 1.4f, 10, 180), Rgba.Hex(0x8a8296), Paint.Around(cx, cy + 13, 7));
    }

    /// <summary>A skull over crossed bones.</summary>
    public static void Skull(PixelCanvas k, float cx, float cy)
    {
        var bone = Rgba.Hex(0xf4efe2);
        var shade = Rgba.Hex(0xb8b0a0);
        var edge = Rgba.Hex(0x140a18);
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of side flips the slope. For -1 the bone runs from cy + 30 on the left to
            // cy - 14 on the right, for 1 the other way, so the two cross at (cx, cy + 8). Shaft
            // and knobs are one union, so the outline does not cut between them.
            var b = Sdf.Union(
                Sdf.Segment(cx - 30, cy + side * -22 + 8, cx + 30, cy + side * 22 + 8, 8),
                Sdf.Circle(cx - 31, cy + side * -22 + 4, 5.5f), Sdf.Circle(cx - 34, cy + side * -22 + 11, 5.5f),
                Sdf.Circle(cx + 31, cy + side * 22 + 4, 5.5f), Sdf.Circle(cx + 34, cy + side * 22 + 11, 5.5f));
            Paint.Outlined(k, b, bone, edge, 2.2f, Paint.Around(cx, cy + 8, 42, 32));
        }
        // The jaw box starts at cy + 4, well inside the cranium circle that reaches cy + 19, so
        // the two merge into one outline. It is painted over the crossing of the bones.
        var cranium = Sdf.Union(Sdf.Circle(cx, cy - 6, 25), Sdf.Box(cx, cy + 14, 14, 10, 5));
        Paint.Outlined(k, cranium, Paint.Vertical(Rgba.White, shade, cy - 30, cy + 24), edge, 2.4f, Paint.Around(cx, cy, 30));
        foreach (float side in new[] { -1f, 1f })
        {
            Paint.Fill(k, Sdf.Ellipse(cx + side * 10, cy - 4, 7.5f, 8.5f), edge, Paint.Around(cx + side * 10, cy - 4, 10));
            // The red glow has to follow the dark socket, or the socket would cover it.
            Paint.Glow(k, cx + side * 10, cy - 3, 4.5f, Rgba.Hex(0xff3050).WithAlpha(0.9f));
        }
        Paint.Fill(k, Sdf.Polygon(new Vector2(cx - 3.5f, cy + 10), new Vector2(cx + 3.5f, cy + 10), new Vector2(cx, cy + 4)), edge, Paint.Around(cx, cy + 7, 6));
        for (int t = -1; t <= 1; t++)
            Paint.Fill(k, Sdf.Segment(cx + t * 5.5f, cy + 16, cx + t * 5.5f, cy + 23, 1.8f), edge, Paint.Around(cx, cy + 20, 14, 6));
    }

    /// <summary>A little green dragon with horns and a puff of fire.</summary>
    public static void Dragon(PixelCanvas k, float cx, float cy)
    {
        var scale = Rgba.Hex(0x46b83a);
        var edge = Rgba.Hex(0x123c10);
        var horn = Rgba.Hex(0xfff0c8);
        // Horns and crest spikes come before the head, which hides their bases: the spikes stand
        // on cy - 22 and the head's top is at cy - 28.
        foreach (float side in new[] { -1f, 1f })
        {
            var h = Sdf.Polygon(new Vector2(cx + side * 12, cy - 20), new Vector2(cx + side * 30, cy - 44), new Vector2(cx + side * 24, cy - 16));
            Paint.Outlined(k, h, horn, edge, 2, Paint.Around(cx + side * 22, cy - 30, 16));
        }
        for (int i = -1; i <= 1; i++)
            Paint.Outlined(k, Sdf.Polygon(new Vector2(cx + i * 9 - 5, cy - 22), new Vector2(cx + i * 9, cy - 34 + MathF.Abs(i) * 4), new Vector2(cx + i * 9 + 5, cy - 22)),
                Rgba.Hex(0xff8a2a), edge, 1.6f, Paint.Around(cx + i * 9, cy - 28, 9));
        var head = Sdf.Union(Sdf.Ellipse(cx, cy - 4, 28, 24), Sdf.Ellipse(cx, cy + 14, 22, 14));
        Paint.Outlined(k, head, Paint.Vertical(Rgba.Hex(0xa8f078), scale, cy - 28, cy + 28), edge, 2.4f, Paint.Around(cx, cy, 32));
        Paint.Fill(k, Sdf.Ellipse(cx, cy + 15, 17, 10), Rgba.Hex(0xd8f8a8), Paint.Around(cx, cy + 15, 18));
        Paint.Fill(k, Sdf.Ellipse(cx - 6, cy + 13, 2.6f, 2), edge, Paint.Around(cx - 6, cy + 13, 4));
        Paint.Fill(k, Sdf.Ellipse(cx + 6, cy + 13, 2.6f, 2), edge, Paint.Around(cx + 6, cy + 13, 4));
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 12, ey = cy - 6;
            Paint.Outlined(k, Sdf.Ellipse(ex, ey, 7.5f, 8), Rgba.Hex(0xffe45a), edge, 1.6f, Paint.Around(ex, ey, 10));
            Paint.Fill(k, Sdf.Ellipse(ex + side * 0.5f, ey + 0.5f, 2, 6.5f), Rgba.Black, Paint.Around(ex, ey, 8));
            Paint.Fill(k, Sdf.Circle(ex - 2.5f, ey - 3, 1.6f), Rgba.White, Paint.Around(ex, ey, 8));
        }
        var puff = Sdf.Union(Sdf.Circle(cx + 30, cy + 20, 7), Sdf.Circle(cx + 38, cy + 14, 5.5f), Sdf.Circle(cx + 38, cy + 26, 5));
        // The colour depends on x alone: pale yellow at cx + 24, next to the mouth, to orange at
        // cx + 44. With the centre at (62, 70) the puff ends at x 105.5, inside the ball.
        Paint.Fill(k, puff, (x, y) => Rgba.Hex(0xfff07a).Lerp(Rgba.Hex(0xff5a1a), (x - cx - 24) / 20), Paint.Around(cx + 34, cy + 20, 14));
    }

    /// <summary>The ghost that fires bubbles, awake (eyes open, mouth wide) or asleep.</summary>
    public static void Ghost(PixelCanvas k, float cx, float cy, bool awake)
    {
        // A round head, a straight trunk and three circles along the bottom that make the wavy
        // hem. The union spans cy - 37 to cy + 35, the same two values the shading below uses, so
        // change them together.
        var body = Sdf.Union(Sdf.Circle(cx, cy - 10, 27), Sdf.Box(cx, cy + 8, 27, 18),
            Sdf.Circle(cx - 18, cy + 25, 9), Sdf.Circle(cx, cy + 26, 9), Sdf.Circle(cx + 18, cy + 25, 9));
        var edge = Rgba.Hex(0x20204a);
        var white = awake ? Rgba.White : Rgba.Hex(0xd6d8e4);
        var shade = awake ? Rgba.Hex(0xc8ccf4) : Rgba.Hex(0x9a9cb0);
        // The halo is painted before the body, so it shows only around it.
        if (awake) Paint.Glow(k, cx, cy, 50, Rgba.Hex(0xc8a0ff).WithAlpha(0.55f));
        Paint.Outlined(k, body, Paint.Vertical(white, shade, cy - 37, cy + 35), edge.WithAlpha(awake ? 1 : 0.6f), 2.4f, Paint.Around(cx, cy, 32, 38));
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 10, ey = cy - 10;
            if (awake)
            {
                Paint.Fill(k, Sdf.Ellipse(ex, ey, 5.5f, 7.5f), edge, Paint.Around(ex, ey, 8));
                Paint.Fill(k, Sdf.Circle(ex - 1.8f, ey - 3, 2), Rgba.White, Paint.Around(ex, ey, 8));
            }
            else Paint.Fill(k, Sdf.Arc(ex, ey - 3, 6, 2.4f, 20, 160), edge.WithAlpha(0.7f), Paint.Around(ex, ey, 9));
        }
        if (awake)
        {
            // Three layers make the open mouth a muzzle: a dark disc, a lighter ring along its
            // edge, then a black bore set 1 lower.
            Paint.Fill(k, Sdf.Ellipse(cx, cy + 9, 10, 12), Rgba.Hex(0x2a2a3a), Paint.Around(cx, cy + 9, 14));
            Paint.Fill(k, Sdf.Stroke(Sdf.Ellipse(cx, cy + 9, 10, 12), 3.5f), Rgba.Hex(0x6a6e88), Paint.Around(cx, cy + 9, 14));
            Paint.Fill(k, Sdf.Ellipse(cx, cy + 10, 5.5f, 7), Rgba.Black, Paint.Around(cx, cy + 10, 8));
        }
        else Paint.Fill(k, Sdf.Ellipse(cx, cy + 8, 4.5f, 3), edge.WithAlpha(0.6f), Paint.Around(cx, cy + 8, 6));
    }
}
