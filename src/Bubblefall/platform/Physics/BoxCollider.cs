using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// A rectangle, always axis-aligned in the world: the node's rotation is ignored. Walls, ceiling
/// and grid cells never turn, and upright boxes keep every test cheap.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;

    /// <summary>Local width and height, scaled by the node's world scale.</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; PhysicsWorld.ShapeChanged(); }
    }

    internal override bool IsBox => true;

    internal override Vector2 HalfExtents(Vector2 worldScale) =>
        new(MathF.Abs(size.X * worldScale.X) * 0.5f, MathF.Abs(size.Y * worldScale.Y) * 0.5f);
}
