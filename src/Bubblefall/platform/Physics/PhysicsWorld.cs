using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// The 2D world: moves bodies, raises touch events and answers shape queries.
/// <para>
/// Queries read a grid of collider centres that is brought up to date only when a transform, an
/// activation, a shape or the set of colliders changed since it was last read
/// (<see cref="Node.TransformEpoch"/>); enabled, trigger and layer are read live. Results go into
/// the caller's list, which is cleared first; no query or step makes garbage once the buffers have
/// grown to the board.
/// </para>
/// <para>
/// Shapes touch when they overlap by more than a hair (1e-5 units): two circles touch when the
/// distance between their centres is below the sum of their radii by that much, so bubbles that
/// sit exactly side by side do not touch.
/// </para>
/// </summary>
public static class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>About twice a bubble across: a neighbour query then visits one to four cells.</summary>
    public const float DefaultCellSize = 1f;

    internal sealed class State
    {
        public State() => Array.Fill(Interacts, uint.MaxValue);

        public readonly List<Collider> Colliders = new();
        public readonly List<Body> Bodies = new();
        public readonly SpatialGrid Grid = new();
        public readonly uint[] Interacts = new uint[Layers.Count];
        public HashSet<long> Touching = new();
        public HashSet<long> TouchingNow = new();
        public readonly List<Touch> Touches = new();
        public readonly List<Script> Listeners = new();
        public PendingHit[] Hits = new PendingHit[32];
        public Vector2 Gravity = DefaultGravity;
        public float CellSize = DefaultCellSize;
        public long BuiltEpoch = -1;
        public bool Dirty = true;
        public bool Relist = true;
        public int RemovedColliders;
        public int RemovedBodies;
        public int NextUid;
    }

    static State S => Engine.State.Physics;

    public static Vector2 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>Side of a grid cell in world units.</summary>
    public static float CellSize
    {
        get => S.CellSize;
        set
        {
            var world = S;
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a cell needs a positive size");
            world.CellSize = value;
            world.Dirty = world.Relist = true;
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on the two layers raise touch events; every pair does until told otherwise.</summary>
    public static void SetLayersInteract(int a, int b, bool on)
    {
        var world = S;
        if ((uint)a >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), a, "layers run from 0 to 31");
        if ((uint)b >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(b), b, "layers run from 0 to 31");
        if (on) { world.Interacts[a] |= 1u << b; world.Interacts[b] |= 1u << a; }
        else { world.Interacts[a] &= ~(1u << b); world.Interacts[b] &= ~(1u << a); }
    }

    public static bool LayersInteract(int a, int b) => Interact(S.Interacts, a, b);

    static bool Interact(uint[] interacts, int a, int b) =>
        (uint)a < Layers.Count && (uint)b < Layers.Count && (interacts[a] & (1u << b)) != 0;

    // ---- queries ----

    /// <summary>
    /// Every participating collider on a layer of the mask whose area overlaps the circle, oldest
    /// registration first. Returns how many were found.
    /// </summary>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return 0;
        var world = S;
        EnsureBuilt(world);
        var grid = world.Grid;
        int n = grid.Gather(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
        var found = grid.Found;
        int kept = 0;
        for (int k = 0; k < n; k++)
        {
            int i = found[k];
            if (!Shapes.CircleTouches(center.X, center.Y, radius, grid.Box[i], grid.Cx[i], grid.Cy[i], grid.Hx[i], grid.Hy[i])) continue;
            if (!Wanted(grid.Colliders[i], layerMask, includeTriggers)) continue;
            found[kept++] = i;
        }
        found.AsSpan(0, kept).Sort();
        for (int k = 0; k < kept; k++) results.Add(grid.Colliders[found[k]]);
        return kept;
    }

    /// <summary>
    /// Every participating collider on a layer of the mask that the ray enters within the distance,
    /// nearest first; equal distances keep registration order. The direction need not be a unit
    /// vector; a zero direction finds nothing.
    /// </summary>
    public static int RayCastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RayHit> results, bool includeTriggers = true)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(distance >= 0f)) return 0;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return 0;
        float dx = direction.X / len, dy = direction.Y / len;
        var world = S;
        EnsureBuilt(world);
        var grid = world.Grid;
        int n = grid.GatherRay(origin.X, origin.Y, dx, dy, distance);
        if (world.Hits.Length < n) world.Hits = new PendingHit[Math.Max(n, world.Hits.Length * 2)];
        var hits = world.Hits;
        var found = grid.Found;
        int h = 0;
        for (int k = 0; k < n; k++)
        {
            int i = found[k];
            if (!Shapes.Ray(grid.Box[i], grid.Cx[i], grid.Cy[i], grid.Hx[i], grid.Hy[i], origin.X, origin.Y, dx, dy, distance,
                    out float t, out float nx, out float ny)) continue;
            if (!Wanted(grid.Colliders[i], layerMask, includeTriggers)) continue;
            hits[h++] = new PendingHit(t, i, new Vector2(nx, ny));
        }
        hits.AsSpan(0, h).Sort(NearestFirst);
        for (int k = 0; k < h; k++)
        {
            var p = hits[k];
            var point = p.T == 0f ? origin : new Vector2(origin.X + dx * p.T, origin.Y + dy * p.T);
            results.Add(new RayHit(grid.Colliders[p.Slot], point, p.Normal, p.T));
        }
        return h;
    }

    /// <summary>As <see cref="RayCastAll"/> from one point to the other; a segment of no length finds nothing.</summary>
    public static int SegmentCastAll(Vector2 from, Vector2 to, int layerMask, List<RayHit> results, bool includeTriggers = true)
    {
        var d = to - from;
        float len = d.Length();
        if (!(len > 0f))
        {
            results.Clear();
            return 0;
        }
        return RayCastAll(from, d, len, layerMask, results, includeTriggers);
    }

    static bool Wanted(Collider c, int layerMask, bool includeTriggers) =>
        c.Enabled && !c.IsRemoved && (includeTriggers || !c.IsTrigger) && Layers.InMask(c.Owner.Layer, layerMask);

    // ---- the step ----

    /// <summary>
    /// Moves the bodies, then raises the touches that began: for each moving collider in
    /// registration order, the colliders it now touches in registration order.
    /// </summary>
    internal static void Step(float dt)
    {
        var world = S;
        var gravity = world.Gravity;
        for (int i = 0; i < world.Bodies.Count; i++)
        {
            var b = world.Bodies[i];
            if (b.IsRemoved || !b.Simulated || b.Owner.IsDestroyed || !b.Owner.ActiveInHierarchy) continue;
            b.Integrate(gravity, dt);
        }
        if (world.RemovedBodies > 0) CompactBodies();
        FindTouches();
        DispatchTouches();
    }

    static void FindTouches()
    {
        var world = S;
        var grid = world.Grid;
        var interacts = world.Interacts;
        // only colliders under a body look for what they touch; with none there is nothing to find,
        // and bringing the grid up to date can wait for the next query
        if (world.Bodies.Count - world.RemovedBodies == 0)
        {
            world.Touching.Clear();
            world.Touches.Clear();
            return;
        }
        EnsureBuilt(world);
        world.TouchingNow.Clear();
        world.Touches.Clear();
        for (int i = 0; i < grid.Count; i++)
        {
            var body = grid.Bodies[i];
            if (body == null || body.IsRemoved || !body.Simulated) continue;
            var a = grid.Colliders[i];
            if (!a.Enabled || a.IsRemoved) continue;
            int layer = a.Owner.Layer;
            bool boxA = grid.Box[i];
            float ax = grid.Cx[i], ay = grid.Cy[i], ahx = grid.Hx[i], ahy = grid.Hy[i];
            int n = grid.Gather(ax - ahx, ay - ahy, ax + ahx, ay + ahy);
            var found = grid.Found; // a gather may have grown it
            int kept = 0;
            for (int k = 0; k < n; k++)
            {
                int j = found[k];
                if (j == i || grid.Bodies[j] == body) continue;
                var b = grid.Colliders[j];
                if (!b.Enabled || b.IsRemoved || !Interact(interacts, layer, b.Owner.Layer)) continue;
                if (!Shapes.Overlap(boxA, ax, ay, ahx, ahy, grid.Box[j], grid.Cx[j], grid.Cy[j], grid.Hx[j], grid.Hy[j])) continue;
                found[kept++] = j;
            }
            found.AsSpan(0, kept).Sort();
            for (int k = 0; k < kept; k++)
            {
                var b = grid.Colliders[found[k]];
                long key = PairKey(a, b);
                if (!world.TouchingNow.Add(key)) continue;
                if (!world.Touching.Contains(key)) world.Touches.Add(new Touch(a, b, a.IsTrigger || b.IsTrigger));
            }
        }
        (world.Touching, world.TouchingNow) = (world.TouchingNow, world.Touching);
    }

    // Handlers may destroy, switch off, re-layer or add colliders; every touch is checked again
    // before each side hears of it, and one that no longer holds is dropped without a word.
    static void DispatchTouches()
    {
        var world = S;
        for (int k = 0; k < world.Touches.Count; k++)
        {
            var t = world.Touches[k];
            if (!StillTouching(t.A, t.B)) { world.Touching.Remove(PairKey(t.A, t.B)); continue; }
            Tell(t.A, t.B, t.Trigger);
            if (!StillTouching(t.A, t.B)) continue;
            Tell(t.B, t.A, t.Trigger);
        }
        world.Touches.Clear();
    }

    static bool StillTouching(Collider a, Collider b) =>
        a.Participates && b.Participates && LayersInteract(a.Owner.Layer, b.Owner.Layer);

    static void Tell(Collider self, Collider other, bool trigger)
    {
        var world = S;
        int start = world.Listeners.Count;
        var comps = self.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && s.created && s.IsActiveAndEnabled) world.Listeners.Add(s);
        try
        {
            for (int i = start; i < world.Listeners.Count; i++)
            {
                if (!StillTouching(self, other)) break;
                var s = world.Listeners[i];
                if (!s.IsActiveAndEnabled) continue;
                if (trigger) s.OnTriggerTouch(other);
                else s.OnBodyTouch(other);
            }
        }
        finally
        {
            if (world.Listeners.Count > start) world.Listeners.RemoveRange(start, world.Listeners.Count - start);
        }
    }

    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.uid, b.uid), hi = Math.Max(a.uid, b.uid);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- membership and the grid ----

    internal static void Register(Collider c)
    {
        var world = S;
        c.uid = ++world.NextUid;
        world.Colliders.Add(c);
        world.Dirty = true;
    }

    internal static void Unregister(Collider c)
    {
        var world = S;
        world.RemovedColliders++;
        world.Dirty = true;
    }

    internal static void Register(Body b)
    {
        var world = S;
        world.Bodies.Add(b);
        world.Dirty = true;
    }

    internal static void Unregister(Body b)
    {
        var world = S;
        world.RemovedBodies++;
        world.Dirty = true;
    }

    internal static void ShapeChanged() => S.Dirty = true;

    static void EnsureBuilt(State world)
    {
        if (!world.Dirty && world.BuiltEpoch == Node.TransformEpoch) return;
        var grid = world.Grid;
        var colliders = world.Colliders;
        bool anyBody = world.Bodies.Count > world.RemovedBodies;
        // removed colliders stay as empty slots until they are many, so slots keep registration order cheaply
        if (world.Relist || grid.Crowded || (world.RemovedColliders > 64 && world.RemovedColliders * 4 > colliders.Count))
        {
            if (world.RemovedColliders > 0) CompactColliders();
            grid.Clear(colliders.Count, world.CellSize);
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                bool present = Measure(c, anyBody, out var center, out var half, out var body);
                grid.Append(c, present, center, half, body);
            }
            grid.ListAll();
        }
        else
        {
            grid.BeginMoves();
            int listed = grid.Count;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                bool present = Measure(c, anyBody, out var center, out var half, out var body);
                if (i < listed) grid.Move(i, present, center, half, body);
                else
                {
                    grid.Append(c, false, default, default, null);
                    grid.Move(i, present, center, half, body);
                }
            }
        }
        world.BuiltEpoch = Node.TransformEpoch;
        world.Dirty = world.Relist = false;
    }

    static bool Measure(Collider c, bool anyBody, out Vector2 center, out Vector2 half, out Body? body)
    {
        center = half = default;
        body = null;
        var owner = c.Owner;
        if (c.IsRemoved || owner.IsDestroyed || !owner.ActiveInHierarchy) return false;
        var p = owner.Position;
        var scale = owner.WorldScale;
        var offset = c.Offset;
        center = new Vector2(p.X + offset.X * scale.X, p.Y + offset.Y * scale.Y);
        half = c.HalfExtents(scale);
        // a node sent to NaN or infinity is nowhere; it must not poison the grid's bounds
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || float.IsNaN(half.X) || float.IsNaN(half.Y)) return false;
        if (anyBody) body = owner.GetInParent<Body>();
        return true;
    }

    static void CompactColliders()
    {
        var world = S;
        int w = 0;
        for (int r = 0; r < world.Colliders.Count; r++)
            if (!world.Colliders[r].IsRemoved) world.Colliders[w++] = world.Colliders[r];
        world.Colliders.RemoveRange(w, world.Colliders.Count - w);
        world.RemovedColliders = 0;
    }

    static void CompactBodies()
    {
        var world = S;
        int w = 0;
        for (int r = 0; r < world.Bodies.Count; r++)
            if (!world.Bodies[r].IsRemoved) world.Bodies[w++] = world.Bodies[r];
        world.Bodies.RemoveRange(w, world.Bodies.Count - w);
        world.RemovedBodies = 0;
    }

    internal readonly record struct Touch(Collider A, Collider B, bool Trigger);

    internal readonly record struct PendingHit(float T, int Slot, Vector2 Normal);

    // a cached delegate: the comparer overload of Sort would box a struct comparer on every cast
    static readonly Comparison<PendingHit> NearestFirst = static (x, y) =>
    {
        int c = x.T.CompareTo(y.T);
        return c != 0 ? c : x.Slot.CompareTo(y.Slot);
    };
}
