using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// Where a ray meets a collider: the entry point, the outward normal there and the distance from
/// the ray's origin. A ray that starts inside reports distance 0 at its origin, facing back along itself.
/// </summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
