using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;

namespace Bubblefall.Shooting;

/// <summary>
/// An aim line. While the button is held it shows where the loaded bubble will go, with one wall
/// bounce; on release it plans the whole flight (up to 40 bounces), finds what the shot will touch
/// and where it should come to rest, and hands the release to the shot controller.
/// </summary>
public sealed class DrawLine : Script
{
    public const string MainLineName = "main_line";
    public const float ShownReach = 15f;
    public const float ReleaseReach = 100f;
    public const int MaxBounces = 40;
    public const float EdgeGap = 0.2f;
    public const float DotSpacing = 0.5f;
    public const int BoosterLength = 25;

    /// <summary>How far from a target's centre a neighbour's contact makes the shot rest short of it.</summary>
    const float RestNeighbourReach = 0.4f;
    const float StraightNeighbourReach = 0.35f;
    const float RowStep = BoardGeometry.PackedRowStep;
    const float WallPull = BoardGeometry.HalfAcross;
    const float CeilingDrop = 0.3f;

    // a cast that starts on the surface it just left reports that surface again at about no distance
    const float SameSpot = 1e-4f;

    static readonly int AimMask = Layers.Mask(Layers.Border, Layers.Ball);
    static readonly int BallMask = Layers.Mask(Layers.Ball);
    static readonly List<RayHit> hits = new(64);
    static readonly List<RayHit> bounceHits = new(64);
    static readonly List<RayHit> restHits = new(64);

    public bool draw;
    public bool hold;

    /// <summary>The aim point: the pointer turned about the line's origin by <see cref="offset_angle"/>.</summary>
    public Vector3 dir;
    public float offset_angle = 2f;

    public Vector2[] waypoints = new Vector2[3];
    public Vector2[] waypointsL = new Vector2[3];
    public Vector2[] waypointsR = new Vector2[3];

    public bool reflect, reflectL, reflectR;

    /// <summary>The release path touched a bumper.</summary>
    public bool elastic;

    public Vector2 point2, refL, refR;

    Node? ownTarget;

    /// <summary>
    /// What the shot will touch. The main line's target is the end of the path the landing rules
    /// read when the shot arrives, so it is kept where they look for it.
    /// </summary>
    public Node? go1
    {
        get => IsMain ? BoardLinks.PathEnd : ownTarget;
        set
        {
            if (IsMain) BoardLinks.PathEnd = value;
            else ownTarget = value;
        }
    }
    public Vector2 destination;

    /// <summary>Where the shot should come to rest; meaningful only while <see cref="hasLanding"/> is set.</summary>
    public Vector2 point1;

    /// <summary>
    /// A landing point was found. Kept apart from the point itself, because a real landing point can
    /// lie on the line x = 0 (the middle of the board).
    /// </summary>
    public bool hasLanding;

    public readonly List<Vector2> path = new(MaxBounces + 4);
    public readonly List<Vector3> myPath = new(MaxBounces + 4);

    public readonly List<LinePoint> pointers = new();
    public readonly List<LinePoint> pointers1 = new();
    public int firstPoolSize = 20;
    public int secondPoolSize = BoosterLength;
    public int dotSortingOrder = 7;

    /// <summary>Dots allowed on the second segment.</summary>
    public int lenght = 10;

    public Rgba col = Rgba.White;
    public Vector3 lastMousePos;
    public bool startAnim;
    public bool isInfinity;

    enum Contact { Pass, Reflect, Stop }

    public bool IsMain => Owner.Name == MainLineName;

    public Vector2 Origin => Owner.Position2;

    protected override void OnCreated()
    {
        ResetForAim();
        for (int i = 0; i < firstPoolSize; i++) pointers.Add(LinePoint.Create(Owner, dotSortingOrder));
        for (int i = 0; i < secondPoolSize; i++) pointers1.Add(LinePoint.Create(Owner, dotSortingOrder));
        ResetWaypoints();
        GeneratePositionsPoints();
        HidePoints();
    }

    // ---- the frame ----

    protected internal override void OnFrame()
    {
        bool pressed = Pointer.Pressed(0);
        if (pressed) Press();
        if (Pointer.Held(0)) Held();
        else if (Pointer.Released(0) && hold) Released();
        else HidePoints();
    }

    void Press()
    {
        var state = PlayState.Current;
        if (state == GameState.Tutorial)
        {
            GuidedPress(Pointer.WorldPosition);
            return;
        }
        if (state != GameState.Playing && state != GameState.WaitForItem) return;
        if (!CanStartAim()) return;
        ResetForAim();
        draw = true;
    }

    /// <summary>
    /// A press starts an aim only in the play band, off the interface, with a bubble that can be
    /// shot: never during a swap, while a release waits to become a shot or a shot is in flight.
    /// </summary>
    static bool CanStartAim()
    {
        if (!PlayBand.Contains(Pointer.WorldPosition)) return false;
        if (Pointer.IsOverControl) return false;
        if (Grid.waitForAnim) return false;
        if (LevelData.limitAmount <= 0) return false;
        var main = mainscript.Instance;
        if (main != null && (main.newBall != null || main.newBall2 != null)) return false;
        var controller = HowToDrawLine.Instance;
        if (controller != null && controller.shooted) return false;
        return true;
    }

    void Held()
    {
        hold = true;
        if (PlayState.Is(GameState.Tutorial)) return;
        if (!draw)
        {
            HidePoints();
            return;
        }
        AimAt(Pointer.WorldPosition);
        if (dir.Y - 1f < Origin.Y)
        {
            HidePoints();
            return;
        }
        ShowLine();
    }

    void Released()
    {
        hold = false;
        HidePoints();
        // a release that never started an aim (a press refused during a swap or a flight) shoots nothing
        if (!draw) return;
        DrawFunction();
        draw = false;
        Validate();
    }

    /// <summary>Sets the aim point from a world point, turned by this line's angle.</summary>
    public void AimAt(Vector2 pointer)
    {
        var o = Origin;
        var rel = pointer - o;
        float a = offset_angle * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        dir = new Vector3(o.X + c * rel.X - s * rel.Y, o.Y + s * rel.X + c * rel.Y, 0f);
    }

    // ---- the shown line ----

    /// <summary>The line shown while aiming: centre ray and the two edge rays, one bounce each.</summary>
    public void ShowLine()
    {
        var aim = new Vector2(dir.X, dir.Y);
        startAnim = Vector2.DistanceSquared(aim, new Vector2(lastMousePos.X, lastMousePos.Y)) < 1e-10f;
        lastMousePos = new Vector3(aim, 0f);

        var o = Origin;
        var d = aim - o;
        if (d.LengthSquared() <= 0f) return;
        d = Vector2.Normalize(d);
        var side = new Vector2(EdgeGap, 0f);
        reflect = TraceShown(o, d, waypoints, ref point2);
        reflectL = TraceShown(o - side, d, waypointsL, ref refL);
        reflectR = TraceShown(o + side, d, waypointsR, ref refR);

        if (!startAnim) GeneratePositionsPoints();
    }

    /// <summary>One shown ray: to the first wall (then one reflected ray) or to the first stop. Returns whether it bounced.</summary>
    static bool TraceShown(Vector2 origin, Vector2 d, Vector2[] wps, ref Vector2 bouncePoint)
    {
        wps[0] = origin;
        wps[1] = wps[2] = origin + d * 10f;
        int n = PhysicsWorld.RayCastAll(origin, d, ShownReach, AimMask, hits);
        for (int k = 0; k < n; k++)
        {
            var h = hits[k];
            var kind = Classify(h.Collider.Owner);
            if (kind == Contact.Reflect)
            {
                bouncePoint = h.Point;
                var r = Reflect(d * ShownReach, h.Normal);
                wps[1] = h.Point;
                // with nothing to stop it, the second segment still shows where the bounce leads
                wps[2] = h.Point + r;
                int m = PhysicsWorld.RayCastAll(h.Point, r, ShownReach, AimMask, bounceHits);
                for (int j = 0; j < m; j++)
                {
                    var b = bounceHits[j];
                    if (b.Collider == h.Collider || b.Distance < SameSpot) continue;
                    if (Classify(b.Collider.Owner) != Contact.Stop) continue;
                    wps[2] = b.Point;
                    break;
                }
                return true;
            }
            if (kind == Contact.Stop)
            {
                wps[1] = wps[2] = h.Point;
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// A press while a tutorial step runs: the one-bounce line towards the pointer, its target and
    /// its points worked out at once; the tutorial takes it from there.
    /// </summary>
    public void GuidedPress(Vector2 pointer)
    {
        AimAt(pointer);
        go1 = null;
        myPath.Clear();
        var o = Origin;
        var d = new Vector2(dir.X, dir.Y) - o;
        if (d.LengthSquared() <= 0f) return;
        d = Vector2.Normalize(d);
        int n = PhysicsWorld.RayCastAll(o, d, ShownReach, AimMask, hits);
        for (int k = 0; k < n; k++)
        {
            var h = hits[k];
            var kind = Classify(h.Collider.Owner);
            if (kind == Contact.Stop)
            {
                Guide(h.Collider.Owner, h.Point);
                return;
            }
            if (kind != Contact.Reflect) continue;
            myPath.Add(new Vector3(h.Point, 0f));
            var r = Reflect(d * ShownReach, h.Normal);
            int m = PhysicsWorld.RayCastAll(h.Point, r, ShownReach, AimMask, bounceHits);
            for (int j = 0; j < m; j++)
            {
                var b = bounceHits[j];
                if (b.Collider == h.Collider || b.Distance < SameSpot) continue;
                if (Classify(b.Collider.Owner) != Contact.Stop) continue;
                Guide(b.Collider.Owner, b.Point);
                return;
            }
            return;
        }
    }

    void Guide(Node target, Vector2 at)
    {
        go1 = target;
        destination = at;
        myPath.Add(new Vector3(at, 0f));
    }

    // ---- the release path ----

    /// <summary>Plans the flight of a release along the line's own direction.</summary>
    public void DrawFunction()
    {
        go1 = null;
        isInfinity = false;
        elastic = false;
        var o = Origin;
        path.Clear();
        path.Add(o);
        myPath.Clear();
        myPath.Add(new Vector3(o, 0f));

        var d = new Vector2(dir.X, dir.Y) - o;
        if (d.LengthSquared() <= 0f) return;
        d = Vector2.Normalize(d);
        int n = PhysicsWorld.RayCastAll(o, d, ReleaseReach, AimMask, hits);
        for (int k = 0; k < n; k++)
        {
            var h = hits[k];
            var node = h.Collider.Owner;
            var kind = Classify(node);
            // only a bounced path can end at the bottom
            if (kind == Contact.Stop && node.Tag == "bottom") continue;
            if (kind == Contact.Reflect)
            {
                if (IsBumper(node)) elastic = true;
                point2 = h.Point;
                reflect = true;
                path.Add(h.Point);
                var r = Reflect(Vector2.Normalize(h.Point - o) * ReleaseReach, h.Normal);
                DrawRecursive(r, h.Point, 1);
                if (IsMain)
                {
                    checkendshoot();
                    var controller = HowToDrawLine.Instance;
                    if (controller != null) controller.howto_reflect = true;
                }
                myPath.RemoveAt(0);
                return;
            }
            if (kind == Contact.Stop)
            {
                destination = h.Point;
                go1 = node;
                reflect = reflectL = reflectR = false;
                path.Clear();
                myPath.Clear();
                if (IsMain && HowToDrawLine.Instance is { } controller) controller.howto_reflect = false;
                return;
            }
        }
    }

    /// <summary>
    /// One leg of the release path, leaving the wall point <c>path[index]</c> along <paramref name="direction"/>.
    /// The bubble's centre turns 0.3 short of the wall, so the flight point is pulled towards the middle.
    /// </summary>
    public void DrawRecursive(Vector2 direction, Vector2 start, int index)
    {
        if (index > MaxBounces)
        {
            isInfinity = true;
            return;
        }
        var wall = path[index];
        wall.X += wall.X >= 0f ? -WallPull : WallPull;
        path[index] = wall;
        myPath.Add(new Vector3(wall, 0f));

        float reach = direction.Length();
        if (reach <= 0f) return;
        int n = PhysicsWorld.RayCastAll(start, direction, reach, AimMask, hits);
        for (int k = 0; k < n; k++)
        {
            var h = hits[k];
            if (h.Distance < SameSpot) continue;
            var node = h.Collider.Owner;
            var kind = Classify(node);
            if (kind == Contact.Reflect)
            {
                if (IsBumper(node)) elastic = true;
                path.Add(h.Point);
                var r = Reflect(Vector2.Normalize(h.Point - start) * ReleaseReach, h.Normal);
                DrawRecursive(r, h.Point, index + 1);
                return;
            }
            if (kind == Contact.Stop)
            {
                path.Add(h.Point);
                path.Add(h.Point);
                go1 = node;
                destination = RestingPoint(h.Point, start, node);
                myPath.Add(new Vector3(destination, 0f));
                return;
            }
        }
    }

    /// <summary>Where a bounced shot should come to rest after touching <paramref name="target"/> at <paramref name="hit"/>.</summary>
    static Vector2 RestingPoint(Vector2 hit, Vector2 legStart, Node target)
    {
        if (IsCeiling(target)) return hit - new Vector2(0f, CeilingDrop);
        var centre = target.Position2;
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
    static bool NeighbourNear(Node target, Vector2 centre, Vector2 direction, Vector2 point, float reach)
    {
        int n = PhysicsWorld.RayCastAll(centre, direction, ReleaseReach, BallMask, restHits);
        for (int k = 0; k < n; k++)
        {
            var other = restHits[k].Collider.Owner;
            if (other == target || other.Name == target.Name || other.Layer != Layers.Ball) continue;
            if (Vector2.Distance(restHits[k].Point, point) < reach) return true;
        }
        return false;
    }

    // ---- validation and hand-over ----

    /// <summary>Checks a planned release and, on the main line, hands it to the shot controller.</summary>
    public void Validate()
    {
        var target = go1;
        if (target == null || target.IsDestroyed || target.GetInParent<Body>() != null)
        {
            Abandon();
            return;
        }
        point1 = destination;
        hasLanding = true;
        bool ceiling = IsCeiling(target);
        var centre = target.Position2;
        bool anyBounce = reflect || reflectL || reflectR;
        if (Vector2.Distance(destination, centre) > RestNeighbourReach && !anyBounce && !ceiling)
        {
            Abandon();
            return;
        }

        float s = dir.X < 0f ? -1f : 1f;
        bool corrected = false;
        if (anyBounce && target.Tag != "bottom" && !elastic) corrected = WallCorner(s);

        if (!reflect && !corrected)
        {
            if (!ceiling)
            {
                var toward = point1 - centre;
                bool near = toward.LengthSquared() > 0f
                    && NeighbourNear(target, centre, Vector2.Normalize(toward), point1, StraightNeighbourReach);
                if (near)
                {
                    var back = Origin - point1;
                    if (back.LengthSquared() > 0f) point1 += Vector2.Normalize(back) * RowStep;
                }
                else point1 = 2f * point1 - centre;
            }
            else point1.Y -= CeilingDrop;
            if (IsMain) checkendshoot();
        }

        ClearArray();
        if (IsMain && HowToDrawLine.Instance is { } controller) controller.shooted = true;
    }

    /// <summary>
    /// A bounce right beside a bubble that sits next to the wall cannot get past it: the shot goes
    /// straight into the pocket under that bubble instead.
    /// </summary>
    bool WallCorner(float s)
    {
        var inward = s < 0f ? Vector2.UnitX : -Vector2.UnitX;
        Node? lowest = null;
        if (reflect) LowestBeside(point2, inward, ref lowest);
        if (reflectL) LowestBeside(refL, inward, ref lowest);
        if (reflectR) LowestBeside(refR, inward, ref lowest);

        var target = go1!;
        if (lowest != null && target.Position.Y >= lowest.Position.Y)
        {
            go1 = lowest;
            GoStraight(new Vector2(point2.X - WallPull * s, lowest.Position.Y - 0.6f));
            return true;
        }
        // a bubble touching the wall sits exactly 0.3 from it; rounding must not decide which side it falls
        if (lowest == null && MathF.Abs(target.Position.X - point2.X) < WallPull + 1e-4f)
        {
            GoStraight(new Vector2(point2.X - WallPull * s, target.Position.Y - 0.6f));
            return true;
        }
        return false;
    }

    void GoStraight(Vector2 rest)
    {
        reflect = false;
        point1 = rest;
        if (!IsMain) return;
        if (HowToDrawLine.Instance is { } controller) controller.howto_reflect = false;
        checkendshoot();
    }

    void LowestBeside(Vector2 from, Vector2 inward, ref Node? lowest)
    {
        int n = PhysicsWorld.RayCastAll(from, inward, ShownReach, BallMask, hits);
        for (int k = 0; k < n; k++)
        {
            var bubble = hits[k].Collider.Owner;
            float dx = MathF.Abs(bubble.Position.X - point2.X);
            if (dx < 0.55f || dx > 0.65f) continue;
            if (lowest == null || bubble.Position.Y < lowest.Position.Y) lowest = bubble;
        }
    }

    /// <summary>A release that leads nowhere: nothing is shot and any shot it took up front is given back.</summary>
    void Abandon()
    {
        go1 = null;
        hasLanding = false;
        ClearArray();
        if (IsMain) HowToDrawLine.Instance?.GiveBackLastShot();
    }

    /// <summary>Release bookkeeping: the last shot is counted the moment it is released.</summary>
    public void checkendshoot()
    {
        if (go1 == null || mainscript.StopControl) return;
        if (go1.Name == "bottomBorder") return;
        // the open page is always "default" until the page controller exists
        if (LevelData.limitAmount == 1 && PlayState.Is(GameState.Playing))
            HowToDrawLine.Instance?.TakeLastShot();
    }

    // ---- dots ----

    /// <summary>Lays out and colours the dots along the shown line.</summary>
    public void GeneratePositionsPoints()
    {
        var loaded = mainscript.Instance?.boxCatapult?.Get<Grid>()?.busy;
        if (loaded != null && !loaded.IsDestroyed) col = DotColour(loaded.Tag);
        HidePoints();
        LaySegment(pointers, pointers.Count, waypoints[0], waypoints[1]);
        LaySegment(pointers1, Math.Min(lenght, pointers1.Count), waypoints[1], waypoints[2]);
    }

    void LaySegment(List<LinePoint> pool, int count, Vector2 from, Vector2 to)
    {
        var span = to - from;
        float length = span.Length();
        if (length <= 0f) return;
        var unit = span / length;
        LinePoint? previous = null;
        for (int i = 0; i < count; i++)
        {
            float along = DotSpacing * i;
            if (along >= length) break;
            var dot = pool[i];
            dot.ShowAt(from + unit * along);
            dot.Colour = col;
            if (previous != null) previous.nextPoint = dot.startPoint;
            previous = dot;
        }
    }

    public void HidePoints()
    {
        for (int i = 0; i < pointers.Count; i++) pointers[i].Hide();
        for (int i = 0; i < pointers1.Count; i++) pointers1[i].Hide();
    }

    public int ShownDots(bool secondSegment)
    {
        var pool = secondSegment ? pointers1 : pointers;
        int n = 0;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].IsShown) n++;
        return n;
    }

    public static Rgba DotColour(string tag) => TagTable.Of(tag).Dot;

    /// <summary>The aim booster: a longer second segment.</summary>
    public void ShowMoreWay() => lenght = BoosterLength;

    // ---- resets ----

    void ResetForAim()
    {
        go1 = null;
        hasLanding = false;
        point1 = Vector2.Zero;
        var o = Origin;
        path.Clear();
        path.Add(o);
        myPath.Clear();
        myPath.Add(new Vector3(o, 0f));
        reflect = reflectL = reflectR = false;
        elastic = false;
        isInfinity = false;
        // the dots were hidden since the last aim: a press on the very same spot must lay them again
        lastMousePos = new Vector3(float.NaN, float.NaN, 0f);
    }

    /// <summary>The line at rest: straight up from each origin.</summary>
    public void ResetWaypoints()
    {
        var o = Origin;
        var side = new Vector2(EdgeGap, 0f);
        var up = new Vector2(0f, 10f);
        Straight(waypoints, o, up);
        Straight(waypointsL, o - side, up);
        Straight(waypointsR, o + side, up);
    }

    static void Straight(Vector2[] wps, Vector2 from, Vector2 up)
    {
        wps[0] = from;
        wps[1] = wps[2] = from + up;
    }

    public void ClearArray()
    {
        ResetWaypoints();
        reflectL = reflectR = false;
    }

    // ---- what a ray meets ----

    static Contact Classify(Node n)
    {
        if (n.Tag == "reflex" || IsBumper(n)) return Contact.Reflect;
        if (n.Layer == Layers.Ball || IsCeiling(n) || n.Tag == "bottom") return Contact.Stop;
        return Contact.Pass;
    }

    static bool IsBumper(Node n) => n.Tag.Contains("reaction", StringComparison.Ordinal);

    static bool IsCeiling(Node n) => n.Name == "TopBorder";

    static Vector2 Reflect(Vector2 v, Vector2 normal) => v - 2f * Vector2.Dot(v, normal) * normal;
}
