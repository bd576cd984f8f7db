using System.Collections;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Board;

// The fall test: after bubbles leave the board, every bubble no longer held up falls.
public sealed partial class mainscript
{
    /// <summary>Bubbles already found to be held during the current fall test.</summary>
    public readonly List<Node> controlArray = new();

    /// <summary>During one connection search: a bubble that is no cloud / a cloud has been visited.</summary>
    public bool existColorball, existCloudball;

    /// <summary>A fall test is running; aiming waits for it.</summary>
    public bool destringAloneBall;

    /// <summary>The shot in flight, until its turn's follow-up runs.</summary>
    public Node? newBall, newBall2;

    /// <summary>The ceiling; bubbles within half a unit below it hang from it.</summary>
    public Node? TopBorder;

    // controlArray as a set, and the bubbles of the search under way, so that neither is a list scan
    readonly HashSet<Node> held = new();
    readonly HashSet<Node> visited = new();
    readonly Stack<List<Node>> snapshots = new();
    readonly List<Node> searchList = new();
    readonly List<Node> cellBuffer = new();
    readonly List<Collider> cellHits = new(4);

    /// <summary>Starts the turn's follow-up with a fall test after <paramref name="time"/> seconds.</summary>
    public void delayDestroyAloneBall(float time) => Run(destroyAloneBall(time, true, true));

    /// <summary>The follow-up of a turn: clears the shot in flight and runs the fall test, or just scrolls the board.</summary>
    public IEnumerator destroyAloneBall(float time, bool checkDestroy, bool checkMove)
    {
        if (time > 0f) yield return Wait.Seconds(time);
        else yield return Wait.NextFrame;
        newBall2 = null;
        if (checkDestroy) Run(destroyaloneball());
        else if (checkMove) creatorBall.Instance?.MoveLevelDown();
        newBall = null;
    }

    /// <summary>The fall test: one bubble tested per frame, every unheld group dropped (or popped, for lone clouds).</summary>
    public IEnumerator destroyaloneball()
    {
        destringAloneBall = true;
        yield return Wait.Seconds(MathF.Max(0.6f, countOfPreparedToDestroy / 50f));
        connectNearBallsGlobal();
        var snapshot = snapshots.Count > 0 ? snapshots.Pop() : new List<Node>(2048);
        snapshot.Clear();
        var roots = Engine.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], snapshot);
        controlArray.Clear();
        held.Clear();

        for (int i = 0; i < snapshot.Count; i++)
        {
            var x = snapshot[i];
            if (x.IsDestroyed || x.Layer != Layers.Ball || held.Contains(x)) continue;
            var xb = x.Get<ball>();
            if (xb == null || xb.countNEarBalls < 1 || xb.countNEarBalls > 6) continue;
            yield return Wait.EndOfFrame;
            existColorball = existCloudball = false;
            searchList.Clear();
            if (!x.IsDestroyed) xb.checkNearestBall(searchList);
            if (searchList.Count == 0) continue;
            if (existCloudball && !existColorball) destroyAloneCloud(searchList);
            else destroy(searchList);
            searchList.Clear();
        }
        snapshot.Clear();
        snapshots.Push(snapshot);

        destringAloneBall = false;
        Run(getBallsForMesh());
        yield return Wait.EndOfFrame;
        if (GetColorsInGame())
        {
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            SetColorsForNewBall();
        }
        creatorBall.Instance?.MoveLevelDown();
        randColorball();
        canonball();
    }

    static void Collect(Node n, List<Node> into)
    {
        into.Add(n);
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i), into);
    }

    /// <summary>Makes the bubbles of the list fall.</summary>
    public void destroy(List<Node> list)
    {
        int dropped = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (n.Name.StartsWith("ball", StringComparison.Ordinal)) n.Layer = Layers.Destroyed;
            var b = n.Get<ball>();
            if (b == null || b.Destroyed || b.falling) continue;
            b.StartFall(false);
            b.falling = true;
            dropped++;
        }
        if (dropped >= BigDrop) Shakes.Shake(Core.ShakeCause.BigDrop);
    }

    /// <summary>Pops a group of clouds that holds nothing up, as one group led by its first cloud.</summary>
    public void destroyAloneCloud(List<Node> list)
    {
        if (list.Count == 0) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name.StartsWith("ball", StringComparison.Ordinal)) list[i].Layer = Layers.Destroyed;
        list[0].Get<ball>()?.destroy(list, 0.0001f);
    }

    /// <summary>Records again in every cell the bubble standing on it, after bubbles have left the board.</summary>
    public IEnumerator getBallsForMesh()
    {
        var creator = creatorBall.Instance;
        if (creator != null && cells.Build(creator)) OccupyFromLookup(creator);
        else OccupyFromQueries();
        yield return Wait.Seconds(0.2f);
    }

    void OccupyFromLookup(creatorBall creator)
    {
        var squares = creator.squares;
        for (int i = 0; i < squares.Count; i++)
        {
            var cell = squares[i];
            if (cell == null || cell.IsDestroyed || !cell.ActiveInHierarchy || cell.Tag != "Mesh") continue;
            var box = cell.Get<Box>();
            if (box == null) continue;
            if (!cells.Overlapping(cell.Position2, 0.1f, cellBuffer))
            {
                OccupyFromQueries();
                return;
            }
            for (int k = 0; k < cellBuffer.Count; k++) box.Busy = cellBuffer[k];
        }
        cellBuffer.Clear();
    }

    void OccupyFromQueries()
    {
        cellBuffer.Clear();
        Engine.FindAllWithTag("Mesh", cellBuffer);
        int mask = Layers.Mask(Layers.Ball);
        for (int i = 0; i < cellBuffer.Count; i++)
        {
            var box = cellBuffer[i].Get<Box>();
            if (box == null) continue;
            PhysicsWorld.OverlapCircle(cellBuffer[i].Position2, 0.1f, mask, cellHits);
            for (int k = 0; k < cellHits.Count; k++) box.Busy = cellHits[k].Owner;
        }
        cellBuffer.Clear();
        cellHits.Clear();
    }

    /// <summary>
    /// The height of the ceiling. Without a ceiling object the top row of cells stands in for it,
    /// which keeps the top row held and the second row out of reach, as the ceiling does.
    /// </summary>
    public float CeilingHeight()
    {
        // the fall test asks for every bubble it tries; a search through the scene each time was most of its cost
        if (TopBorder == null || TopBorder.IsDestroyed) TopBorder = Engine.Find("TopBorder");
        if (TopBorder != null) return TopBorder.Position.Y;
        var firstCell = creatorBall.Instance?.GetSquare(0, 0);
        return firstCell != null && !firstCell.IsDestroyed ? firstCell.Position.Y : float.NegativeInfinity;
    }

    // ---- the connection search's books ----

    internal bool IsHeld(Node n) => held.Contains(n);
    internal bool Visited(Node n) => visited.Contains(n);

    internal void Visit(List<Node> list, Node n)
    {
        list.Add(n);
        visited.Add(n);
    }

    /// <summary>The search reached the ceiling: everything it went through is held.</summary>
    internal void HoldAll(List<Node> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (held.Add(list[i])) controlArray.Add(list[i]);
        ClearSearch(list);
    }

    internal void ClearSearch(List<Node> list)
    {
        list.Clear();
        visited.Clear();
    }

    /// <summary>Starts a connection search with the list as it stands.</summary>
    internal void BeginSearch(List<Node> list)
    {
        visited.Clear();
        for (int i = 0; i < list.Count; i++) visited.Add(list[i]);
    }
}
