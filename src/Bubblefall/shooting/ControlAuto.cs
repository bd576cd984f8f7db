using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Shooting;

/// <summary>
/// The first level's aiming demo: an aim line of its own sweeps to and fro above the launcher,
/// bending off the walls like the real one, with a hand beside it; after a few seconds it hands
/// the launcher to the player and the hand shows the gesture instead.
/// </summary>
public sealed class ControlAuto : Script
{
    public const string HandClip = "free_move";
    public const float SweepSpeed = 25f;
    public const float SweepLimit = 45f;
    public const float CastLength = 20f;
    public const float DotSpacing = 1f / 3f;

    /// <summary>Where the hand stands under its new parent once the player has the launcher.</summary>
    public static readonly Vector3 HandOverAt = new(0f, -874f, 0f);

    public Node? long_1, long_2;
    public Node? handObj;
    public Node? parent_hand;
    public bool unable = true;
    public Rgba col = Rgba.White;
    public Vector2[] waypoints = new Vector2[3];
    public readonly List<LinePoint> pointers = new();
    public readonly List<LinePoint> pointers1 = new();
    public int firstPoolSize = 30;
    public int secondPoolSize = 30;
    public int dotSortingOrder = 7;
    public int lenght = 3;
    public float time_out = 5f;
    public float time_begin;
    public float angle = -45f;
    public float delta_angel = 1f;
    public bool consider;

    /// <summary>How far along the line the hand rides while the line sweeps.</summary>
    public float handReach = 1.6f;

    // per thread: bots play boards side by side
    [ThreadStatic] static List<RayHit>? hits;
    [ThreadStatic] static List<RayHit>? bounceHits;
    static readonly int AllLayers = Layers.All;

    Vector2 Origin => Owner.Position2;

    protected override void OnCreated()
    {
        for (int i = 0; i < firstPoolSize; i++) pointers.Add(LinePoint.Create(Owner, dotSortingOrder));
        for (int i = 0; i < secondPoolSize; i++) pointers1.Add(LinePoint.Create(Owner, dotSortingOrder));
        waypoints[0] = waypoints[1] = waypoints[2] = Origin;
        GeneratePositionsPoints();
        waypoints[0] = Origin;
        waypoints[1] = Origin + new Vector2(0f, 5f);
    }

    /// <summary>The sweep starts.</summary>
    public void Stage1()
    {
        unable = false;
        handObj?.SetActive(true);
        time_begin = Clock.Time;
        if (GamePlay.Instance is { } play) play.demoSweeping = true;
    }

    /// <summary>The sweep is over: the player has the launcher, and the hand shows how.</summary>
    public void Stage2()
    {
        GamePlay.Instance?.HandOverLauncher();
        if (handObj != null && parent_hand != null)
        {
            handObj.SetParent(parent_hand, false);
            handObj.LocalPosition = HandOverAt;
            // the hand keeps its size under a parent drawn at another scale
            var scale = parent_hand.WorldScale;
            handObj.LocalScale = new Vector3(scale.X != 0f ? 1f / scale.X : 1f, scale.Y != 0f ? 1f / scale.Y : 1f, 1f);
            // pointing up, as a finger on the launcher would
            handObj.LocalAngle = -90f;
        }
        unable = true;
        Run(FinishLater());
    }

    IEnumerator FinishLater()
    {
        yield return Wait.Seconds(0.1f);
        FinishPoints();
    }

    public void FinishPoints()
    {
        for (int i = 0; i < pointers.Count; i++) pointers[i].Owner.SetActive(false);
        for (int i = 0; i < pointers1.Count; i++) pointers1[i].Owner.SetActive(false);
        if (handObj == null) return;
        handObj.Get<ClipPlayer>()?.Play(HandClip);
        // the hand drags to and fro above the launcher, the way a finger aims
        Tweens.StopAll(handObj);
        handObj.LocalPosition = HandOverAt + new Vector3(-70f, 0f, 0f);
        Tweens.MoveLocalTo(handObj, HandOverAt + new Vector3(70f, 40f, 0f), 0.9f).SetEase(Ease.InOutSine).SetLoops(LoopKind.PingPong);
    }

    /// <summary>The first shot is away, or the tutorial was cancelled: the demo goes.</summary>
    public void Stage3()
    {
        if (GamePlay.Instance is { } play) play.demoSweeping = false;
        if (handObj != null)
        {
            Tweens.StopAll(handObj);
            handObj.SetActive(false);
        }
        unable = true;
        Owner.SetActive(false);
    }

    public void HidePoints()
    {
        for (int i = 0; i < pointers.Count; i++) pointers[i].Hide();
        for (int i = 0; i < pointers1.Count; i++) pointers1[i].Hide();
    }

    protected internal override void OnFrame()
    {
        if (unable) return;
        // a pause stops the sweep and its clock: the hand-over comes after five seconds of play
        if (PlayState.Is(GameState.Pause))
        {
            time_begin += Clock.Delta;
            return;
        }
        angle += delta_angel * SweepSpeed * Clock.Delta;
        if (long_1 != null) long_1.LocalAngle = angle;
        if (long_2 != null) long_2.LocalAngle = angle;
        if (angle >= SweepLimit) delta_angel = -1f;
        else if (angle <= -SweepLimit) delta_angel = 1f;

        var d = Direction(long_1?.LocalAngle ?? angle);
        waypoints[0] = Origin;
        Trace(waypoints[0], d);
        if (handObj != null && handObj.Parent == Owner)
        {
            // the finger rides the line a little way out, pointing along it
            handObj.LocalPosition = new Vector3(d * handReach, 0f);
            handObj.LocalAngle = angle - 90f;
        }
        GeneratePositionsPoints();
    }

    /// <summary>Straight up turned by the angle; nothing at all for a vanishing turn.</summary>
    public static Vector2 Direction(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector2.Zero;
    }

    /// <summary>Where the demo's line runs from a point: the first segment, and past a wall or a bumper the second.</summary>
    void Trace(Vector2 from, Vector2 d)
    {
        var v = d * CastLength;
        var hits = ControlAuto.hits ??= new(16);
        PhysicsWorld.SegmentCastAll(from, from + v, AllLayers, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            var owner = hit.Collider.Owner;
            if (owner.Layer == Layers.Border)
            {
                waypoints[1] = waypoints[2] = hit.Point;
                if (owner.Name == "TopBorder") break;
                Bounce(hit.Point, hit.Point, Reflect(v, hit.Normal));
                break;
            }
            if (owner.Layer == Layers.Ball)
            {
                waypoints[1] = waypoints[2] = hit.Point;
                if (owner.Tag.Contains("reaction", StringComparison.Ordinal))
                {
                    var r = Reflect(v, hit.Normal);
                    Bounce(hit.Point + 0.01f * r, hit.Point, r);
                }
                break;
            }
            waypoints[1] = waypoints[2] = from + 10f * d;
        }
        hits.Clear();
    }

    void Bounce(Vector2 start, Vector2 at, Vector2 r)
    {
        var bounceHits = ControlAuto.bounceHits ??= new(16);
        PhysicsWorld.SegmentCastAll(start, at + r, AllLayers, bounceHits);
        for (int i = 0; i < bounceHits.Count; i++)
        {
            waypoints[2] = bounceHits[i].Point;
            if (bounceHits[i].Collider.Owner.Layer == Layers.Ball) break;
        }
        bounceHits.Clear();
    }

    static Vector2 Reflect(Vector2 v, Vector2 n) => v - 2f * Vector2.Dot(v, n) * n;

    /// <summary>Lays the dots along both segments and hands over once the demo has run its time.</summary>
    public void GeneratePositionsPoints()
    {
        var loaded = mainscript.Instance?.boxCatapult?.Get<Grid>()?.busy;
        if (loaded != null && !loaded.IsDestroyed) col = TagTable.Of(loaded.Tag).Dot;
        HidePoints();
        LinePoint.Lay(pointers, pointers.Count, waypoints[0], waypoints[1], DotSpacing, col);
        LinePoint.Lay(pointers1, Math.Min(lenght, pointers1.Count), waypoints[1], waypoints[2], DotSpacing, col);
        if (Clock.Time > time_begin + time_out && !consider && !unable)
        {
            unable = true;
            Stage2();
            consider = true;
        }
    }

    /// <summary>How many dots of a segment are laid out now.</summary>
    public int ShownDots(bool secondSegment)
    {
        var pool = secondSegment ? pointers1 : pointers;
        int n = 0;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].IsShown && pool[i].Owner.ActiveSelf) n++;
        return n;
    }
}
