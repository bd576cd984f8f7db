using System.Collections;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Resolution;

namespace Bubblefall.Board;

// Landing: the contact rules, the cell search, the snap at the physics step and the hit ripple.
public sealed partial class ball
{
    /// <summary>The collider radius of a shot once it has stopped: a hair over half the pitch, so it reaches its neighbours.</summary>
    public const float LandedRadius = 0.31f;

    /// <summary>How far around a bubble its neighbours are looked for.</summary>
    public const float NeighbourReach = 0.45f;

    /// <summary>Contacts a flight may make; the one that reaches this pops the shot.</summary>
    public const int MaxFlightContacts = 20;

    /// <summary>At most this many bubbles ripple for one landing.</summary>
    public const int RippleLimit = 30;

    const float RippleReach = 0.5f;
    const float RippleNeighbourForce = 0.2f;

    static List<ball> cellSearches => GameSession.Current.Board.CellSearches;

    /// <summary>End of the planned path: spends the shot when the path ended on something, then lands against it.</summary>
    public void OnTriggerFunction()
    {
        var other = Alive(BoardLinks.PathEnd);
        if (!mainscript.StopControl && other != null) LevelData.LimitAmount -= 1;
        OnTriggerBall(other);
        BoardLinks.PathEnd = null;
    }

    /// <summary>The contact rules against the object the shot reached, or none.</summary>
    public void OnTriggerBall(Node? other)
    {
        HideLayer();
        other = Alive(other);
        if (other == null)
        {
            DestroyOneBall();
            return;
        }
        // A shot thrown away against falling debris must not go on to land beside it.
        if (IsFallingBubble(other))
        {
            DestroyOneBall();
            return;
        }
        ContactRules(other);
    }

    protected internal override void OnTriggerTouch(Collider other) => Touched(other.Owner);

    protected internal override void OnBodyTouch(Collider other)
    {
        numbcollision++;
        if (numbcollision >= MaxFlightContacts)
        {
            if (numbcollision == MaxFlightContacts) DestroySingle();
            return;
        }
        var o = other.Owner;
        if (BoardLinks.IsPlaying() && Enabled)
        {
            if (o.Tag == "wall" || o.Tag.Contains("reaction", StringComparison.Ordinal)) BoardLinks.Sound(Clips.Obstacle);
            if (o.Tag == "wall" || o.Name == "TopBorder") BoardLinks.Sound(Clips.Wall);
        }
        Touched(o);
    }

    void Touched(Node other)
    {
        if (setTarget && IsFallingBubble(other))
        {
            DestroyOneBall();
            return;
        }
        ContactRules(other);
    }

    void ContactRules(Node other)
    {
        if (other.Tag == "bottom" && BoardLinks.IsPlaying())
        {
            DestroyOneBall();
            return;
        }
        if (destroyed) return;
        if (other.Name.Contains("ball", StringComparison.Ordinal) && setTarget)
        {
            if (!Enabled) return;
            BoardLinks.Sound(other.Tag is "chain" or "lock" ? Clips.ChainHit : other.Tag == "iron" ? Clips.MetalHit : Clips.BubbleHit);
            StopBall(true, other);
        }
        else if (other.Name == "TopBorder" && setTarget && !findMesh)
        {
            StopBall(true, other);
        }
    }

    /// <summary>Ends the flight: the shot stops where it is and, with <paramref name="pulltoMesh"/>, looks for its cell.</summary>
    public void StopBall(bool pulltoMesh, Node? otherBall = null)
    {
        // A shot already popped stays popped: landing it would put a dead bubble into a cell.
        if (destroyed || falling) return;
        launched = true;
        creatorBall.Instance?.EnableGridColliders();
        Tweens.StopAll(Owner);
        setTarget = false;
        findMesh = true;
        var circle = Get<CircleCollider>();
        if (circle != null) circle.Radius = LandedRadius;
        if (pulltoMesh)
        {
            cellSearches.Add(this);
            Run(pullToMesh(otherBall));
        }
        if (!ItemBall()) CallLater(nameof(checkNearestBallsItems), 0.05f);
        mainscript.Instance?.FlipAfterLanding();
    }

    /// <summary>
    /// The cell search: widening circles over the grid cells, one try per two physics steps, ten
    /// tries at most. A nearest free cell where the shot would hang from nothing gives way to the
    /// nearest free one beside <paramref name="otherBall"/>, the bubble or ceiling it stopped at.
    /// </summary>
    public IEnumerator pullToMesh(Node? otherBall)
    {
        float r = 0.1f;
        int n = 0;
        Node? chosen = null;
        var found = new List<Collider>(8);
        int cellMask = Layers.Mask(Layers.Cells);
        var against = HeldBy(otherBall);
        while (findMesh && !destroyed)
        {
            var here = Owner.Position2;
            PhysicsWorld.OverlapCircle(here, r, cellMask, found);
            SortByDistance(found, here);
            Node? nearest = null;
            for (int i = 0; i < found.Count && nearest == null; i++)
            {
                var box = found[i].Owner.Get<Box>();
                if (box == null)
                {
                    // Something on the cell layer that is no cell: the shot cannot be placed through it.
                    DestroySingle();
                    break;
                }
                if (Alive(box.busy) != null) continue;
                nearest = found[i].Owner;
            }
            if (destroyed) break;
            // Beside a wall the odd rows leave a strip with no cell; a shot stopped there reaches
            // only the even rows above and below, and the nearest free one can hang from nothing.
            if (nearest != null && against != null && !HangsIn(nearest, null)) nearest = FreeCellTouching(against, here, cellMask);
            if (nearest != null)
            {
                findMesh = false;
                stopedBall = true;
                meshPos = nearest.Position;
                chosen = nearest;
            }
            if (chosen != null) chosen.Get<Box>()!.Busy = Owner;
            var container = BubbleContainer();
            if (container != null) Owner.SetParent(container);
            yield return Wait.PhysicsStep;
            if (!findMesh) break;
            r += 0.1f;
            n++;
            if (n >= 3) r = 0.1f;
            if (n > 9) break;
            yield return Wait.PhysicsStep;
        }
        findMesh = false;

        var board = mainscript.Instance;
        board?.connectNearBallsGlobal();
        if (chosen != null && !destroyed)
        {
            var table = board?.animTable ?? new HashSet<Node>();
            table.Clear();
            PlayHitAnim(Owner.Position, table);
        }
        else DestroyOneBall();
        EndCellSearch();
        yield return Wait.Seconds(0.5f);
    }

    // Landings can overlap (the side shots of a three-way shot land together); the grid stays
    // searchable until the last of them has found its cell.
    void EndCellSearch()
    {
        cellSearches.Remove(this);
        for (int i = cellSearches.Count - 1; i >= 0; i--)
            if (cellSearches[i].IsRemoved || !cellSearches[i].findMesh) cellSearches.RemoveAt(i);
        if (cellSearches.Count == 0) creatorBall.Instance?.OffGridColliders();
    }

    /// <summary>The snap, at every physics step: a shot whose cell is chosen moves onto it and is handed to the turn.</summary>
    protected internal override void OnPhysicsStep()
    {
        if (!stopedBall) return;
        var board = mainscript.Instance;
        if (board != null && board.gameOver) return;
        stopedBall = false;
        if (destroyed) return;
        Owner.Position = meshPos;
        if (!newBall) return;
        newBall = false;
        Owner.Layer = Layers.Ball;
        if (board != null) board.checkBall = Owner;
        // A board bubble moves only when it falls; its flight body would keep looking for contacts.
        var body = Get<Body>();
        if (body != null) body.Simulated = false;
        Enabled = false;
    }

    // ---- list helpers ----

    /// <summary>Whether the object is in the list.</summary>
    public bool findInArray(List<Node> list, Node obj) => list.Contains(obj);

    /// <summary>The object itself when it is in the list, else none.</summary>
    public Node? findInArrayObject(List<Node> list, Node obj) => list.Contains(obj) ? obj : null;

    /// <summary>Appends to <paramref name="b2"/> every element of <paramref name="b"/> it does not hold yet.</summary>
    public List<Node> addFrom(List<Node> b, List<Node> b2)
    {
        for (int i = 0; i < b.Count; i++)
            if (!b2.Contains(b[i])) b2.Add(b[i]);
        return b2;
    }

    // ---- the ripple ----

    /// <summary>Pushes the neighbours away from the landing point and back, spreading until thirty bubbles have moved.</summary>
    public void PlayHitAnim(Vector3 newBallPos, HashSet<Node> animTable)
    {
        var found = RentColliders();
        PhysicsWorld.OverlapCircle(Owner.Position2, RippleReach, Layers.Mask(Layers.Ball), found);
        for (int i = 0; i < found.Count && animTable.Count < RippleLimit; i++)
        {
            var o = found[i].Owner;
            if (o == Owner || animTable.Contains(o)) continue;
            o.Get<ball>()?.PlayHitAnimCorStart(newBallPos, RippleNeighbourForce, animTable);
        }
        if (found.Count > 0 && !animTable.Contains(Owner) && !animStarted && animTable.Count < RippleLimit)
            Run(Ripple(found[0].Owner.Position, 0f, animTable));
        ReturnColliders(found);
    }

    public void PlayHitAnimCorStart(Vector3 newBallPos, float force, HashSet<Node> animTable)
    {
        if (animStarted) return;
        Run(Ripple(newBallPos, force, animTable));
        PlayHitAnim(newBallPos, animTable);
    }

    IEnumerator Ripple(Vector3 origin, float baseForce, HashSet<Node> table)
    {
        animStarted = true;
        table.Add(Owner);
        if (Owner.Tag == "chicken") yield break;
        yield return Wait.PhysicsStep;
        if (Owner.Parent == null)
        {
            animStarted = false;
            yield break;
        }
        var p0 = Owner.LocalPosition;
        var delta = new Vector2(Owner.Position.X - origin.X, Owner.Position.Y - origin.Y);
        float distance = delta.Length();
        // A bubble at the landing point itself has no way to be pushed; 1 / 0 would send it to infinity.
        if (distance < 1e-5f)
        {
            animStarted = false;
            yield break;
        }
        float force = baseForce + 1f / distance;
        var grand = Owner.Parent.Parent;
        if (grand != null && grand.LocalAngle != 0f)
        {
            float a = grand.LocalAngle * (MathF.PI / 180f);
            delta = new Vector2(delta.X * MathF.Cos(a) - delta.Y * MathF.Sin(a), delta.X * MathF.Sin(a) + delta.Y * MathF.Cos(a));
        }
        var direction = delta.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(delta);
        var push = new Vector3(direction * (force / 35f), 0f);
        float speed = force * 5f;

        var from = p0;
        var to = p0 + push;
        for (int leg = 0; leg < 2; leg++)
        {
            float start = Clock.Time;
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (falling || destroyed || Owner.IsDestroyed) yield break;
                float f = Math.Clamp((Clock.Time - start) * speed, 0f, 1f);
                Owner.LocalPosition = Vector3.Lerp(from, to, f);
                if (f >= 1f) break;
            }
            from = Owner.LocalPosition;
            to = p0;
        }
        Owner.LocalPosition = p0;
        animStarted = false;
    }

    // ---- helpers ----

    // What a landing shot stopped at, when that is a bubble hanging on the board or the ceiling;
    // none for anything else (another shot still looking for its cell).
    static Node? HeldBy(Node? other)
    {
        other = Alive(other);
        if (other == null) return null;
        if (IsCeiling(other)) return other;
        if (other.Layer != Layers.Ball || other.Get<ball>() is not { destroyed: false, falling: false }) return null;
        return other;
    }

    static bool IsCeiling(Node n) => n.Name == "TopBorder";

    // Whether this shot would hang in the cell, from <paramref name="from"/> or, with none, from
    // anything: a bubble the neighbour links will join it to, or the ceiling as the fall test reckons it.
    bool HangsIn(Node cell, Node? from)
    {
        if (from == null || IsCeiling(from))
        {
            float ceiling = from?.Position.Y ?? mainscript.Instance?.CeilingHeight() ?? float.NegativeInfinity;
            if (ceiling - cell.Position.Y <= CeilingReach) return true;
            if (from != null) return false;
        }
        var near = RentColliders();
        PhysicsWorld.OverlapCircle(cell.Position2, NeighbourReach, Layers.Mask(Layers.Ball), near);
        bool hangs = false;
        for (int i = 0; i < near.Count && !hangs; i++)
        {
            var o = near[i].Owner;
            hangs = from != null ? o == from : o != Owner;
        }
        ReturnColliders(near);
        return hangs;
    }

    // The free cell nearest the shot among those it would hang in from what it stopped at: one
    // lookup of the cells around that bubble (under the ceiling, around the shot).
    Node? FreeCellTouching(Node against, Vector2 shot, int cellMask)
    {
        var cells = RentColliders();
        PhysicsWorld.OverlapCircle(IsCeiling(against) ? shot : against.Position2, NeighbourReach, cellMask, cells);
        SortByDistance(cells, shot);
        Node? best = null;
        for (int i = 0; i < cells.Count && best == null; i++)
        {
            var cell = cells[i].Owner;
            var box = cell.Get<Box>();
            if (box != null && Alive(box.busy) == null && HangsIn(cell, against)) best = cell;
        }
        ReturnColliders(cells);
        return best;
    }

    static bool IsFallingBubble(Node other)
    {
        if (other.Get<ball>() is { falling: true }) return true;
        return other.Get<Body>() is { Kind: BodyKind.Dynamic, Simulated: true };
    }

    static Node? Alive(Node? n) => n == null || n.IsDestroyed ? null : n;

    Node? BubbleContainer() =>
        Alive(Meshes) ?? Alive(creatorBall.Instance?.Bubbles) ?? Engine.Find(BoardTemplates.BubbleContainerName);

    // Nearest first; equal distances keep the query's order (an insertion sort is stable and the lists are short).
    static void SortByDistance(List<Collider> list, Vector2 from)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float d = Vector2.DistanceSquared(c.Owner.Position2, from);
            int j = i - 1;
            while (j >= 0 && Vector2.DistanceSquared(list[j].Owner.Position2, from) > d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    // The ripple and the flood fill recurse; each level needs its own result list.
    // (per thread: bots play boards side by side)
    [ThreadStatic] static Stack<List<Collider>>? colliderLists;

    static List<Collider> RentColliders() => colliderLists is { Count: > 0 } lists ? lists.Pop() : new List<Collider>(16);

    static void ReturnColliders(List<Collider> list)
    {
        list.Clear();
        (colliderLists ??= new()).Push(list);
    }
}
