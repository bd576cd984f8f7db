/*
 * Answers an aim path's queries from the physics world: Cast collects ray hits into a list, Hit
 * turns one entry into a path hit, and SurfaceOf sorts the node it names.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Shooting;

/// <summary>The playing scene's answer to the aim path: physics ray casts over the walls, the ceiling and the board.</summary>
public sealed class AimPathPhysics : IAimPathBoard<Node>
{
    static readonly int AimMask = Layers.Mask(Layers.Border, Layers.Ball);
    static readonly int BallMask = Layers.Mask(Layers.Ball);

    readonly List<RayHit> hits = new(64);

    public int Cast(Vector2 from, Vector2 direction, float reach, bool bubblesOnly) =>
        PhysicsWorld.RayCastAll(from, direction, reach, bubblesOnly ? BallMask : AimMask, hits);

    /// <summary>
    /// Reads the list that Cast fills, so a Cast must come first and the index must lie within it.
    /// </summary>
    public AimPathHit<Node> Hit(int index)
    {
        var h = hits[index];
        return new AimPathHit<Node>(h.Collider.Owner, h.Point, h.Normal, h.Distance);
    }

    public AimPathSurface SurfaceOf(Node n)
    {
        if (n.Tag == "reflex") return AimPathSurface.Wall;
        // Tested before the layer, since a ball-layer node tagged "reaction" would otherwise count
        // as a plain Bubble.
        if (IsBumper(n)) return AimPathSurface.Bumper;
        if (n.Name == "TopBorder") return AimPathSurface.Ceiling;
        if (n.Tag == "bottom") return AimPathSurface.Bottom;
        if (n.Layer == Layers.Ball) return AimPathSurface.Bubble;
        return AimPathSurface.Pass;
    }

    public Vector2 CentreOf(Node thing) => thing.Position2;

    /// <summary>
    /// Two distinct nodes with equal names also count as one bubble.
    /// </summary>
    public bool SameBubble(Node a, Node b) => a == b || a.Name == b.Name;

    static bool IsBumper(Node n) => n.Tag.Contains("reaction", StringComparison.Ordinal);
}
