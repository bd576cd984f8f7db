/*
 * Paints shapes in software by asking a distance function how far a pixel centre lies from a
 * shape's edge. The shape methods build that function, a colour function and a bounding box and
 * hand them to Fill, which turns distance into coverage and calls Blend; Star gets there through
 * Polygon. Painting composites over what Pixels already holds, so the order of calls is the
 * stacking order and later shapes cover earlier ones.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// A small software painter: the game's art is drawn once at start-up into these RGBA pixels and
/// then uploaded as textures, so nothing is drawn as shapes per frame. Coordinates are pixels,
/// edges are anti-aliased by coverage.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // New bytes are zero, so the canvas starts fully transparent.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Straight (not premultiplied) RGBA, row-major, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Blends a colour into one pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        // The cast to uint turns a negative coordinate into a huge one, so one comparison per axis
        // rejects both sides and shapes may hang over the edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        // Source-over for straight alpha: the colours are weighted by alpha, then divided by the
        // resulting alpha. Half-covered opaque white over opaque black gives a = 0.5, oa = 1 and a
        // channel of 127, as the cast drops the fraction.
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        Pixels[i] = (byte)((c.R * a + Pixels[i] * da * (1 - a)) / oa);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * da * (1 - a)) / oa);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * da * (1 - a)) / oa);
        Pixels[i + 3] = (byte)(oa * 255f);
    }

    /// <summary>Paints every pixel inside a signed-distance shape (negative inside) with a colour chosen per pixel.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> colour, RectangleF? bounds = null)
    {
        var b = bounds ?? new RectangleF(0, 0, Width, Height);
        // Bounds only limit the work and are clipped to the canvas. They must include the soft
        // rim, because pixels outside them are not tested at all.
        int x0 = Math.Max(0, (int)MathF.Floor(b.X)), y0 = Math.Max(0, (int)MathF.Floor(b.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.Right)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.Bottom));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Distances are measured at the pixel's centre, not at its top left corner.
                float px = x + 0.5f, py = y + 0.5f;
                float d = distance(px, py);
                if (d >= 0.5f) continue;
                // Coverage falls from 1 to 0 across one pixel: d = -0.5 gives 1, d = 0 gives 0.5
                // and d = 0.25 gives 0.25. Deeper pixels exceed 1 and are clamped in Blend.
                Blend(x, y, colour(px, py), 0.5f - d);
            }
    }

    public void Circle(Vector2 c, float r, Rgba colour) =>
        Fill((x, y) => Vector2.Distance(new(x, y), c) - r, (_, _) => colour, Box(c, r));

    /// <summary>A ball lit from the upper left: a radial gradient from a light core to a dark rim.</summary>
    public void ShadedCircle(Vector2 c, float r, Rgba light, Rgba dark)
    {
        var focus = c + new Vector2(-0.35f, -0.4f) * r;
        Fill((x, y) => Vector2.Distance(new(x, y), c) - r, (x, y) =>
        {
            // The far rim lies about 1.53r from the focus, so t ends near 1.06. The smoothstep
            // below is still about 0.99 there, which leaves the rim practically at the dark
            // colour.
            float t = Vector2.Distance(new(x, y), focus) / (1.45f * r);
            return light.Lerp(dark, t * t * (3 - 2 * t));
        }, Box(c, r));
    }

    public void Ring(Vector2 c, float r, float thickness, Rgba colour) =>
        Fill((x, y) => MathF.Abs(Vector2.Distance(new(x, y), c) - r) - thickness / 2, (_, _) => colour, Box(c, r + thickness));

    public void Ellipse(Vector2 c, float rx, float ry, Rgba colour) =>
        Fill((x, y) =>
        {
            float dx = (x - c.X) / rx, dy = (y - c.Y) / ry;
            float k = MathF.Sqrt(dx * dx + dy * dy);
            // Scaling by the shorter radius makes this exact for a circle and along the short
            // axis, but an approximation elsewhere: with radii 44 and 6, one pixel past the long
            // end counts as about 0.14.
            return (k - 1) * MathF.Min(rx, ry);
        }, (_, _) => colour, new RectangleF(c.X - rx - 1, c.Y - ry - 1, 2 * rx + 2, 2 * ry + 2));

    public void Line(Vector2 a, Vector2 b, float thickness, Rgba colour)
    {
        var bounds = RectangleF.FromLTRB(MathF.Min(a.X, b.X) - thickness, MathF.Min(a.Y, b.Y) - thickness,
            MathF.Max(a.X, b.X) + thickness, MathF.Max(a.Y, b.Y) + thickness);
        Fill((x, y) => SegmentDistance(new(x, y), a, b) - thickness / 2, (_, _) => colour, bounds);
    }

    public void RoundedRect(RectangleF r, float radius, Rgba colour)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var half = new Vector2(r.Width / 2 - radius, r.Height / 2 - radius);
        Fill((x, y) =>
        {
            // Folds the point into one quadrant and measures from the inner box left after taking
            // off the radius. For 62 by 60 with radius 18, the middle of the right edge gives q =
            // (18, -12), so 18 - 18 = 0.
            var q = Vector2.Abs(new Vector2(x, y) - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, (_, _) => colour, RectangleF.Inflate(r, 1, 1));
    }

    /// <summary>A filled polygon (points in order, either winding).</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Rgba colour)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        Fill((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, which closes the outline without repeating
            // the first point.
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
                // Even-odd test: each edge crossed to the right of the point flips the answer. The
                // first condition skips horizontal edges, so the division never meets a zero
                // height.
                if ((pts[i].Y > y) != (pts[j].Y > y) &&
                    x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        }, (_, _) => colour, RectangleF.FromLTRB(minX - 1, minY - 1, maxX + 1, maxY + 1));
    }

    /// <summary>A regular star or polygon: <paramref name="inner"/> equal to <paramref name="outer"/> gives a polygon.</summary>
    public void Star(Vector2 c, int points, float outer, float inner, float turnDegrees, Rgba colour)
    {
        var pts = new List<Vector2>();
        int n = inner == outer ? points : points * 2;
        for (int i = 0; i < n; i++)
        {
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            // Taking off 90 degrees puts the first point at the top. Five points with two radii
            // give ten corners, 36 degrees apart.
            float a = (turnDegrees - 90f) * MathF.PI / 180f + i * 2 * MathF.PI / n;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        Polygon(pts, colour);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping to the segment makes strokes end in round caps; a zero-length segment is
        // treated as a point instead of dividing by zero.
        float t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The extra pixel on each side leaves room for the anti-aliased rim.
    /// </summary>
    static RectangleF Box(Vector2 c, float r) => new(c.X - r - 1, c.Y - r - 1, 2 * r + 2, 2 * r + 2);
}

/// <summary>A float rectangle (x, y is the top left).</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public static RectangleF FromLTRB(float l, float t, float r, float b) => new(l, t, r - l, b - t);
    public static RectangleF Inflate(RectangleF r, float dx, float dy) => new(r.X - dx, r.Y - dy, r.Width + 2 * dx, r.Height + 2 * dy);
}
