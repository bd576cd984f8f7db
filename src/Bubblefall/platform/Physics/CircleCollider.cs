using System.Numerics;

namespace Bubblefall.Platform.Physics;

public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Local radius; the world radius grows with the larger of the node's two world scales.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; PhysicsWorld.ShapeChanged(); }
    }

    public float WorldRadius
    {
        get
        {
            var s = Owner.WorldScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool IsBox => false;

    internal override Vector2 HalfExtents(Vector2 worldScale)
    {
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Y));
        return new Vector2(r, r);
    }
}
