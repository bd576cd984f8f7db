using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>Fills built shapes into a canvas: flat, with a colour per pixel, outlined, or fading at the edge.</summary>
public static class Paint
{
    /// <summary>Bounds of a shape given by its centre and reach, so only nearby pixels are visited.</summary>
    public static RectangleF Around(float cx, float cy, float reachX, float reachY) =>
        RectangleF.FromLTRB(cx - reachX - 2, cy - reachY - 2, cx + reachX + 2, cy + reachY + 2);

    public static RectangleF Around(float cx, float cy, float reach) => Around(cx, cy, reach, reach);

    public static void Fill(PixelCanvas k, Sdf.Shape shape, Rgba colour, RectangleF? bounds = null) =>
        Cover(k, shape, null, colour, bounds);

    public static void Fill(PixelCanvas k, Sdf.Shape shape, Func<float, float, Rgba> colour, RectangleF? bounds = null) =>
        Cover(k, shape, colour, default, bounds);

    const int Block = 8;

    /// <summary>
    /// Covers the pixels inside a shape, a block of 8 x 8 at a time: one distance at the block's
    /// middle tells whether the whole block lies outside (skipped) or inside (no edge to smooth).
    /// The shapes' distances never overstate, so no edge pixel is lost.
    /// </summary>
    static void Cover(PixelCanvas k, Sdf.Shape shape, Func<float, float, Rgba>? colour, Rgba flat, RectangleF? bounds)
    {
        var b = bounds ?? new RectangleF(0, 0, k.Width, k.Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X)), y0 = Math.Max(0, (int)MathF.Floor(b.Y));
        int x1 = Math.Min(k.Width - 1, (int)MathF.Ceiling(b.Right)), y1 = Math.Min(k.Height - 1, (int)MathF.Ceiling(b.Bottom));
        const float reach = Block * 0.7072f + 0.5f;
        for (int by = y0; by <= y1; by += Block)
            for (int bx = x0; bx <= x1; bx += Block)
            {
                int ex = Math.Min(x1, bx + Block - 1), ey = Math.Min(y1, by + Block - 1);
                float mid = shape((bx + ex + 1) * 0.5f, (by + ey + 1) * 0.5f);
                if (mid > reach) continue;
                bool inside = mid < -reach;
                for (int y = by; y <= ey; y++)
                    for (int x = bx; x <= ex; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float cover = inside ? 1 : 0.5f - shape(px, py);
                        if (cover <= 0) continue;
                        k.Blend(x, y, colour == null ? flat : colour(px, py), cover);
                    }
            }
    }

    /// <summary>The shape in a dark edge of the given width, then its fill on top.</summary>
    public static void Outlined(PixelCanvas k, Sdf.Shape shape, Rgba fill, Rgba edge, float width, RectangleF? bounds = null)
    {
        Fill(k, Sdf.Grow(shape, width), edge, bounds);
        Fill(k, shape, fill, bounds);
    }

    public static void Outlined(PixelCanvas k, Sdf.Shape shape, Func<float, float, Rgba> fill, Rgba edge, float width, RectangleF? bounds = null)
    {
        Fill(k, Sdf.Grow(shape, width), edge, bounds);
        Fill(k, shape, fill, bounds);
    }

    /// <summary>A vertical gradient between two colours over the given rows.</summary>
    public static Func<float, float, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        (_, y) => top.Lerp(bottom, (y - y0) / (y1 - y0));

    /// <summary>Lit from a point: light at the point, fading through mid to dark at <paramref name="reach"/>.</summary>
    public static Func<float, float, Rgba> Lit(Rgba light, Rgba mid, Rgba dark, float fx, float fy, float reach) => (x, y) =>
    {
        float t = MathF.Sqrt((x - fx) * (x - fx) + (y - fy) * (y - fy)) / reach;
        return t < 0.45f ? light.Lerp(mid, t / 0.45f) : mid.Lerp(dark, (t - 0.45f) / 0.55f);
    };

    /// <summary>A soft glow: the colour at full strength in the middle, gone at the radius.</summary>
    public static void Glow(PixelCanvas k, float cx, float cy, float r, Rgba colour)
    {
        float a0 = colour.A / 255f;
        Fill(k, Sdf.Circle(cx, cy, r), (x, y) =>
        {
            float t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            float f = 1 - t;
            return colour.WithAlpha(a0 * f * f);
        }, Around(cx, cy, r));
    }

    /// <summary>An ellipse that fades towards its rim: highlights and shadows.</summary>
    public static void SoftEllipse(PixelCanvas k, float cx, float cy, float rx, float ry, float turn, Rgba colour)
    {
        float a = -turn * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a), a0 = colour.A / 255f;
        Fill(k, Sdf.Ellipse(cx, cy, rx, ry, turn), (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = (dx * c - dy * s) / rx, v = (dx * s + dy * c) / ry;
            float t = Math.Clamp(MathF.Sqrt(u * u + v * v), 0, 1);
            float f = 1 - t * t;
            return colour.WithAlpha(a0 * f);
        }, Around(cx, cy, MathF.Max(rx, ry)));
    }

    public static Vector2 OnCircle(float cx, float cy, float r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }
}
