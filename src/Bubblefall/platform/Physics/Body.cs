using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// Makes a node move on its own each physics step. Colliders on the node and its descendants become
/// moving colliders: they look for what they touch after every step. Bodies pass through each
/// other; touching only raises events.
/// </summary>
public sealed class Body : Component
{
    public BodyKind Kind { get; set; }
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about the view axis; dynamic bodies only.</summary>
    public float AngularVelocity { get; set; }

    public bool FreezeRotation { get; set; }

    /// <summary>Off: the body neither moves nor looks for contacts; its colliders act as still ones.</summary>
    public bool Simulated { get; set; } = true;

    internal override void Attached() => PhysicsWorld.Register(this);

    internal override void Removed() => PhysicsWorld.Unregister(this);

    internal void Integrate(Vector2 gravity, float dt)
    {
        Vector2 move;
        if (Kind == BodyKind.Dynamic)
        {
            // the half-step term makes a fall from rest land exactly on ½gt², whatever the step
            var a = gravity * GravityScale;
            move = (Velocity + 0.5f * dt * a) * dt;
            Velocity += a * dt;
            if (!FreezeRotation && AngularVelocity != 0f) Owner.Angle += AngularVelocity * dt;
        }
        else move = Velocity * dt;
        if (move == Vector2.Zero) return;
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
    }
}
