using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// A shape on a node for contacts and queries. It takes its layer from the node. Offsets are
/// scaled by the node's world scale but not turned by its rotation, like the box itself.
/// </summary>
public abstract class Collider : Component
{
    Vector2 offset;

    // stable for the collider's life; touch pairs are keyed on it
    internal int uid;

    /// <summary>Read live by every query and contact test, so switching it costs no rebuild.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    public Vector2 Offset
    {
        get => offset;
        set { offset = value; PhysicsWorld.ShapeChanged(); }
    }

    public int Layer => Owner.Layer;

    /// <summary>The world centre of the shape.</summary>
    public Vector2 Center
    {
        get
        {
            var p = Owner.Position;
            var s = Owner.WorldScale;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    /// <summary>Takes part in contacts and queries: enabled, not removed, on a node active in the hierarchy.</summary>
    public bool Participates => Enabled && !IsRemoved && !Owner.IsDestroyed && Owner.ActiveInHierarchy;

    internal abstract bool IsBox { get; }

    /// <summary>Half the world width and height; a circle gives its world radius twice.</summary>
    internal abstract Vector2 HalfExtents(Vector2 worldScale);

    internal override void Attached() => PhysicsWorld.Register(this);

    internal override void Removed() => PhysicsWorld.Unregister(this);
}
