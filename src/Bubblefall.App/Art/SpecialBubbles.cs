/*
 * Paints the bubbles that are more than a coloured ball, straight onto a canvas the caller
 * supplies. A painter works back to front, and since later fills cover earlier ones, the order of
 * its calls is part of the picture: usually a body, then details, then a gloss over them. Spike
 * and SwitchSpike share Spikes, which has to run before their body so the ball hides the roots.
 * Soap and Rainbow compute colour per pixel instead of starting from a shared body, Soap with the
 * help of Hsv. The class holds constants only, so painters can run in any order.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>Bubbles whose whole body differs from a glossy colour ball: metal, ice, spikes, bumpers, soap, rainbow.</summary>
public static class SpecialBubbles
{
    /// <summary>
    /// C serves as both the x and the y of the centre, so the drawing relies on a square canvas.
    /// </summary>
    const float C = BubbleBody.C, R = BubbleBody.R;

    /// <summary>
    /// Ring and rivets scale with R, while the bolt in the middle has fixed pixel sizes and would
    /// not follow a change of R.
    /// </summary>
    public static void Metal(PixelCanvas k)
    {
        BubbleBody.Body(k, BubbleHue.Steel);
        // brushed plate: a darker ring where the rivets sit, a sheen across
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, 0.8f * R), 3), Rgba.Hex(0x46505c).WithAlpha(0.8f), null);
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, 0.8f * R - 3), 1.6f), Rgba.White.WithAlpha(0.55f), null);
        // Intersecting the tilted bar with a circle 4 smaller than the ring ends the sheen inside
        // the plate instead of letting it run over the rivets.
        Paint.Fill(k, Sdf.Intersect(Sdf.Circle(C, C, 0.8f * R - 4), Sdf.Box(C, C, 80, 9, 0, -35)), Rgba.White.WithAlpha(0.28f), null);
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 puts rivets at 22.5, 67.5 and so on up to 337.5 degrees,
            // leaving the straight up, down and sideways directions free.
            var p = Paint.OnCircle(C, C, 0.9f * R, i * 45 + 22.5f);
            Paint.Fill(k, Sdf.Circle(p.X + 0.8f, p.Y + 1, 5), Rgba.Hex(0x1c222a).WithAlpha(0.6f), Paint.Around(p.X, p.Y, 7));
            Paint.Fill(k, Sdf.Circle(p.X, p.Y, 4.6f), Paint.Lit(Rgba.White, Rgba.Hex(0xb0bac6), Rgba.Hex(0x4a5460), p.X - 2, p.Y - 2, 7), Paint.Around(p.X, p.Y, 6));
        }
        // Outer and inner radius are both 15, so the star has no notches and reads as a many-sided
        // bolt head.
        var bolt = Sdf.Star(C, C, 6, 15, 15, 30);
        Paint.Outlined(k, bolt, Paint.Lit(Rgba.White, Rgba.Hex(0xa0aab6), Rgba.Hex(0x46505c), C - 6, C - 8, 28), Rgba.Hex(0x262c34), 2, Paint.Around(C, C, 18));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, 7), 2.2f), Rgba.Hex(0x3a4450).WithAlpha(0.8f), Paint.Around(C, C, 10));
        BubbleBody.Gloss(k, R, 0.8f);
    }

    /// <summary>
    /// Facets, cracks and glints use literal canvas coordinates, so unlike the rim stroke they stay
    /// put if C or R changes.
    /// </summary>
    public static void Ice(PixelCanvas k)
    {
        // The second and third colours are slightly see-through, which lets a little of the
        // background into the ice.
        var ice = new BubbleHue(Rgba.Hex(0xffffff), Rgba.Hex(0xc4f0ff).WithAlpha(0.92f), Rgba.Hex(0x5aaed8).WithAlpha(0.95f));
        BubbleBody.Body(k, ice);
        Vector2 P(float x, float y) => new(x, y);
        Paint.Fill(k, Sdf.Polygon(P(30, 40), P(60, 26), P(52, 60)), Rgba.White.WithAlpha(0.35f), null);
        Paint.Fill(k, Sdf.Polygon(P(70, 70), P(100, 60), P(92, 96)), Rgba.Hex(0x8ad4f4).WithAlpha(0.35f), null);
        Paint.Fill(k, Sdf.Polygon(P(40, 78), P(62, 72), P(56, 104)), Rgba.White.WithAlpha(0.25f), null);
        // Three cracks leave (64, 64), two of them forking at (48, 50) and (70, 88); widths shrink
        // from 2 to as little as 1.3 towards the ends. One union lets the halo and the white line
        // be filled from the same shape.
        var crack = Sdf.Union(
            Sdf.Segment(64, 64, 48, 50, 2), Sdf.Segment(48, 50, 40, 30, 1.6f), Sdf.Segment(48, 50, 28, 54, 1.4f),
            Sdf.Segment(64, 64, 86, 58, 2), Sdf.Segment(86, 58, 104, 44, 1.5f),
            Sdf.Segment(64, 64, 70, 88, 1.8f), Sdf.Segment(70, 88, 62, 108, 1.4f), Sdf.Segment(70, 88, 90, 98, 1.3f));
        Paint.Fill(k, Sdf.Grow(crack, 1.2f), Rgba.Hex(0x3a8ab8).WithAlpha(0.5f), null);
        Paint.Fill(k, crack, Rgba.White.WithAlpha(0.95f), null);
        foreach (var (x, y, r) in new[] { (32f, 86f, 7f), (96f, 30f, 6f), (100f, 82f, 5f), (26f, 44f, 4f) })
            Paint.Fill(k, Sdf.Star(x, y, 4, r, r * 0.25f, 45), Rgba.White, Paint.Around(x, y, r));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, R - 4), 3), Rgba.White.WithAlpha(0.6f), null);
        BubbleBody.Gloss(k);
    }

    /// <summary>Spikes round a ball: <paramref name="length"/> is how far they stand out.</summary>
    public static void Spikes(PixelCanvas k, int count, float length, Rgba tip, Rgba root, Rgba edge, float bodyR)
    {
        // Valleys lie 2 inside bodyR, so a ball of that radius painted afterwards leaves no gap at
        // the roots. The turn is half the spacing between spikes: 14 spikes stand about 25.7
        // degrees apart and are turned by about 12.9.
        var star = Sdf.Star(C, C, count, bodyR + length, bodyR - 2, 180f / count);
        Paint.Fill(k, Sdf.Grow(star, 2), edge, null);
        Paint.Fill(k, star, (x, y) =>
        {
            float d = MathF.Sqrt((x - C) * (x - C) + (y - C) * (y - C));
            // Runs from root at the ball's surface to tip at the spike's point: with bodyR 44 and
            // length 18, a pixel at distance 53 is halfway. The floor of 1 keeps a zero length
            // from dividing by zero.
            return root.Lerp(tip, (d - bodyR) / MathF.Max(1, length));
        }, null);
    }

    /// <summary>The spike bubble: black, thorny and cross.</summary>
    public static void Spike(PixelCanvas k)
    {
        const float body = 44;
        Spikes(k, 14, 18, Rgba.Hex(0xc8ccd8), Rgba.Hex(0x30303a), Rgba.Hex(0x08080c), body);
        BubbleBody.Body(k, BubbleHue.Night with { Light = Rgba.Hex(0x6a6478) }, body);
        foreach (float side in new[] { -1f, 1f })
        {
            // The box covers the upper part of the ellipse, and multiplying its tilt by side
            // mirrors the cut, giving the two eyes a matching scowl.
            var eye = Sdf.Cut(Sdf.Ellipse(C + side * 13, C + 4, 9, 6), Sdf.Box(C + side * 13, C - 4, 12, 6, 0, side * 20));
            Paint.Fill(k, eye, Rgba.Hex(0xff3838), Paint.Around(C + side * 13, C + 4, 11));
            Paint.Glow(k, C + side * 13, C + 5, 8, Rgba.Hex(0xffb0a0).WithAlpha(0.6f));
        }
        BubbleBody.Gloss(k, body, 0.7f);
    }

    /// <summary>The switch spike: copper ball with a power button; spikes out when on, tucked in when off.</summary>
    public static void SwitchSpike(PixelCanvas k, bool on)
    {
        const float body = 46;
        // Both states use 10 spikes on the same radius, so only their reach changes: 46 + 16 = 62
        // when on, 46 + 5 = 51 when off.
        if (on) Spikes(k, 10, 16, Rgba.Hex(0xfff0d0), Rgba.Hex(0xb86a20), Rgba.Hex(0x3a1800), body);
        else Spikes(k, 10, 5, Rgba.Hex(0xb8a898), Rgba.Hex(0x7a6a5a), Rgba.Hex(0x2a2018), body);
        var hue = on
            ? new BubbleHue(Rgba.Hex(0xffd8a0), Rgba.Hex(0xd0701e), Rgba.Hex(0x5a2606))
            : new BubbleHue(Rgba.Hex(0xe8e0d8), Rgba.Hex(0x9a8c80), Rgba.Hex(0x4a4038));
        BubbleBody.Body(k, hue, body);
        var light = on ? Rgba.Hex(0xff3a2a) : Rgba.Hex(0x6a6a70);
        if (on) Paint.Glow(k, C, C, 24, Rgba.Hex(0xff6040).WithAlpha(0.8f));
        Paint.Outlined(k, Sdf.Circle(C, C, 15), on ? Rgba.Hex(0x3a0a06) : Rgba.Hex(0x2a2a30), Rgba.Hex(0x140806), 2, Paint.Around(C, C, 18));
        // The arc sweeps 300 degrees, written as 300 to 600 rather than wrapped at 360, and leaves
        // a 60 degree gap for the upright stroke of the power sign.
        var power = Sdf.Union(Sdf.Arc(C, C + 1, 8, 3, 300, 600), Sdf.Segment(C, C - 10, C, C, 3));
        Paint.Fill(k, power, light, Paint.Around(C, C, 12));
        BubbleBody.Gloss(k, body, 0.8f);
    }

    /// <summary>
    /// A pinball bumper: a pale rubber ring round a lit cap with arrows pointing out, so it reads as
    /// something that throws a shot back, never as a bomb, and its pale body is never taken for a
    /// colour; the three bumpers differ by the colour of their arrows and the mark in the middle.
    /// </summary>
    public static void Bumper(PixelCanvas k, int variant)
    {
        Rgba[] accents = { Rgba.Hex(0xff7a12), Rgba.Hex(0x12b4e8), Rgba.Hex(0x6cc418) };
        // Variant must be 0, 1 or 2; anything else throws here, so the default case of the later
        // switch only ever means 2.
        var accent = accents[variant];
        var rubber = new BubbleHue(Rgba.Hex(0xffffff), Rgba.Hex(0xc4c8d6), Rgba.Hex(0x5a6078));
        BubbleBody.Body(k, rubber);
        // a coloured band where the rubber meets the cap
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, 41), 6), accent, null);
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, 44.5f), 1.4f), Rgba.Hex(0x2a2e3c).WithAlpha(0.6f), null);
        var cap = Sdf.Circle(C, C, 36);
        Paint.Fill(k, cap, Paint.Lit(Rgba.White, Rgba.Hex(0xeceef4), Rgba.Hex(0xa8acbc), C - 10, C - 12, 54), Paint.Around(C, C, 38));
        // four arrows pushing outwards
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4, ca = MathF.Cos(a), sa = MathF.Sin(a);
            // Turns arrow-local distances into canvas points: along runs outwards from the centre,
            // side across it. For the first arrow, at 45 degrees, At(32, 0) is about (C + 22.6, C
            // + 22.6).
            Vector2 At(float along, float side) => new(C + ca * along - sa * side, C + sa * along + ca * side);
            var arrow = Sdf.Polygon(At(32, 0), At(19, 10), At(19, -10));
            Paint.Fill(k, Sdf.Grow(arrow, 1.5f), Rgba.Hex(0x2a2e3c).WithAlpha(0.7f), Paint.Around(C, C, 36));
            Paint.Fill(k, arrow, accent, Paint.Around(C, C, 36));
        }
        var middle = variant switch
        {
            0 => Sdf.Star(C, C + 1, 5, 13, 6),
            1 => Sdf.Circle(C, C, 10),
            _ => Sdf.Box(C, C, 9, 9, 2, 45),
        };
        Paint.Fill(k, Sdf.Grow(middle, 2), Rgba.Hex(0x2a2e3c), Paint.Around(C, C, 16));
        Paint.Fill(k, middle, accent, Paint.Around(C, C, 16));
        BubbleBody.Gloss(k, R, 0.8f);
    }

    /// <summary>A soap bubble: clear middle, rainbow sheen at the rim.</summary>
    public static void Soap(PixelCanvas k)
    {
        // No body goes underneath, so the low alpha in the middle leaves the background visible.
        Paint.Fill(k, Sdf.Circle(C, C, R), (x, y) =>
        {
            float dx = x - C, dy = y - C, d = MathF.Sqrt(dx * dx + dy * dy) / R;
            // Atan2 gives -0.5 to 0.5 of a turn; adding 1.2 keeps the sum positive, because %
            // would keep a minus sign. The ends differ by a whole turn, so no seam shows, and the
            // d term bends the bands into a spiral.
            float hue = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1.2f + d * 0.6f) % 1f;
            var c = Hsv(hue, 0.55f, 1);
            // The fifth power holds the colour back to the rim: alpha is 0.1 at the centre, about
            // 0.12 halfway out and 0.85 at the edge.
            float a = 0.1f + 0.75f * MathF.Pow(d, 5);
            return c.WithAlpha(a);
        }, null);
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, R - 1), 2), Rgba.White.WithAlpha(0.8f), null);
        Paint.Fill(k, Sdf.Arc(C, C, R - 10, 6, 195, 255), Rgba.White.WithAlpha(0.85f), null);
        Paint.Fill(k, Sdf.Circle(C - 34, C - 14, 3.5f), Rgba.White.WithAlpha(0.9f), null);
        Paint.Fill(k, Sdf.Arc(C, C, R - 10, 4, 20, 50), Rgba.White.WithAlpha(0.5f), null);
    }

    /// <summary>Rainbow bands across a glossy ball, with a star in the middle.</summary>
    public static void Rainbow(PixelCanvas k)
    {
        uint[] bands = { 0xff3b3b, 0xff9a1e, 0xffe02a, 0x4ed44a, 0x2aa8ff, 0x6a5cff, 0xc04ce8 };
        Paint.Fill(k, Sdf.Circle(C, C, R), (x, y) =>
        {
            // Position along the diagonal from upper left to lower right. On the circle x + y
            // offsets reach about 1.414 R either way, so dividing by 2.83 R spreads the bands over
            // its full width.
            float t = ((x - C) + (y - C)) / (2.83f * R) + 0.5f;
            // Clamping below 1 keeps the index inside the array: 0.9999 * 7 truncates to 6,
            // whereas 1 would give 7. The centre, at 0.5, falls in band 3.
            float f = Math.Clamp(t, 0, 0.9999f) * bands.Length;
            int i = (int)f;
            var c = Rgba.Hex(bands[i]);
            float dx = x - (C - 0.36f * R), dy = y - (C - 0.42f * R);
            float shade = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / (1.55f * R), 0, 1);
            // Shade grows with distance from a light point up and to the left. Both branches add
            // nothing at 0.4, so they meet without a visible step; the far rim, at 1, goes 33
            // percent to black.
            return shade < 0.4f ? c.Lerp(Rgba.White, 0.35f * (1 - shade / 0.4f)) : c.Lerp(Rgba.Black, (shade - 0.4f) * 0.55f);
        }, null);
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, R - 1.4f), 2.8f), Rgba.Hex(0x2a1040), null);
        var star = Sdf.Star(C, C, 5, 22, 10);
        Paint.Fill(k, Sdf.Grow(star, 2.5f), Rgba.Hex(0x2a1040).WithAlpha(0.7f), Paint.Around(C, C, 26));
        Paint.Fill(k, star, Rgba.White, Paint.Around(C, C, 26));
        BubbleBody.Gloss(k);
    }

    /// <summary>
    /// Hue is counted in turns and should not be negative; s and v run from 0 to 1. Bytes are
    /// truncated, not rounded: h 0, s 0.55, v 1 gives (255, 114, 114).
    /// </summary>
    public static Rgba Hsv(float h, float s, float v)
    {
        float r = Channel(5, h, s, v), g = Channel(3, h, s, v), b = Channel(1, h, s, v);
        return new Rgba((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    /// <summary>
    /// One formula serves the three channels, with n shifting its phase around the six-part hue
    /// circle. At h 0, n 5 gives k 5, clamped to 0, so red stays at v; n 3 and n 1 clamp to 1 and
    /// drop to v - v * s.
    /// </summary>
    static float Channel(float n, float h, float s, float v)
    {
        float k = (n + h * 6) % 6;
        return v - v * s * Math.Clamp(MathF.Min(k, 4 - k), 0, 1);
    }
}
