/*
 * Stands in for the physics world when the aim path is worked out, so expected hits can be
 * computed by hand. A test adds shapes, and Cast then tests the ray against each one through
 * Enter, keeps those within reach and sorts them by distance. Hit reads that stored list by index,
 * so its results hold only until the next Cast.
 */
using System.Numerics;
using Bubblefall.Shooting;

namespace Bubblefall.Tests.Shooting;

/// <summary>
/// A board for the aim path made of a few shapes on paper: vertical walls, horizontal ceiling and
/// bottom, and round bubbles and bumpers. Rays are cut against them exactly, nearest first.
/// </summary>
public sealed class AimBoardTable : IAimPathBoard<AimBoardTable.Shape>
{
    /// <summary>
    /// A radius above zero makes the shape round and Vertical is then ignored. Otherwise it is an
    /// endless line: a vertical one uses only the X of its centre, a horizontal one only the Y.
    /// </summary>
    public sealed class Shape(string name, AimPathSurface surface, Vector2 centre, float radius = 0f, bool vertical = false)
    {
        public string Name { get; } = name;
        public AimPathSurface Surface { get; } = surface;
        public Vector2 Centre { get; } = centre;
        public float Radius { get; } = radius;
        public bool Vertical { get; } = vertical;
        public bool Round => Radius > 0f;
        public override string ToString() => Name;
    }

    public const float BubbleRadius = 0.3f;

    readonly List<Shape> shapes = new();
    readonly List<AimPathHit<Shape>> hits = new();

    /// <summary>
    /// Counts calls, including those that return early for a direction without length.
    /// </summary>
    public int Casts { get; private set; }

    public Shape Add(Shape s)
    {
        shapes.Add(s);
        return s;
    }

    public AimBoardTable Walls(float face)
    {
        Add(new Shape("leftWall", AimPathSurface.Wall, new Vector2(-face, 0f), vertical: true));
        Add(new Shape("rightWall", AimPathSurface.Wall, new Vector2(face, 0f), vertical: true));
        return this;
    }

    public AimBoardTable Ceiling(float y)
    {
        Add(new Shape("TopBorder", AimPathSurface.Ceiling, new Vector2(0f, y)));
        return this;
    }

    public Shape Bubble(string name, float x, float y, float radius = BubbleRadius) =>
        Add(new Shape(name, AimPathSurface.Bubble, new Vector2(x, y), radius));

    public int Cast(Vector2 from, Vector2 direction, float reach, bool bubblesOnly)
    {
        Casts++;
        hits.Clear();
        float len = direction.Length();
        // Written as a negated comparison so that a NaN length is turned away along with zero. The
        // hits are already cleared, so no earlier result remains.
        if (!(len > 0f)) return 0;
        // With a unit direction, t is a distance in board units and can be compared with reach,
        // which is itself still within range.
        var d = direction / len;
        foreach (var s in shapes)
        {
            bool bubbleLike = s.Surface is AimPathSurface.Bubble or AimPathSurface.Bumper;
            if (bubblesOnly && !bubbleLike) continue;
            if (Enter(s, from, d, out float t, out var normal) && t <= reach)
                hits.Add(new AimPathHit<Shape>(s, from + d * t, normal, t));
        }
        // a stable sort: equal distances keep the order the shapes were added in
        var sorted = hits.OrderBy(h => h.Distance).ToList();
        hits.Clear();
        hits.AddRange(sorted);
        return hits.Count;
    }

    /// <summary>
    /// Finds where the ray first meets the shape. For a circle it solves t² + 2bt + c = 0 and takes
    /// the nearer root. From (0, 0) straight up at a bubble of radius 0.3 centred on (0, 2): b =
    /// -2, c = 3.91, disc = 0.09, so t = 2 - 0.3 = 1.7 and the normal is (0, -1).
    /// </summary>
    static bool Enter(Shape s, Vector2 o, Vector2 d, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        if (s.Round)
        {
            var m = o - s.Centre;
            float c = m.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0f)
            {
                normal = -d;           // starts inside: met where it starts
                return true;
            }
            float b = Vector2.Dot(m, d);
            float disc = b * b - c;
            // A positive b means the centre lies behind the start; a negative disc means the ray
            // passes by.
            if (b > 0f || disc < 0f) return false;
            t = -b - MathF.Sqrt(disc);
            normal = Vector2.Normalize(o + d * t - s.Centre);
            return true;
        }
        // a wall faces the middle of the board; ceiling and bottom face it too
        if (s.Vertical)
        {
            float face = s.Centre.X;
            normal = new Vector2(-MathF.Sign(face), 0f);
            // A ray along the wall or away from it misses, which also keeps the division below
            // from meeting a zero d.X. A wall at x = 0 would have a zero normal and never be hit.
            if (Vector2.Dot(d, normal) >= 0f) return false;
            t = (face - o.X) / d.X;
        }
        else
        {
            float face = s.Centre.Y;
            normal = new Vector2(0f, s.Surface == AimPathSurface.Bottom ? 1f : -1f);
            if (Vector2.Dot(d, normal) >= 0f) return false;
            t = (face - o.Y) / d.Y;
        }
        // Negative when the start is already beyond the face.
        return t >= 0f;
    }

    public AimPathHit<Shape> Hit(int index) => hits[index];

    public AimPathSurface SurfaceOf(Shape thing) => thing.Surface;

    public Vector2 CentreOf(Shape thing) => thing.Centre;

    /// <summary>
    /// Equal names count as one bubble, so distinct bubbles on a board need distinct names.
    /// </summary>
    public bool SameBubble(Shape a, Shape b) => a == b || a.Name == b.Name;
}
