using System.Numerics;
using Bubblefall.Board;

namespace Bubblefall.Shooting;

/// <summary>
/// Where an aim leads, worked out from rays alone: the shown line with its one bounce, the whole
/// planned flight of a release, what the shot will touch and where it should come to rest. It
/// keeps its buffers from call to call, because the shown line is asked for every frame.
/// </summary>
public sealed class AimPath<T> where T : class
{
    public const float ShownReach = 15f;
    public const float ReleaseReach = 100f;
    public const int MaxBounces = 40;

    /// <summary>A shown ray that meets nothing is drawn this far.</summary>
    public const float ShownFallback = 10f;

    // one bubble spacing back along the shot, where it rests short of a bubble with a neighbour beside the contact
    const float RowStep = BoardGeometry.PackedRowStep;

    /// <summary>How far from the contact a neighbour's surface makes the shot rest short of the target.</summary>
    const float RestNeighbourReach = 0.4f;
    const float StraightNeighbourReach = 0.35f;

    /// <summary>The shot's centre turns half a bubble short of the wall it bounces off.</summary>
    public const float WallPull = BoardGeometry.HalfAcross;
    const float CeilingDrop = 0.3f;

    // the bubble beside a bounce point that makes the corner: its centre one bubble in from the wall
    const float PocketNear = 0.55f;
    const float PocketFar = 0.65f;
    const float PocketDrop = 0.6f;

    // a cast that starts on the surface it just left reports that surface again at about no distance
    const float SameSpot = 1e-4f;

    readonly IAimPathBoard<T> board;
    readonly List<Vector2> path = new(MaxBounces + 4);
    readonly List<Vector3> flight = new(MaxBounces + 4);

    public AimPath(IAimPathBoard<T> board) => this.board = board;

    /// <summary>The release path: the origin, then every wall point (pulled in by <see cref="WallPull"/>), then the contact twice.</summary>
    public IReadOnlyList<Vector2> Path => path;

    /// <summary>The points a bounced shot flies through: the turns at the walls, then the resting point.</summary>
    public IReadOnlyList<Vector3> Flight => flight;

    /// <summary>What the release path ends at, or nothing.</summary>
    public T? End { get; private set; }

    public AimPathSurface EndSurface { get; private set; }

    /// <summary>Where the path ends: the contact of a straight path, the resting point of a bounced one. Kept from the last path that ended somewhere.</summary>
    public Vector2 Destination { get; private set; }

    /// <summary>The release path left the launcher towards a wall or bumper.</summary>
    public bool Bounced { get; private set; }

    /// <summary>Where the release path first met a wall or bumper; meaningful while <see cref="Bounced"/> is set.</summary>
    public Vector2 BouncePoint { get; private set; }

    /// <summary>The release path touched a bumper.</summary>
    public bool Elastic { get; private set; }

    /// <summary>The release path kept bouncing past <see cref="MaxBounces"/> and was cut short.</summary>
    public bool TooDeep { get; private set; }

    public static bool Reflects(AimPathSurface s) => s is AimPathSurface.Wall or AimPathSurface.Bumper;

    public static bool Stops(AimPathSurface s) => s is AimPathSurface.Bubble or AimPathSurface.Ceiling or AimPathSurface.Bottom;

    /// <summary>Back to no plan: both paths hold only the origin.</summary>
    public void Reset(Vector2 origin)
    {
        End = null;
        Bounced = false;
        Elastic = false;
        TooDeep = false;
        path.Clear();
        path.Add(origin);
        flight.Clear();
        flight.Add(new Vector3(origin, 0f));
    }

    // ---- the shown line ----

    /// <summary>
    /// One ray of the shown line along a unit direction: to the first stop, or to the first wall
    /// and from there along the reflection to the first stop it meets. Walls are not looked at
    /// after the bounce; a reflection that meets nothing draws no second segment.
    /// </summary>
    public AimPathRay Shown(Vector2 origin, Vector2 direction)
    {
        var ahead = origin + direction * ShownFallback;
        int n = board.Cast(origin, direction, ShownReach, false);
        for (int k = 0; k < n; k++)
        {
            var h = board.Hit(k);
            var surface = board.SurfaceOf(h.Thing);
            if (Reflects(surface))
            {
                var end = FirstStopAfterBounce(h, Reflect(direction * ShownReach, h.Normal), out var stop) ? stop.Point : h.Point;
                return new AimPathRay(origin, h.Point, end, true);
            }
            if (Stops(surface)) return new AimPathRay(origin, h.Point, h.Point, false);
        }
        return new AimPathRay(origin, ahead, ahead, false);
    }

    bool FirstStopAfterBounce(in AimPathHit<T> bounce, Vector2 reflected, out AimPathHit<T> stop)
    {
        int m = board.Cast(bounce.Point, reflected, ShownReach, false);
        for (int j = 0; j < m; j++)
        {
            var b = board.Hit(j);
            if (b.Thing == bounce.Thing || b.Distance < SameSpot) continue;
            if (!Stops(board.SurfaceOf(b.Thing))) continue;
            stop = b;
            return true;
        }
        stop = default;
        return false;
    }

    /// <summary>
    /// The line a guided press shows during a tutorial step: one bounce at most, the flight points
    /// are the bounce and the contact, and the contact is where it ends.
    /// </summary>
    public void Guide(Vector2 origin, Vector2 direction)
    {
        End = null;
        flight.Clear();
        if (direction.LengthSquared() <= 0f) return;
        var d = Vector2.Normalize(direction);
        int n = board.Cast(origin, d, ShownReach, false);
        for (int k = 0; k < n; k++)
        {
            var h = board.Hit(k);
            var surface = board.SurfaceOf(h.Thing);
            if (Stops(surface))
            {
                GuideTo(h, surface);
                return;
            }
            if (!Reflects(surface)) continue;
            flight.Add(new Vector3(h.Point, 0f));
            if (FirstStopAfterBounce(h, Reflect(d * ShownReach, h.Normal), out var stop))
                GuideTo(stop, board.SurfaceOf(stop.Thing));
            return;
        }
    }

    void GuideTo(in AimPathHit<T> h, AimPathSurface surface)
    {
        End = h.Thing;
        EndSurface = surface;
        Destination = h.Point;
        flight.Add(new Vector3(h.Point, 0f));
    }

    // ---- the release path ----

    /// <summary>
    /// Plans the flight of a release from the origin along a direction: straight to the first
    /// bubble or the ceiling, or off the walls (up to <see cref="MaxBounces"/> times) to whatever
    /// stops it, with the point the shot should rest at.
    /// </summary>
    public void Plan(Vector2 origin, Vector2 direction)
    {
        Reset(origin);
        if (direction.LengthSquared() <= 0f) return;
        var d = Vector2.Normalize(direction);
        int n = board.Cast(origin, d, ReleaseReach, false);
        for (int k = 0; k < n; k++)
        {
            var h = board.Hit(k);
            var surface = board.SurfaceOf(h.Thing);
            // only a bounced path can end at the bottom
            if (surface == AimPathSurface.Bottom) continue;
            if (Reflects(surface))
            {
                if (surface == AimPathSurface.Bumper) Elastic = true;
                BouncePoint = h.Point;
                Bounced = true;
                path.Add(h.Point);
                Legs(Reflect(Vector2.Normalize(h.Point - origin) * ReleaseReach, h.Normal), h.Point);
                // the flight starts where the bubble already is
                flight.RemoveAt(0);
                return;
            }
            if (Stops(surface))
            {
                End = h.Thing;
                EndSurface = surface;
                Destination = h.Point;
                path.Clear();
                flight.Clear();
                return;
            }
        }
    }

    /// <summary>The legs after the first wall, each leaving the wall point it starts from.</summary>
    void Legs(Vector2 direction, Vector2 start)
    {
        for (int index = 1; ; index++)
        {
            if (index > MaxBounces)
            {
                TooDeep = true;
                return;
            }
            var wall = path[index];
            wall.X += wall.X >= 0f ? -WallPull : WallPull;
            path[index] = wall;
            flight.Add(new Vector3(wall, 0f));

            float reach = direction.Length();
            if (reach <= 0f) return;
            int n = board.Cast(start, direction, reach, false);
            AimPathHit<T> h = default;
            var surface = AimPathSurface.Pass;
            for (int k = 0; k < n; k++)
            {
                h = board.Hit(k);
                if (h.Distance < SameSpot) continue;
                surface = board.SurfaceOf(h.Thing);
                if (Reflects(surface) || Stops(surface)) break;
            }
            if (Reflects(surface))
            {
                if (surface == AimPathSurface.Bumper) Elastic = true;
                path.Add(h.Point);
                direction = Reflect(Vector2.Normalize(h.Point - start) * ReleaseReach, h.Normal);
                start = h.Point;
                continue;
            }
            if (Stops(surface))
            {
                path.Add(h.Point);
                path.Add(h.Point);
                End = h.Thing;
                EndSurface = surface;
                Destination = RestingPoint(h.Point, start, h.Thing, surface);
                flight.Add(new Vector3(Destination, 0f));
            }
            return;
        }
    }

    /// <summary>Where a bounced shot should come to rest after touching <paramref name="target"/> at <paramref name="hit"/>.</summary>
    Vector2 RestingPoint(Vector2 hit, Vector2 legStart, T target, AimPathSurface surface)
    {
        if (surface == AimPathSurface.Ceiling) return hit - new Vector2(0f, CeilingDrop);
        var centre = board.CentreOf(target);
        var u = hit - centre;
        var b = legStart - hit;
        if (u.LengthSquared() <= 0f || b.LengthSquared() <= 0f) return 2f * hit - centre;
        u = Vector2.Normalize(u);
        b = Vector2.Normalize(b);
        return NeighbourNear(target, centre, u, hit, RestNeighbourReach)
            ? hit + b * RowStep
            : 2f * hit - centre;
    }

    /// <summary>Whether a bubble other than the target lies on the ray from its centre, with its contact within reach of the point.</summary>
    bool NeighbourNear(T target, Vector2 centre, Vector2 direction, Vector2 point, float reach)
    {
        int n = board.Cast(centre, direction, ReleaseReach, true);
        for (int k = 0; k < n; k++)
        {
            var h = board.Hit(k);
            if (board.SameBubble(h.Thing, target)) continue;
            if (Vector2.Distance(h.Point, point) < reach) return true;
        }
        return false;
    }

    // ---- the landing ----

    /// <summary>
    /// Decides how the planned release ends. <paramref name="side"/> is −1 when the aim leans left,
    /// else +1; the edge rays' bounces come from the shown line, and only count on a bounced path.
    /// </summary>
    public AimPathLanding<T> Land(Vector2 origin, float side, bool leftBounced, Vector2 leftBounce, bool rightBounced, Vector2 rightBounce)
    {
        var target = End;
        if (target == null) return default;
        var point = Destination;
        bool ceiling = EndSurface == AimPathSurface.Ceiling;
        var centre = board.CentreOf(target);
        bool anyBounce = Bounced || leftBounced || rightBounced;
        // a straight contact far from the bubble's centre is a graze that would leave the shot hanging
        if (Vector2.Distance(point, centre) > RestNeighbourReach && !anyBounce && !ceiling) return default;

        if (anyBounce && EndSurface != AimPathSurface.Bottom && !Elastic
            && Corner(side, centre, leftBounced, leftBounce, rightBounced, rightBounce, out var pocketTarget, out var pocket))
            return new AimPathLanding<T>(AimPathLandingKind.Corner, pocketTarget ?? target, pocket);

        if (Bounced) return new AimPathLanding<T>(AimPathLandingKind.Bounced, target, point);

        if (ceiling) point.Y -= CeilingDrop;
        else
        {
            var toward = point - centre;
            bool near = toward.LengthSquared() > 0f
                && NeighbourNear(target, centre, Vector2.Normalize(toward), point, StraightNeighbourReach);
            if (near)
            {
                var back = origin - point;
                if (back.LengthSquared() > 0f) point += Vector2.Normalize(back) * RowStep;
            }
            else point = 2f * point - centre;
        }
        return new AimPathLanding<T>(AimPathLandingKind.Straight, target, point);
    }

    /// <summary>
    /// A bounce right beside a bubble that sits next to the wall cannot get past it: the shot goes
    /// straight into the pocket under that bubble instead. Gives the bubble (nothing when it is the
    /// target itself) and the pocket.
    /// </summary>
    bool Corner(float side, Vector2 targetCentre, bool leftBounced, Vector2 leftBounce, bool rightBounced, Vector2 rightBounce,
        out T? pocketTarget, out Vector2 pocket)
    {
        var inward = side < 0f ? Vector2.UnitX : -Vector2.UnitX;
        T? lowest = null;
        float lowestY = 0f;
        if (Bounced) LowestBeside(BouncePoint, inward, ref lowest, ref lowestY);
        if (leftBounced) LowestBeside(leftBounce, inward, ref lowest, ref lowestY);
        if (rightBounced) LowestBeside(rightBounce, inward, ref lowest, ref lowestY);

        float pocketX = BouncePoint.X - WallPull * side;
        if (lowest != null && targetCentre.Y >= lowestY)
        {
            pocketTarget = lowest;
            pocket = new Vector2(pocketX, lowestY - PocketDrop);
            return true;
        }
        // a bubble touching the wall sits exactly 0.3 from it; rounding must not decide which side it falls
        if (lowest == null && MathF.Abs(targetCentre.X - BouncePoint.X) < WallPull + 1e-4f)
        {
            pocketTarget = null;
            pocket = new Vector2(pocketX, targetCentre.Y - PocketDrop);
            return true;
        }
        pocketTarget = null;
        pocket = default;
        return false;
    }

    void LowestBeside(Vector2 from, Vector2 inward, ref T? lowest, ref float lowestY)
    {
        int n = board.Cast(from, inward, ShownReach, true);
        for (int k = 0; k < n; k++)
        {
            var bubble = board.Hit(k).Thing;
            var c = board.CentreOf(bubble);
            float dx = MathF.Abs(c.X - BouncePoint.X);
            if (dx < PocketNear || dx > PocketFar) continue;
            if (lowest == null || c.Y < lowestY)
            {
                lowest = bubble;
                lowestY = c.Y;
            }
        }
    }

    public static Vector2 Reflect(Vector2 v, Vector2 normal) => v - 2f * Vector2.Dot(v, normal) * normal;
}
