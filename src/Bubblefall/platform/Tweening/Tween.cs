using System.Numerics;

namespace Bubblefall.Platform.Tweening;

/// <summary>
/// One running animation of a node's position, rotation or scale, or of a plain value. Made by
/// <see cref="Tweens"/>; the setters chain and belong right after creation, before the first advance.
/// </summary>
public sealed class Tween
{
    // float sums of frame deltas land a hair short of round durations; this keeps a 1 s tween at 60 frames
    const float Slack = 1e-5f;
    const int Forever = -1;

    readonly TweenKind kind;
    readonly Node? target;
    readonly Vector3 goal;
    readonly float length;
    readonly Action<float>? apply;

    // path legs; sized at creation so starting never allocates inside the frame
    readonly Vector3[]? given;
    readonly Vector3[]? points;
    readonly float[]? reach;
    int pointCount;

    Ease ease = Ease.Linear;
    float delay;
    LoopKind loops = LoopKind.None;
    int cycles = 1;
    bool unscaled;
    bool speedBased;
    Action? onComplete;
    Action<float>? onUpdate;

    bool alive = true;
    internal Tweens.State? Owner;
    bool started;
    float waited;
    float cycleTime;
    long cycle;
    float duration;
    Vector3 from, to;

    internal Tween(TweenKind kind, Node? target, Vector3 goal, float length, Action<float>? apply = null, Vector3 valueFrom = default)
    {
        this.kind = kind;
        this.target = target;
        this.goal = goal;
        this.length = length;
        this.apply = apply;
        from = valueFrom;
    }

    internal Tween(Node target, IReadOnlyList<Vector3> path, float length, bool local)
        : this(local ? TweenKind.PathLocal : TweenKind.Path, target, default, length)
    {
        given = new Vector3[path.Count];
        for (int i = 0; i < given.Length; i++) given[i] = path[i];
        points = new Vector3[given.Length + 1];
        reach = new float[given.Length + 1];
    }

    public bool IsAlive => alive;

    /// <summary>The node this tween moves or belongs to; null for a value tween without an owner.</summary>
    public Node? Target => target;

    /// <summary>Seconds per cycle. For a speed-based tween that has not started, measured from where the node is now.</summary>
    public float Duration
    {
        get
        {
            if (started) return duration;
            if (!speedBased) return Seconds(length);
            if (target != null && target.IsDestroyed) return 0f;
            CaptureEnds(out var a, out var b);
            return Seconds(Distance(a, b) / length);
        }
    }

    public Tween SetEase(Ease e) { ease = e; return this; }

    /// <summary>Takes a curve by name; an unknown name runs linear and is logged once.</summary>
    public Tween SetEase(string name)
    {
        if (!Eases.TryParse(name, out ease)) Tweens.WarnUnknownEase(name);
        return this;
    }

    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; return this; }

    /// <summary>Repeats the tween; <paramref name="count"/> is the number of cycles, negative for ever. A ping-pong cycle is one way.</summary>
    public Tween SetLoops(LoopKind kind, int count = -1)
    {
        loops = kind;
        cycles = kind == LoopKind.None ? 1 : count < 0 ? Forever : Math.Max(1, count);
        return this;
    }

    /// <summary>Runs on real time, so it goes on while the game clock stands (pages over a paused board).</summary>
    public Tween SetUnscaled(bool on = true) { unscaled = on; return this; }

    /// <summary>Reads the duration argument as a speed: units (or degrees, or scale units) per second.</summary>
    public Tween SetSpeedBased(bool on = true) { speedBased = on; return this; }

    /// <summary>Called once after the last cycle, or on a completing kill; replaces an earlier one.</summary>
    public Tween OnComplete(Action done) { onComplete = done; return this; }

    /// <summary>Called after every advance with the eased progress (0 at the start, 1 at the end of a cycle).</summary>
    public Tween OnUpdate(Action<float> step) { onUpdate = step; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and fires completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (!complete || (target != null && target.IsDestroyed)) { Die(); return; }
        if (!started) Begin();
        Finish();
    }

    internal void Advance(float scaledDelta, float realDelta)
    {
        if (!alive) return;
        if (target != null && target.IsDestroyed) { Die(); return; }
        float dt = unscaled ? realDelta : scaledDelta;
        if (!started)
        {
            waited += dt;
            if (waited < delay - Slack) return;
            dt = Math.Max(0f, waited - delay);
            Begin();
        }
        if (duration <= 0f)
        {
            if (cycles == Forever) Show(1f, false);
            else Finish();
            return;
        }
        cycleTime += dt;
        if (cycleTime >= duration - Slack)
        {
            double passed = Math.Floor((cycleTime + Slack) / (double)duration);
            if (cycles != Forever && cycle + passed >= cycles) { Finish(); return; }
            // only the parity matters for an endless loop, and it keeps the counter from overflowing
            cycle = cycles == Forever ? (long)((cycle + passed) % 2) : cycle + (long)passed;
            cycleTime = (float)Math.Max(0, cycleTime - passed * duration);
        }
        Show(cycleTime / duration, IsBackward(cycle));
    }

    void Die()
    {
        if (!alive) return;
        alive = false;
        if (Owner != null) Owner.Alive--;
    }

    void Finish()
    {
        // dead before the last callbacks, so a kill from inside them cannot finish it twice
        Die();
        long last = cycles == Forever ? 0 : cycles - 1;
        Show(1f, IsBackward(last));
        onComplete?.Invoke();
    }

    bool IsBackward(long c) => loops == LoopKind.PingPong && (c & 1) == 1;

    void Begin()
    {
        started = true;
        CaptureEnds(out from, out to);
        if (points != null) BuildPath(from);
        duration = speedBased ? Seconds(Measure() / length) : Seconds(length);
    }

    static float Seconds(float s) => float.IsFinite(s) && s > 0f ? s : 0f;

    void CaptureEnds(out Vector3 a, out Vector3 b)
    {
        var n = target!;
        switch (kind)
        {
            case TweenKind.MoveWorld: a = n.Position; b = goal; break;
            case TweenKind.MoveLocal: a = n.LocalPosition; b = goal; break;
            case TweenKind.MoveBy: a = n.Position; b = a + goal; break;
            case TweenKind.Path: a = n.Position; b = a; break;
            case TweenKind.PathLocal: a = n.LocalPosition; b = a; break;
            case TweenKind.Rotate: a = n.LocalAngles; b = new Vector3(a.X, a.Y, goal.Z); break;
            case TweenKind.RotateEuler: a = n.LocalAngles; b = goal; break;
            case TweenKind.Scale: a = n.LocalScale; b = goal; break;
            default: a = from; b = goal; break;
        }
    }

    float Distance(Vector3 a, Vector3 b)
    {
        if (given == null) return Vector3.Distance(a, b);
        float total = 0f;
        var prev = a;
        for (int i = 0; i < given.Length; i++)
        {
            total += Vector3.Distance(prev, given[i]);
            prev = given[i];
        }
        return total;
    }

    float Measure() => points != null ? reach![pointCount - 1] : Vector3.Distance(from, to);

    // the path leaves from where the node is, unless its first point already is that place
    void BuildPath(Vector3 start)
    {
        var pts = points!;
        var at = reach!;
        pointCount = 0;
        pts[pointCount++] = start;
        for (int i = 0; i < given!.Length; i++)
        {
            if (i == 0 && Vector3.DistanceSquared(given[0], start) < 1e-8f) continue;
            pts[pointCount++] = given[i];
        }
        at[0] = 0f;
        for (int i = 1; i < pointCount; i++) at[i] = at[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        to = pts[pointCount - 1];
    }

    // constant speed along the whole length; curves that overshoot run on past the end legs
    Vector3 PointOnPath(float e)
    {
        var pts = points!;
        var at = reach!;
        if (pointCount == 1) return pts[0];
        if (e == 1f) return pts[pointCount - 1];
        if (e == 0f) return pts[0];
        float total = at[pointCount - 1];
        if (total <= 0f) return e < 1f ? pts[0] : pts[pointCount - 1];
        float d = e * total;
        int lo = 0, hi = pointCount - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (at[mid] <= d) lo = mid; else hi = mid - 1;
        }
        // a zero-length leg at the end of the search still has the leg before it to lean on
        while (lo > 0 && at[lo + 1] - at[lo] <= 0f) lo--;
        float leg = at[lo + 1] - at[lo];
        if (leg <= 0f) return pts[lo + 1];
        return Vector3.Lerp(pts[lo], pts[lo + 1], (d - at[lo]) / leg);
    }

    void Show(float u, bool backward)
    {
        float e = Eases.Evaluate(ease, backward ? 1f - u : u);
        var n = target;
        switch (kind)
        {
            case TweenKind.MoveWorld:
            case TweenKind.MoveBy:
                n!.Position = Mix(from, to, e); break;
            case TweenKind.MoveLocal:
                n!.LocalPosition = Mix(from, to, e); break;
            case TweenKind.Path:
                n!.Position = PointOnPath(e); break;
            case TweenKind.PathLocal:
                n!.LocalPosition = PointOnPath(e); break;
            case TweenKind.Rotate:
                n!.LocalAngle = e == 1f ? to.Z : from.Z + (to.Z - from.Z) * e; break;
            case TweenKind.RotateEuler:
                n!.LocalAngles = Mix(from, to, e); break;
            case TweenKind.Scale:
                n!.LocalScale = Mix(from, to, e); break;
            case TweenKind.Value:
                apply!(e == 1f ? to.X : from.X + (to.X - from.X) * e); break;
        }
        onUpdate?.Invoke(e);
    }

    // unclamped, so overshooting curves overshoot; lands exactly on the goal at the end
    static Vector3 Mix(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
}
