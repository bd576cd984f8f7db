using System.Numerics;

namespace Bubblefall.App.Art;

/// <summary>
/// Signed distances in pixels (negative inside) for shapes built from parts: the painter covers
/// every pixel whose distance is below half a pixel, so unions and cut-outs come out anti-aliased.
/// Angles are screen degrees: 0 points right, 90 points down.
/// </summary>
public static class Sdf
{
    public delegate float Shape(float x, float y);

    public static Shape Circle(float cx, float cy, float r) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    public static Shape Ellipse(float cx, float cy, float rx, float ry, float turn = 0)
    {
        float a = -turn * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a), m = MathF.Min(rx, ry);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = (dx * c - dy * s) / rx, v = (dx * s + dy * c) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1) * m;
        };
    }

    /// <summary>A rectangle with rounded corners, centred, optionally turned.</summary>
    public static Shape Box(float cx, float cy, float halfW, float halfH, float round = 0, float turn = 0)
    {
        float a = -turn * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        float hw = halfW - round, hh = halfH - round;
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = MathF.Abs(dx * c - dy * s) - hw, v = MathF.Abs(dx * s + dy * c) - hh;
            float ou = MathF.Max(u, 0), ov = MathF.Max(v, 0);
            return MathF.Sqrt(ou * ou + ov * ov) + MathF.Min(MathF.Max(u, v), 0) - round;
        };
    }

    public static Shape Segment(float ax, float ay, float bx, float by, float thickness)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        return (x, y) => PixelCanvas.SegmentDistance(new Vector2(x, y), a, b) - thickness / 2;
    }

    /// <summary>A stroke along a circle from one angle to another (clockwise on screen), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float from, float to)
    {
        float span = to - from;
        float fa = from * MathF.PI / 180f, ta = to * MathF.PI / 180f;
        var p0 = new Vector2(cx + r * MathF.Cos(fa), cy + r * MathF.Sin(fa));
        var p1 = new Vector2(cx + r * MathF.Cos(ta), cy + r * MathF.Sin(ta));
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float ang = MathF.Atan2(dy, dx) * 180f / MathF.PI;
            float t = ((ang - from) % 360 + 360) % 360;
            if (t <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - thickness / 2;
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, p0), Vector2.Distance(p, p1)) - thickness / 2;
        };
    }

    public static Shape Polygon(params Vector2[] pts) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, PixelCanvas.SegmentDistance(p, pts[j], pts[i]));
            if ((pts[i].Y > y) != (pts[j].Y > y) &&
                x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A star (or, with inner equal to outer, a regular polygon); the first point looks up, turned by <paramref name="turn"/>.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float turn = 0)
    {
        int n = inner == outer ? points : points * 2;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            float a = (turn - 90f) * MathF.PI / 180f + i * 2 * MathF.PI / n;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>The outline of a shape as a band of the given width centred on its edge.</summary>
    public static Shape Stroke(Shape s, float width) => (x, y) => MathF.Abs(s(x, y)) - width / 2;

    /// <summary>The shape turned clockwise on screen by <paramref name="turn"/> degrees about (cx, cy).</summary>
    public static Shape Turn(Shape s, float cx, float cy, float turn)
    {
        float a = turn * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c + dy * sn, cy - dx * sn + dy * c);
        };
    }

    public static Shape Grow(Shape s, float by) => (x, y) => s(x, y) - by;

    public static Shape Union(params Shape[] parts) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var p in parts) d = MathF.Min(d, p(x, y));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Shape Cut(Shape a, Shape hole) => (x, y) => MathF.Max(a(x, y), -hole(x, y));
}
