using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Shooting;

/// <summary>
/// One dot of an aim line. It marches from its own place towards the next dot and jumps back,
/// so the line seems to flow. Laying out and marching move the picture, never the node (which
/// stays on the line's origin): moving nodes would make the physics grid re-measure itself
/// before the aim's next ray.
/// </summary>
public sealed class LinePoint : Script
{
    public const string DotArt = Resolution.ArtKeys.AimDot;
    public static readonly Vector2 DotSize = new(0.24f, 0.24f);

    public Vector2 startPoint;
    public Vector2 nextPoint;
    public float speed = 2f;

    Sprite sprite = null!;
    float travelled;

    /// <summary>Laid out on the line by the last layout; the last dot of a segment is laid out but not drawn.</summary>
    public bool IsShown { get; private set; }

    public bool IsDrawn => IsShown && sprite.Visible;

    public Vector2 DrawnAt => Owner.Position2 + sprite.Offset;

    Rgba colour = Rgba.White;

    /// <summary>
    /// The line's colour for this dot. It is drawn lighter and opaque, inside the picture's dark
    /// ring: a dark violet dot would vanish against the night sky.
    /// </summary>
    public Rgba Colour
    {
        get => colour;
        set => Paint(value, Drawn(value));
    }

    const float Lighten = 0.3f;

    static Rgba Drawn(Rgba line) => line.Lerp(Rgba.White, Lighten).WithAlpha(1f);

    void Paint(Rgba line, Rgba drawn)
    {
        colour = line;
        sprite.Tint = drawn;
    }

    public static LinePoint Create(Node line, int sortingOrder)
    {
        var n = new Node("dot");
        n.SetParent(line, false);
        var sprite = n.Add(new Sprite { Key = DotArt, Size = DotSize, SortingOrder = sortingOrder, Visible = false });
        var dot = n.Add<LinePoint>();
        dot.sprite = sprite;
        return dot;
    }

    /// <summary>Lays the dot out at a point; it stays still until it is given a next point.</summary>
    public void ShowAt(Vector2 at)
    {
        startPoint = nextPoint = at;
        travelled = 0f;
        sprite.Offset = at - Owner.Position2;
        sprite.Visible = true;
        IsShown = true;
    }

    public void Hide()
    {
        IsShown = false;
        sprite.Visible = false;
    }

    protected internal override void OnPhysicsStep()
    {
        if (!IsShown) return;
        var span = nextPoint - startPoint;
        float length = span.Length();
        if (length <= 0f)
        {
            sprite.Visible = false;
            return;
        }
        travelled += speed * Clock.FixedStep;
        if (travelled >= length) travelled = 0f;
        sprite.Offset = startPoint - Owner.Position2 + span * (travelled / length);
    }

    /// <summary>Lays the dots of one straight stretch of an aim line, each pointing its wave at the next.</summary>
    public static void Lay(List<LinePoint> pool, int count, Vector2 from, Vector2 to, float spacing, Rgba colour)
    {
        var span = to - from;
        float length = span.Length();
        if (length <= 0f) return;
        var unit = span / length;
        var drawn = Drawn(colour);
        LinePoint? previous = null;
        for (int i = 0; i < count; i++)
        {
            float along = spacing * i;
            if (along >= length) break;
            var dot = pool[i];
            dot.ShowAt(from + unit * along);
            dot.Paint(colour, drawn);
            if (previous != null) previous.nextPoint = dot.startPoint;
            previous = dot;
        }
    }
}
