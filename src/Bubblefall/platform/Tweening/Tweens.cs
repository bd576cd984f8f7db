using System.Numerics;

namespace Bubblefall.Platform.Tweening;

/// <summary>
/// Makes tweens and advances them once a frame, after sequences and before late hooks. A tween made
/// inside another's callback starts advancing the next frame; one whose node is destroyed stops
/// without completing.
/// </summary>
public static class Tweens
{
    internal sealed class State
    {
        public readonly List<Tween> Running = new(64);
        public readonly HashSet<string> WarnedEases = new(StringComparer.Ordinal);
        public int Alive;
    }

    static State S => Engine.State.Motion;

    /// <summary>Tweens still running (or waiting out their delay).</summary>
    public static int ActiveCount => S.Alive;

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(Node n, Vector3 world, float duration) =>
        Add(new Tween(TweenKind.MoveWorld, Node(n), world, duration));

    public static Tween MoveLocalTo(Node n, Vector3 local, float duration) =>
        Add(new Tween(TweenKind.MoveLocal, Node(n), local, duration));

    /// <summary>Moves by a world offset from wherever the node is when the tween starts.</summary>
    public static Tween MoveBy(Node n, Vector3 delta, float duration) =>
        Add(new Tween(TweenKind.MoveBy, Node(n), delta, duration));

    /// <summary>
    /// Follows straight legs through the points at one speed over the whole length. The path leaves
    /// from the node's position at the start unless the first point is already there.
    /// </summary>
    public static Tween MovePath(Node n, IReadOnlyList<Vector3> points, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Add(new Tween(Node(n), points, duration, local));
    }

    /// <summary>
    /// Turns about the view axis to a local angle, the way the numbers go: 350 to 10 turns back
    /// 340 degrees, and 0 to 720 spins twice.
    /// </summary>
    public static Tween RotateTo(Node n, float degrees, float duration) =>
        Add(new Tween(TweenKind.Rotate, Node(n), new Vector3(0, 0, degrees), duration));

    /// <summary>Turns the local Euler angles, each the way its numbers go.</summary>
    public static Tween RotateTo(Node n, Vector3 eulerDegrees, float duration) =>
        Add(new Tween(TweenKind.RotateEuler, Node(n), eulerDegrees, duration));

    public static Tween ScaleTo(Node n, Vector3 scale, float duration) =>
        Add(new Tween(TweenKind.Scale, Node(n), scale, duration));

    /// <summary>Feeds a value from one number to another; with an owner it stops when the owner is destroyed.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> apply, Node? owner = null)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Add(new Tween(TweenKind.Value, owner, new Vector3(to, 0, 0), duration, apply, new Vector3(from, 0, 0)));
    }

    /// <summary>Stops every tween on the node; with <paramref name="complete"/> each jumps to its end and completes.</summary>
    public static void StopAll(Node n, bool complete = false)
    {
        var running = S.Running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.IsAlive && t.Target == n) t.Kill(complete);
        }
    }

    public static bool IsTweening(Node n)
    {
        var running = S.Running;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsAlive && running[i].Target == n) return true;
        return false;
    }

    internal static void Advance(float dt, float realDt)
    {
        // tweens added by callbacks sit beyond this count and wait for the next frame
        var running = S.Running;
        int count = running.Count;
        for (int i = 0; i < count; i++) running[i].Advance(dt, realDt);
        int keep = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsAlive) running[keep++] = t;
        }
        if (keep < running.Count) running.RemoveRange(keep, running.Count - keep);
    }

    internal static void WarnUnknownEase(string? name)
    {
        var key = name ?? "";
        if (S.WarnedEases.Add(key)) Log.Warn($"unknown ease '{key}', running linear");
    }

    static Tween Add(Tween t)
    {
        var s = S;
        s.Running.Add(t);
        s.Alive++;
        // a handle kept past a reset must count down its own run, not the next one
        t.Owner = s;
        return t;
    }

    static Node Node(Node n)
    {
        ArgumentNullException.ThrowIfNull(n);
        return n;
    }
}
