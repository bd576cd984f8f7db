/*
 * Paints the signs and objects that lie on top of a bubble, in canvas coordinates where y grows
 * downwards. Nearly all of them build a shape from Sdf pieces, paint a grown copy as a dark edge,
 * then the shape itself, then highlights, so the order of the fills matters. Some shape builders,
 * such as CloudShape and Digit2Shape, are kept apart from the painting so that other code can
 * combine or reuse the outline. Nothing is remembered between calls, and bodies and gloss are left
 * to the caller.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The marks and objects painted over a bubble's colour: cage, chains, padlock, signs, items.</summary>
public static class BubbleIcons
{
    /// <summary>
    /// The centre of the canvas, taken from BubbleBody. Several icons also use plain numbers laid
    /// out for a centre of 64, such as the chain's link positions and the whole broom, so changing
    /// the constant alone would pull them apart.
    /// </summary>
    const float C = BubbleBody.C;
    static readonly Rgba ink = Rgba.Hex(0x1c1424);
    static readonly Rgba steelEdge = Rgba.Hex(0x262c36);

    /// <summary>A round cage window: pale colour inside, the creature, then bars and a gold frame.</summary>
    public static void Cage(PixelCanvas k, BubbleHue h, Action<PixelCanvas> creature)
    {
        // The window sits 2 below the bubble's centre; pane, bars and frame are all worked out
        // from these two values.
        const float r = 43, cy = 66;
        var pale = h.Paler(0.6f);
        Paint.Fill(k, Sdf.Circle(C, cy, r), Paint.Lit(pale.Light, pale.Mid, h.Mid, C - 10, cy - 16, 1.6f * r), Paint.Around(C, cy, r));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, cy, r - 3), 6), h.Dark.WithAlpha(0.25f), Paint.Around(C, cy, r));
        // The creature goes in after the pane and before the bars, so it appears to sit behind
        // them.
        creature(k);
        // The gap from 44 to 84 is wider than the others, so the face in the middle stays clear.
        // Each x has to stay within r of the centre, 21 to 107, or the square root below gets a
        // negative number and yields NaN.
        foreach (float bx in new[] { 30f, 44f, 84f, 98f })
        {
            // Half the chord of the window at this x, less 1 so the bar stops inside the circle.
            // At x 30 that is sqrt(1849 - 1156) - 1, about 25.3; at x 44 it is about 37.1.
            float half = MathF.Sqrt(r * r - (bx - C) * (bx - C)) - 1;
            var bar = Sdf.Segment(bx, cy - half, bx, cy + half, 5);
            var box = Paint.Around(bx, cy, 5, half);
            Paint.Fill(k, Sdf.Grow(bar, 1.5f), steelEdge.WithAlpha(0.85f), box);
            Paint.Fill(k, bar, Paint.Vertical(Rgba.Hex(0xeef2f6), Rgba.Hex(0x8a96a4), cy - half, cy + half), box);
            Paint.Fill(k, Sdf.Segment(bx - 1, cy - half + 3, bx - 1, cy + half - 3, 1.2f), Rgba.White.WithAlpha(0.7f), box);
        }
        // The frame comes last because it covers the ends of the bars and the rim of the pane.
        var frame = Sdf.Stroke(Sdf.Circle(C, cy, r), 6.5f);
        Paint.Fill(k, Sdf.Grow(frame, 1.3f), Rgba.Hex(0x5a3400), Paint.Around(C, cy, r + 6));
        Paint.Fill(k, frame, Paint.Lit(BubbleHue.Gold.Light, BubbleHue.Gold.Mid, BubbleHue.Gold.Dark, C - 30, cy - 36, 2 * r), Paint.Around(C, cy, r + 6));
    }

    /// <summary>Chain links along the horizontal line through the centre, reaching both edges so neighbours join up.</summary>
    public static void Chain(PixelCanvas k, bool leaveMiddle)
    {
        const float cy = C;
        var steel = Paint.Vertical(Rgba.Hex(0xf4f8fc), Rgba.Hex(0x6c7886), cy - 11, cy + 11);
        // The outer rings overrun the canvas on purpose: 16 - 15 - 3 = -2 and 112 + 15 + 3 = 130,
        // against edges at 0 and 128. Moved inwards, they would leave a gap between neighbouring
        // bubbles.
        foreach (float x in new[] { 16f, 64f, 112f })
        {
            // Leaves room for the padlock. Comparing floats exactly works because 64 comes
            // straight from the list above, not from a calculation.
            if (leaveMiddle && x == 64) continue;
            var ring = Sdf.Stroke(Sdf.Ellipse(x, cy, 15, 9.5f), 6);
            var box = Paint.Around(x, cy, 19, 14);
            Paint.Fill(k, Sdf.Grow(ring, 1.6f), steelEdge, box);
            Paint.Fill(k, ring, steel, box);
            Paint.Fill(k, Sdf.Arc(x, cy, 14.5f, 1.5f, 200, 320), Rgba.White.WithAlpha(0.8f), box);
        }
        // The links seen edge-on go over the rings and reach into both neighbours: the one at 40
        // runs from 27 to 53, while the rings beside it end at 34 and begin at 46.
        foreach (float x in new[] { 40f, 88f })
        {
            var link = Sdf.Segment(x - 13, cy, x + 13, cy, 8.5f);
            var box = Paint.Around(x, cy, 20, 8);
            Paint.Fill(k, Sdf.Grow(link, 1.6f), steelEdge, box);
            Paint.Fill(k, link, steel, box);
            Paint.Fill(k, Sdf.Segment(x - 9, cy + 0.5f, x + 9, cy + 0.5f, 2), steelEdge.WithAlpha(0.8f), box);
            Paint.Fill(k, Sdf.Segment(x - 10, cy - 2.4f, x + 10, cy - 2.4f, 1.2f), Rgba.White.WithAlpha(0.75f), box);
        }
    }

    /// <summary>
    /// A gold padlock in the middle, turned clockwise by <paramref name="turn"/>: the renderer turns a
    /// lock's picture back by its rotation, so painting it pre-turned leaves the padlock upright.
    /// </summary>
    public static void Padlock(PixelCanvas k, float turn)
    {
        // The lock is laid out upright and each shape then turned about the canvas centre, the
        // same point the picture is later turned back around.
        Sdf.Shape T(Sdf.Shape s) => Sdf.Turn(s, C, C, turn);
        float a = turn * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        // Shading has to turn along with the shapes, so this wraps a colour function and turns
        // each pixel back before asking it. With turn 120, pixel (88.2, 78) has the offset (24.2,
        // 14), which becomes (0, -28), so it gets the colour of (64, 36), the light top of the
        // shackle.
        Func<float, float, Rgba> TC(Func<float, float, Rgba> f) => (x, y) =>
        {
            float dx = x - C, dy = y - C;
            return f(C + dx * ca + dy * sa, C - dx * sa + dy * ca);
        };
        // One box serves every turn: the farthest body corner is about 33.4 from the centre, which
        // with its outline stays under 38.
        var box = Paint.Around(C, C, 38);
        var edge = Rgba.Hex(0x4a2800);
        // The legs run down to y 62 while the body starts at 58, so the body painted next covers
        // their ends.
        var shackle = T(Sdf.Union(Sdf.Arc(C, 52, 13, 7, 180, 360), Sdf.Segment(C - 13, 52, C - 13, 62, 7), Sdf.Segment(C + 13, 52, C + 13, 62, 7)));
        Paint.Outlined(k, shackle, TC(Paint.Vertical(Rgba.Hex(0xf6f8fa), Rgba.Hex(0x8090a0), 36, 62)), steelEdge, 1.8f, box);
        var body = T(Sdf.Box(C, 74, 21, 16, 5));
        Paint.Outlined(k, body, TC(Paint.Lit(BubbleHue.Gold.Light, BubbleHue.Gold.Mid, BubbleHue.Gold.Dark, C - 14, 62, 44)), edge, 2.2f, box);
        Paint.Fill(k, T(Sdf.Segment(C - 15, 63, C + 15, 63, 1.6f)), Rgba.White.WithAlpha(0.6f), box);
        var hole = T(Sdf.Union(Sdf.Circle(C, 71, 4.5f), Sdf.Polygon(new Vector2(C - 2.2f, 72), new Vector2(C + 2.2f, 72), new Vector2(C + 3.5f, 82), new Vector2(C - 3.5f, 82))));
        Paint.Fill(k, hole, Rgba.Hex(0x2a1600), box);
    }

    /// <summary>A rounded badge with a sign (+1 plus, -1 minus) and the digit 2.</summary>
    public static void ShotBadge(PixelCanvas k, float cx, float cy, int sign, Rgba fill, float scale = 1)
    {
        float s = scale;
        var pill = Sdf.Box(cx, cy, 21 * s, 13 * s, 12 * s);
        Paint.Outlined(k, pill, fill, Rgba.White, 2.8f, Paint.Around(cx, cy, 26 * s, 18 * s));
        // A dark ring 3 outside the pill sets the white outline off from a pale bubble. This gap
        // and the line widths do not grow with scale, unlike the rest of the badge.
        Paint.Fill(k, Sdf.Stroke(Sdf.Box(cx, cy, 21 * s + 3, 13 * s + 3, 12 * s + 3), 1.6f), ink.WithAlpha(0.6f), Paint.Around(cx, cy, 27 * s, 19 * s));
        float sx = cx - 9 * s, arm = 5 * s, w = 3.6f * s;
        Paint.Fill(k, Sdf.Segment(sx - arm, cy, sx + arm, cy, w), Rgba.White, Paint.Around(sx, cy, 8 * s));
        // The plus is the minus with an upright added, so any sign of zero or less shows as a
        // minus.
        if (sign > 0) Paint.Fill(k, Sdf.Segment(sx, cy - arm, sx, cy + arm, w), Rgba.White, Paint.Around(sx, cy, 8 * s));
        Digit2(k, cx + 7 * s, cy, 9 * s, Rgba.White);
    }

    /// <summary>The digit 2, <paramref name="height"/> pixels tall.</summary>
    public static void Digit2(PixelCanvas k, float cx, float cy, float height, Rgba colour) =>
        Paint.Fill(k, Digit2Shape(cx, cy, height), colour, Paint.Around(cx, cy, height));

    public static Sdf.Shape Digit2Shape(float cx, float cy, float height)
    {
        // Radius and stroke both follow the height, so the digit keeps its look at every size. For
        // height 40 the radius is 10.4 and the stroke about 15.1. The height is measured along the
        // middle of the strokes, so the ink stands a little taller.
        float r = height * 0.26f, w = 3.4f * height / 9;
        float top = cy - height / 2 + r;
        // The bowl's arc ends at 400 degrees, which is 40 after a full turn, so the diagonal
        // starts exactly where the arc stops. Change the two together.
        var end = Paint.OnCircle(cx, top, r, 40);
        return Sdf.Union(
            Sdf.Arc(cx, top, r, w, 190, 400),
            Sdf.Segment(end.X, end.Y, cx - r, cy + height / 2, w),
            Sdf.Segment(cx - r, cy + height / 2, cx + r + 0.5f, cy + height / 2, w));
    }

    /// <summary>"+2" across the middle of a bubble, big enough to read at a glance.</summary>
    public static void PlusTwo(PixelCanvas k)
    {
        const float cy = 64, h = 40;
        var plus = Sdf.Union(Sdf.Box(40, cy, 15, 5.5f, 2.5f), Sdf.Box(40, cy, 5.5f, 15, 2.5f));
        var two = Digit2Shape(80, cy, h);
        // Plus and digit are joined before growing, so their edges melt together instead of
        // overlapping as two see-through layers. The copies go from widest to narrowest: shadow,
        // green edge, white sign.
        var both = Sdf.Union(plus, two);
        var box = Paint.Around(62, cy, 40, 30);
        Paint.Fill(k, Sdf.Grow(both, 5.5f), ink.WithAlpha(0.35f), box);
        Paint.Fill(k, Sdf.Grow(both, 3.2f), Rgba.Hex(0x0e6a22), box);
        Paint.Fill(k, both, Paint.Vertical(Rgba.White, Rgba.Hex(0xdcf4e0), cy - h / 2, cy + h / 2), box);
    }

    /// <summary>A big white plus sign with a dark edge.</summary>
    public static void Plus(PixelCanvas k, float cx, float cy, float arm, float thick)
    {
        var plus = Sdf.Union(Sdf.Box(cx, cy, arm, thick / 2, thick / 2.5f), Sdf.Box(cx, cy, thick / 2, arm, thick / 2.5f));
        Paint.Fill(k, Sdf.Grow(plus, 3), ink.WithAlpha(0.55f), Paint.Around(cx, cy, arm + 4));
        Paint.Fill(k, plus, Paint.Vertical(Rgba.White, Rgba.Hex(0xe4e8f0), cy - arm, cy + arm), Paint.Around(cx, cy, arm + 4));
    }

    /// <summary>Two curved arrows chasing each other round the middle: the colour changes.</summary>
    public static void Swirl(PixelCanvas k)
    {
        const float r = 27, th = 8;
        // The second arc is the first one half a turn on: 205 + 180 = 385, which is 25, and 320 +
        // 180 = 500, which is 140.
        foreach (var (from, to) in new[] { (205f, 320f), (25f, 140f) })
        {
            var arc = Sdf.Arc(C, C, r, th, from, to);
            float a = to * MathF.PI / 180f;
            var p = new Vector2(C + r * MathF.Cos(a), C + r * MathF.Sin(a));
            // The direction in which the angle grows, so the head points the way its arc runs;
            // reversing the from and to angles would leave it pointing backwards.
            var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The tip lies 13 ahead of the arc's end and the base 2 behind it. That small overlap
            // closes the joint between line and head.
            var head = Sdf.Polygon(p + tangent * 13, p + normal * 11 - tangent * 2, p - normal * 11 - tangent * 2);
            var arrow = Sdf.Union(arc, head);
            Paint.Fill(k, Sdf.Grow(arrow, 2.6f), ink.WithAlpha(0.55f), Paint.Around(C, C, r + 20));
            Paint.Fill(k, arrow, Rgba.White, Paint.Around(C, C, r + 20));
        }
    }

    /// <summary>A four-pointed sparkle with a glow, and two small ones.</summary>
    public static void Sparkle(PixelCanvas k)
    {
        // The glow goes under all three stars; after them it would blur their points.
        Paint.Glow(k, C, C, 40, Rgba.White.WithAlpha(0.75f));
        void Star(float x, float y, float outer, float inner)
        {
            var s = Sdf.Star(x, y, 4, outer, inner);
            Paint.Fill(k, Sdf.Grow(s, 2.2f), BubbleHue.Gold.Dark.WithAlpha(0.8f), Paint.Around(x, y, outer + 3));
            Paint.Fill(k, s, Paint.Lit(Rgba.White, Rgba.Hex(0xfff4a0), BubbleHue.Gold.Mid, x, y, outer), Paint.Around(x, y, outer + 3));
        }
        Star(C, C + 2, 32, 8);
        Star(C + 27, C - 25, 10, 3);
        Star(C - 28, C + 24, 8, 2.5f);
    }

    public static void Flame(PixelCanvas k)
    {
        Vector2 P(float x, float y) => new(x, y);
        // A circle makes the round foot and a jagged polygon the tongues. The outline spans y 22
        // to 102, which are the limits of its gradient below; the inner flame does the same with
        // 48 and 98.
        var outer = Sdf.Union(Sdf.Circle(C, 80, 22), Sdf.Polygon(P(43, 76), P(50, 50), P(60, 58), P(66, 22), P(80, 48), P(85, 76)));
        var inner = Sdf.Union(Sdf.Circle(C, 86, 12), Sdf.Polygon(P(52, 84), P(58, 62), P(64, 68), P(69, 48), P(77, 84)));
        Paint.Fill(k, Sdf.Grow(outer, 2.5f), Rgba.Hex(0x6a1000), Paint.Around(C, 62, 30, 42));
        Paint.Fill(k, outer, Paint.Vertical(Rgba.Hex(0xffd23a), Rgba.Hex(0xff5a14), 22, 102), Paint.Around(C, 62, 30, 42));
        Paint.Fill(k, inner, Paint.Vertical(Rgba.Hex(0xffffff), Rgba.Hex(0xffe24a), 48, 98), Paint.Around(C, 74, 18, 28));
    }

    public static void Sun(PixelCanvas k)
    {
        var rays = Sdf.Star(C, C, 12, 44, 28, 15);
        Paint.Fill(k, Sdf.Grow(rays, 2), Rgba.Hex(0x9a4a00), Paint.Around(C, C, 48));
        Paint.Fill(k, rays, Paint.Lit(Rgba.Hex(0xfff4a0), Rgba.Hex(0xffb21e), Rgba.Hex(0xff7a0a), C, C, 46), Paint.Around(C, C, 48));
        // The disc's radius of 24 is less than the 28 where the rays meet, so a band of ray colour
        // stays visible around it.
        Paint.Outlined(k, Sdf.Circle(C, C, 24), Paint.Lit(Rgba.White, Rgba.Hex(0xfff25a), Rgba.Hex(0xffb81e), C - 8, C - 10, 36), Rgba.Hex(0xb05a00), 2.2f, Paint.Around(C, C, 28));
        Paint.Fill(k, Sdf.Circle(C - 8, C - 3, 3), Rgba.Hex(0x6a3000), Paint.Around(C - 8, C - 3, 4));
        Paint.Fill(k, Sdf.Circle(C + 8, C - 3, 3), Rgba.Hex(0x6a3000), Paint.Around(C + 8, C - 3, 4));
        Paint.Fill(k, Sdf.Arc(C, C + 2, 9, 2.6f, 25, 155), Rgba.Hex(0x6a3000), Paint.Around(C, C + 6, 12));
    }

    public static void Leaf(PixelCanvas k)
    {
        // a lens between two circles, turned to lie on the diagonal
        var n = Vector2.Normalize(new Vector2(1, 1));
        const float big = 36, off = 22;
        var leaf = Sdf.Intersect(Sdf.Circle(C + n.X * off, C - n.Y * off, big), Sdf.Circle(C - n.X * off, C + n.Y * off, big));
        Paint.Fill(k, Sdf.Segment(C - 22, C + 22, C - 32, C + 34, 5), Rgba.Hex(0x5a3a10), Paint.Around(C - 27, C + 28, 10));
        Paint.Fill(k, Sdf.Grow(leaf, 2.5f), Rgba.Hex(0x0e4010), Paint.Around(C, C, 36));
        Paint.Fill(k, leaf, Paint.Lit(Rgba.Hex(0xe4ffa0), Rgba.Hex(0x6cd84a), Rgba.Hex(0x1e7a20), C - 12, C - 14, 50), Paint.Around(C, C, 36));
        Paint.Fill(k, Sdf.Segment(C - 20, C + 20, C + 20, C - 20, 2.6f), Rgba.Hex(0x2a8a20), Paint.Around(C, C, 24));
        for (int i = -1; i <= 1; i++)
        {
            // Walks the midrib in steps of 11. Each pair of side veins starts at one point on it
            // and is mirrored across it: for i = 1 they leave (75, 53) for (84, 55) and (73, 44).
            float t = i * 11;
            Paint.Fill(k, Sdf.Segment(C + t, C - t, C + t + 9, C - t + 2, 1.8f), Rgba.Hex(0x2a8a20), Paint.Around(C + t, C - t, 12));
            Paint.Fill(k, Sdf.Segment(C + t, C - t, C + t - 2, C - t - 9, 1.8f), Rgba.Hex(0x2a8a20), Paint.Around(C + t, C - t, 12));
        }
    }

    public static void Drop(PixelCanvas k)
    {
        // The cone's lower corners, 20.5 out at y 66, lie just inside the circle, which is about
        // 20.7 wide there, so the sides run into the round part without a step.
        var drop = Sdf.Union(Sdf.Circle(C, 76, 23), Sdf.Polygon(new Vector2(C - 20.5f, 66), new Vector2(C, 22), new Vector2(C + 20.5f, 66)));
        Paint.Fill(k, Sdf.Grow(drop, 2.5f), Rgba.Hex(0x06306a), Paint.Around(C, 62, 28, 44));
        Paint.Fill(k, drop, Paint.Lit(Rgba.Hex(0xe8faff), Rgba.Hex(0x5ec4ff), Rgba.Hex(0x1460c8), C - 8, 62, 46), Paint.Around(C, 62, 28, 44));
        Paint.SoftEllipse(k, C - 9, 72, 5, 11, -15, Rgba.White.WithAlpha(0.9f));
    }

    /// <summary>A broom sweeping: the charges are cleared.</summary>
    public static void Broom(PixelCanvas k)
    {
        Paint.Outlined(k, Sdf.Segment(38, 30, 74, 70, 6), Paint.Vertical(Rgba.Hex(0xd8a060), Rgba.Hex(0x7a4a1a), 30, 70), Rgba.Hex(0x2a1404), 1.8f, Paint.Around(56, 50, 24));
        // The bristles cover the lower end of the handle, and the red binding then covers the
        // joint between them.
        var bristles = Sdf.Polygon(new Vector2(66, 70), new Vector2(76, 60), new Vector2(100, 88), new Vector2(88, 102), new Vector2(72, 104));
        Paint.Outlined(k, bristles, Paint.Vertical(Rgba.Hex(0xfff08a), Rgba.Hex(0xd0a020), 60, 104), Rgba.Hex(0x4a3000), 2, Paint.Around(84, 82, 22));
        Paint.Fill(k, Sdf.Segment(66, 70, 77, 59, 5), Rgba.Hex(0xc03030), Paint.Around(71, 65, 9));
        for (int i = 0; i < 3; i++)
            Paint.Fill(k, Sdf.Segment(76 + i * 5, 70 + i * 4, 80 + i * 6, 96 + i, 1.4f), Rgba.Hex(0x9a7010), Paint.Around(80, 84, 20));
        foreach (var (x, y) in new[] { (34f, 84f), (48f, 98f), (96f, 40f) })
        {
            Paint.Fill(k, Sdf.Segment(x - 5, y - 5, x + 5, y + 5, 2.6f), Rgba.White.WithAlpha(0.85f), Paint.Around(x, y, 7));
            Paint.Fill(k, Sdf.Segment(x - 5, y + 5, x + 5, y - 5, 2.6f), Rgba.White.WithAlpha(0.85f), Paint.Around(x, y, 7));
        }
    }

    /// <summary>A wrapped present with a gold ribbon and bow.</summary>
    public static void Present(PixelCanvas k)
    {
        var edge = Rgba.Hex(0x4a0a20);
        var box = Sdf.Box(C, 80, 30, 22, 3);
        Paint.Outlined(k, box, Paint.Vertical(Rgba.Hex(0xff7aa0), Rgba.Hex(0xc01a4a), 58, 102), edge, 2.2f, Paint.Around(C, 80, 34, 26));
        var lid = Sdf.Box(C, 58, 34, 8, 3);
        Paint.Outlined(k, lid, Paint.Vertical(Rgba.Hex(0xff90b2), Rgba.Hex(0xe0306a), 50, 66), edge, 2.2f, Paint.Around(C, 58, 38, 12));
        // One gradient from the top of the bow to the bottom of the box colours every ribbon part,
        // so the shading carries on from band to bow.
        var ribbon = Paint.Vertical(Rgba.Hex(0xfff4a0), Rgba.Hex(0xe8a81a), 44, 102);
        Paint.Outlined(k, Sdf.Box(C, 80, 6, 22), ribbon, Rgba.Hex(0x7a4a00), 1.4f, Paint.Around(C, 80, 8, 24));
        Paint.Outlined(k, Sdf.Box(C, 58, 6, 8), ribbon, Rgba.Hex(0x7a4a00), 1.4f, Paint.Around(C, 58, 8, 10));
        foreach (float side in new[] { -1f, 1f })
        {
            var loop = Sdf.Stroke(Sdf.Ellipse(C + side * 13, 41, 12, 7.5f, side * -25), 5.5f);
            Paint.Fill(k, Sdf.Grow(loop, 1.4f), Rgba.Hex(0x7a4a00), Paint.Around(C + side * 13, 41, 16));
            Paint.Fill(k, loop, ribbon, Paint.Around(C + side * 13, 41, 16));
        }
        // The knot comes after the loops because it hides where they meet.
        Paint.Outlined(k, Sdf.Circle(C, 47, 6), ribbon, Rgba.Hex(0x7a4a00), 1.4f, Paint.Around(C, 47, 8));
        Paint.SoftEllipse(k, C - 18, 72, 6, 12, 0, Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>Puffs of a cloud; big clouds spread to the edges of the cell.</summary>
    public static Sdf.Shape CloudShape(bool big)
    {
        float s = big ? 1.12f : 0.92f;
        // Scales a coordinate about the centre. It serves for y as well as x because both have
        // their centre at C. The right-hand puff of a big cloud reaches 64 + 38 * 1.12 + 17 *
        // 1.12, about 125.6; a small one stops near 114.6.
        float X(float v) => C + (v - C) * s;
        return Sdf.Union(
            Sdf.Circle(X(40), X(70), 24 * s), Sdf.Circle(X(62), X(52), 28 * s), Sdf.Circle(X(88), X(62), 24 * s),
            Sdf.Circle(X(26), X(86), 17 * s), Sdf.Circle(X(102), X(84), 17 * s), Sdf.Box(C, X(88), 42 * s, 14 * s, 12 * s));
    }

    public static void Cloud(PixelCanvas k, Rgba top, Rgba bottom, Rgba edge, bool big)
    {
        var cloud = CloudShape(big);
        Paint.Fill(k, Sdf.Grow(cloud, 2.2f), edge, null);
        // Both cloud sizes use the same gradient limits, so a small cloud shows slightly less of
        // either end tone.
        Paint.Fill(k, cloud, Paint.Vertical(top, bottom, 24, 108), null);
    }

    /// <summary>A dark mask with two eye holes showing the colour underneath; s scales it.</summary>
    public static void Mask(PixelCanvas k, BubbleHue h, float cx, float cy, float s, float turn)
    {
        float a = turn * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        (float, float) At(float dx, float dy) => (cx + (dx * ca - dy * sa) * s, cy + (dx * sa + dy * ca) * s);
        // The lower ellipse, 16 below the centre, gives the plate its bulge over the nose.
        var plate = Sdf.Union(Sdf.Ellipse(cx, cy, 54 * s, 34 * s, turn), Sdf.Ellipse(At(0, 16).Item1, At(0, 16).Item2, 26 * s, 22 * s, turn));
        var bounds = Paint.Around(cx, cy, 58 * s, 58 * s);
        Paint.Fill(k, Sdf.Grow(plate, 2.4f * s), Rgba.Hex(0x050308), bounds);
        Paint.Fill(k, plate, Paint.Vertical(Rgba.Hex(0x5a5070), Rgba.Hex(0x14101e), cy - 34 * s, cy + 38 * s), bounds);
        Paint.Fill(k, Sdf.Stroke(plate, 2.2f * s), Rgba.Hex(0x8a80a8).WithAlpha(0.7f), bounds);
        foreach (float side in new[] { -1f, 1f })
        {
            var (ex, ey) = At(side * 19, -2);
            // The lens shared by two circles of radius 15 whose centres are 20 apart: about 22
            // wide and 10 high at full size. Their midpoint is the offset -2 used for the eye's
            // centre above.
            var eye = Sdf.Intersect(Sdf.Circle(At(side * 19, 8).Item1, At(side * 19, 8).Item2, 15 * s), Sdf.Circle(At(side * 19, -12).Item1, At(side * 19, -12).Item2, 15 * s));
            var eb = Paint.Around(ex, ey, 16 * s);
            // The holes are not cut out but painted in the bubble's colours, so h has to be the
            // hue of the body underneath.
            Paint.Fill(k, eye, Paint.Lit(h.Light, h.Mid, h.Mid, ex, ey - 3 * s, 14 * s), eb);
            Paint.Fill(k, Sdf.Stroke(eye, 1.6f * s), Rgba.Hex(0x000000).WithAlpha(0.8f), eb);
        }
        var (nx, ny) = At(0, -26);
        var (mx, my) = At(0, 22);
        Paint.Fill(k, Sdf.Segment(nx, ny, mx, my, 2 * s), Rgba.Hex(0x7a7098).WithAlpha(0.6f), bounds);
        Paint.SoftEllipse(k, At(-26, -18).Item1, At(-26, -18).Item2, 14 * s, 6 * s, turn - 20, Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>An irregular rock with facets and cracks.</summary>
    public static void Rock(PixelCanvas k)
    {
        // One corner for every 30 degrees, twelve in all to close the circle; another count would
        // need another step. The largest radius, 61, plus the edge of 2.4 still fits in the half
        // width of 64.
        float[] radius = { 58, 52, 60, 55, 50, 59, 54, 61, 51, 57, 53, 60 };
        var pts = new Vector2[radius.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Paint.OnCircle(C, C, radius[i], i * 30 + 8);
        var rock = Sdf.Polygon(pts);
        Paint.Fill(k, Sdf.Grow(rock, 2.4f), Rgba.Hex(0x1e1208), null);
        Paint.Fill(k, rock, Paint.Lit(Rgba.Hex(0xd8b088), Rgba.Hex(0x8a6238), Rgba.Hex(0x3e2814), C - 22, C - 26, 100), null);
        // Corners 6 to 8 lie at 188, 218 and 248 degrees, the upper left that faces the light, so
        // this facet is brightened. Corners 0 to 2 are on the lower right, and theirs is darkened.
        var facet = Sdf.Polygon(pts[6], pts[7], pts[8], new Vector2(C - 4, C - 6));
        Paint.Fill(k, facet, Rgba.Hex(0xffe0b8).WithAlpha(0.28f), null);
        var facet2 = Sdf.Polygon(pts[0], pts[1], pts[2], new Vector2(C + 8, C + 6));
        Paint.Fill(k, facet2, Rgba.Hex(0x1e1208).WithAlpha(0.25f), null);
        var crack = Rgba.Hex(0x2a1a0c);
        // The cracks start at the bright facet's inner corner, and two of them fork from (C + 10,
        // C + 14); the shared end points keep them connected.
        Paint.Fill(k, Sdf.Union(Sdf.Segment(C - 4, C - 6, C + 10, C + 14, 2.2f), Sdf.Segment(C + 10, C + 14, C + 6, C + 34, 2),
            Sdf.Segment(C + 10, C + 14, C + 30, C + 20, 1.8f), Sdf.Segment(C - 4, C - 6, C - 24, C - 2, 1.8f)), crack, null);
        foreach (var (x, y, r) in new[] { (40f, 80f, 4f), (86f, 44f, 3f), (50f, 40f, 2.5f), (84f, 90f, 3.5f) })
            Paint.Fill(k, Sdf.Circle(x, y, r), Rgba.Hex(0x5a3a1e), Paint.Around(x, y, r));
    }

    /// <summary>A white question mark.</summary>
    public static void Question(PixelCanvas k)
    {
        // The hook's arc stops at 400 degrees, about (77, 59), which is where the first segment
        // picks it up and leads to the stem.
        var mark = Sdf.Union(Sdf.Arc(C, 48, 17, 11, 160, 400), Sdf.Segment(C + 13, 59, C, 70, 11), Sdf.Segment(C, 70, C, 78, 11));
        Paint.Fill(k, Sdf.Grow(mark, 3), ink.WithAlpha(0.5f), null);
        Paint.Fill(k, mark, Rgba.White, null);
        Paint.Outlined(k, Sdf.Circle(C, 95, 7.5f), Rgba.White, ink.WithAlpha(0.5f), 3, Paint.Around(C, 95, 12));
    }
}
