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
    public const float EdgeGap = 0.2f;
    public const float DotSpacing = 0.5f;
    public const int BoosterLength = 25;

    /// <summary>Where the aim leads; the rays are the scene's physics.</summary>
    public readonly AimPath<Node> Aim = new(new AimPathPhysics());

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

    /// <summary>The release path's points, and the points the bubble flies through.</summary>
    public IReadOnlyList<Vector2> path => Aim.Path;
    public IReadOnlyList<Vector3> myPath => Aim.Flight;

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
        bool pressed = AimTouch.Pressed;
        if (pressed) Press();
        if (AimTouch.Held) Held();
        else if (AimTouch.Released && hold) Released();
        else HidePoints();
    }

    void Press()
    {
        var state = PlayState.Current;
        if (state == GameState.Tutorial)
        {
            // the level flow also holds the board in this state (an offer, a firecracker on its way): only a step guides the press
            if (TutorialRunning) GuidedPress(AimTouch.WorldPosition);
            return;
        }
        if (state != GameState.Playing && state != GameState.WaitForItem) return;
        if (!CanStartAim()) return;
        ResetForAim();
        draw = true;
    }

    /// <summary>
    /// A press starts an aim wherever the pointer is, so a drag that begins on the launcher aims
    /// too; the play band is judged when the shot fires. Never during a swap, while a release
    /// waits to become a shot or a shot is in flight.
    /// </summary>
    internal static bool CanStartAim()
    {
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
        AimAt(AimTouch.WorldPosition);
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
        reflect = Show(Aim.Shown(o, d), waypoints, ref point2);
        reflectL = Show(Aim.Shown(o - side, d), waypointsL, ref refL);
        reflectR = Show(Aim.Shown(o + side, d), waypointsR, ref refR);

        if (!startAnim) GeneratePositionsPoints();
    }

    static bool Show(in AimPathRay ray, Vector2[] wps, ref Vector2 bouncePoint)
    {
        wps[0] = ray.Start;
        wps[1] = ray.Bend;
        wps[2] = ray.End;
        if (ray.Bounced) bouncePoint = ray.Bend;
        return ray.Bounced;
    }

    /// <summary>
    /// A press while a tutorial step runs: the one-bounce line towards the pointer, its target and
    /// its points worked out at once; the tutorial takes it from there.
    /// </summary>
    public void GuidedPress(Vector2 pointer)
    {
        AimAt(pointer);
        var o = Origin;
        Aim.Guide(o, new Vector2(dir.X, dir.Y) - o);
        go1 = Aim.End;
        if (Aim.End != null) destination = Aim.Destination;
    }

    // ---- the release path ----

    /// <summary>Plans the flight of a release along the line's own direction.</summary>
    public void DrawFunction()
    {
        var o = Origin;
        Aim.Plan(o, new Vector2(dir.X, dir.Y) - o);
        go1 = Aim.End;
        isInfinity = Aim.TooDeep;
        elastic = Aim.Elastic;
        if (Aim.Bounced)
        {
            point2 = Aim.BouncePoint;
            reflect = true;
            if (Aim.End != null) destination = Aim.Destination;
            if (IsMain)
            {
                checkendshoot();
                var controller = HowToDrawLine.Instance;
                if (controller != null) controller.howto_reflect = true;
            }
        }
        else if (Aim.End != null)
        {
            destination = Aim.Destination;
            reflect = reflectL = reflectR = false;
            if (IsMain && HowToDrawLine.Instance is { } controller) controller.howto_reflect = false;
        }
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
        float s = dir.X < 0f ? -1f : 1f;
        var landing = Aim.Land(Origin, s, reflectL, refL, reflectR, refR);
        if (!landing.Lands)
        {
            Abandon();
            return;
        }
        go1 = landing.Target;
        point1 = landing.Point;
        if (landing.Kind == AimPathLandingKind.Corner)
        {
            reflect = false;
            if (IsMain && HowToDrawLine.Instance is { } controller) controller.howto_reflect = false;
        }
        if (landing.Kind != AimPathLandingKind.Bounced && IsMain) checkendshoot();

        ClearArray();
        if (IsMain && HowToDrawLine.Instance is { } shots) shots.shooted = true;
    }

    /// <summary>A release that leads nowhere: nothing is shot and any shot it took up front is given back.</summary>
    void Abandon()
    {
        go1 = null;
        hasLanding = false;
        ClearArray();
        if (IsMain) HowToDrawLine.Instance?.GiveBackLastShot();
    }

    static bool TutorialRunning => GamePlay.Instance?.tutorial.isTutorial ?? false;

    // a corner shot does the bookkeeping twice in one release; the tutorial counts the release once
    bool toldTutorial;

    /// <summary>Release bookkeeping: the last shot is counted the moment it is released, and a waiting tutorial step hears of it.</summary>
    public void checkendshoot()
    {
        if (go1 == null || mainscript.StopControl) return;
        if (go1.Name == "bottomBorder") return;
        if (LevelData.limitAmount == 1 && PlayState.Is(GameState.Playing) && OnBoardPage)
            HowToDrawLine.Instance?.TakeLastShot();
        if (!toldTutorial && GamePlay.Instance is { tutorial.isTutorial: true } play)
        {
            toldTutorial = true;
            play.tutorial.ResponseTutorial();
        }
    }

    // a board with no page controller is always on its own page
    static bool OnBoardPage => Meta.popupcontroller.instance is not { } pages || pages.currentPage == Meta.popupcontroller.Default;

    // ---- dots ----

    /// <summary>Lays out and colours the dots along the shown line.</summary>
    public void GeneratePositionsPoints()
    {
        var loaded = mainscript.Instance?.boxCatapult?.Get<Grid>()?.busy;
        if (loaded != null && !loaded.IsDestroyed) col = DotColour(loaded.Tag);
        HidePoints();
        LinePoint.Lay(pointers, pointers.Count, waypoints[0], waypoints[1], DotSpacing, col);
        LinePoint.Lay(pointers1, Math.Min(lenght, pointers1.Count), waypoints[1], ClipAboveLauncher(waypoints[1], waypoints[2], PlayBand.Bottom), DotSpacing, col);
    }

    /// <summary>
    /// Where the drawn stretch from <paramref name="from"/> to <paramref name="to"/> must stop so
    /// that it never runs down into the launcher below <paramref name="floor"/>: a bounce off a
    /// bumper can send it back there. A stretch that climbs is drawn whole.
    /// </summary>
    public static Vector2 ClipAboveLauncher(Vector2 from, Vector2 to, float floor)
    {
        if (to.Y >= floor || to.Y >= from.Y) return to;
        if (from.Y <= floor) return from;
        return from + (to - from) * ((from.Y - floor) / (from.Y - to.Y));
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
        hasLanding = false;
        point1 = Vector2.Zero;
        Aim.Reset(Origin);
        go1 = null;
        reflect = reflectL = reflectR = false;
        elastic = false;
        isInfinity = false;
        toldTutorial = false;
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
}
