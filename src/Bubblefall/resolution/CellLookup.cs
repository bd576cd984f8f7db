using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Resolution;

/// <summary>
/// The board bubbles sorted into the grid cells nearest to them, so that the neighbour links and
/// the cell occupancy are found by looking at a few cells instead of asking the physics world once
/// per bubble or cell. A lookup answers exactly what the circle queries on the bubble layer answer
/// (the same colliders, in the same order); where it cannot be sure of that (a bubble off the grid,
/// a bubble with a collider that is no circle) it declines and the caller asks the physics world.
/// </summary>
public sealed class CellLookup
{
    // per cell index: the first member listed there, then a chain through next[]
    int[] head = Array.Empty<int>();
    int[] next = new int[64];
    Node[] memberNodes = new Node[64];
    Vector2[] centres = new Vector2[64];
    float[] radii = new float[64];
    int[] order = new int[64];
    int members;

    // the bubbles whose lists are rebuilt: every board bubble on the bubble layer, in hierarchy order
    readonly List<ball> queriers = new(1024);

    readonly List<(int Row, int Column)> reachEven = new(64), reachOdd = new(64);
    float reachFor = -1f, reachMemberRadius = -1f, maxRadius;
    int reachRows = -1;

    IReadOnlyList<Node?> squares = Array.Empty<Node?>();
    Node? meshes;
    Vector2 origin;
    int rowCount;
    readonly int[] found = new int[64];

    const int Columns = BoardGeometry.Columns;
    const float PitchX = BoardGeometry.Across, PitchY = BoardGeometry.RowStep;

    public IReadOnlyList<ball> Bubbles => queriers;

    /// <summary>Sorts the board's bubbles into cells; false when the physics queries must answer instead.</summary>
    public bool Build(creatorBall? creator)
    {
        members = 0;
        queriers.Clear();
        if (creator == null || creator.squares.Count == 0 || creator.squares[0] is not { } first) return false;
        var container = creator.Bubbles;
        if (container == null || container.IsDestroyed) return false;
        squares = creator.squares;
        meshes = first.Parent;
        KeepMeshesPlace();
        origin = new Vector2(first.LocalPosition.X, first.LocalPosition.Y);
        rowCount = (squares.Count + Columns - 1) / Columns;
        if (head.Length < squares.Count) head = new int[squares.Count];
        Array.Fill(head, -1, 0, squares.Count);
        maxRadius = 0f;

        for (int i = 0; i < container.ChildCount; i++)
        {
            var n = container.GetChild(i);
            if (n.Layer != Layers.Ball) continue;
            // anything beyond a plain circle is left to the physics world
            if (n.ChildCount > 0 && HasColliderBelow(n)) return false;
            if (n.Get<BoxCollider>() != null) return false;
            var b = n.Get<ball>();
            if (b == null) return false;
            queriers.Add(b);
            var circle = n.Get<CircleCollider>();
            if (circle == null || !circle.Enabled || circle.IsRemoved || !n.ActiveInHierarchy || n.IsDestroyed) continue;
            var centre = circle.Center;
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) continue;
            if (!TryCell(centre, out int cell)) return false;
            float radius = circle.WorldRadius;
            if (members == memberNodes.Length) Grow();
            memberNodes[members] = n;
            centres[members] = centre;
            radii[members] = radius;
            order[members] = circle.uid;
            next[members] = head[cell];
            head[cell] = members;
            members++;
            if (radius > maxRadius) maxRadius = radius;
        }
        return true;
    }

    /// <summary>The members whose circles meet a circle around a point, in the physics world's order, at most <paramref name="limit"/>.</summary>
    public bool Overlapping(Vector2 point, float radius, List<Node> into, int limit = int.MaxValue)
    {
        into.Clear();
        if (!TryCell(point, out int cell)) return false;
        PrepareReach(radius);
        var (row, column) = BoardGeometry.CellOf(cell);
        var reach = BoardGeometry.IsOdd(row) ? reachOdd : reachEven;
        int n = 0;
        for (int k = 0; k < reach.Count; k++)
        {
            int r = row + reach[k].Row, c = column + reach[k].Column;
            if (r < 0 || r >= rowCount || c < 0 || c >= Columns) continue;
            for (int m = head[BoardGeometry.Index(r, c)]; m >= 0; m = next[m])
            {
                var q = centres[m];
                if (!Shapes.CircleTouches(point.X, point.Y, radius, false, q.X, q.Y, radii[m], radii[m])) continue;
                if (n == found.Length) return false;
                found[n++] = m;
            }
        }
        // the physics world answers oldest collider first
        for (int i = 1; i < n; i++)
        {
            int m = found[i], j = i - 1;
            while (j >= 0 && order[found[j]] > order[m]) { found[j + 1] = found[j]; j--; }
            found[j + 1] = m;
        }
        for (int i = 0; i < n && into.Count < limit; i++) into.Add(memberNodes[found[i]]);
        return true;
    }

    // The grid slot nearest in row, then in column; a point off the grid has none.
    bool TryCell(Vector2 world, out int cell)
    {
        cell = -1;
        var local = meshes == null ? world : ToMeshes(world);
        if (!BoardGeometry.TryNearest(origin, local, rowCount, out int row, out int column)) return false;
        cell = BoardGeometry.Index(row, column);
        return true;
    }

    // The board does not move while one lookup is built and asked, and a turn's sine and cosine for
    // every bubble and cell were most of the asking; the sums are the node's own, to the last bit.
    Vector3 meshesAt;
    Vector2 meshesScale;
    float meshesCos, meshesSin;

    void KeepMeshesPlace()
    {
        if (meshes == null) return;
        meshesAt = meshes.Position;
        meshesScale = meshes.WorldScale;
        float a = -meshes.Angle * (MathF.PI / 180f);
        meshesCos = MathF.Cos(a);
        meshesSin = MathF.Sin(a);
    }

    Vector2 ToMeshes(Vector2 world)
    {
        float c = meshesCos, s = meshesSin;
        float dx = world.X - meshesAt.X, dy = world.Y - meshesAt.Y;
        float x = c * dx - s * dy, y = s * dx + c * dy;
        return new Vector2(meshesScale.X == 0 ? 0 : x / meshesScale.X, meshesScale.Y == 0 ? 0 : y / meshesScale.Y);
    }

    // Every cell, relative to the one a point falls in, that can hold a member touching a circle of
    // that radius: the point and the member may each sit up to half a cell's diagonal off their cells.
    void PrepareReach(float radius)
    {
        float memberRadius = MathF.Max(maxRadius, 0.5f);
        if (radius == reachFor && memberRadius == reachMemberRadius && reachRows == rowCount) return;
        reachFor = radius;
        reachMemberRadius = memberRadius;
        reachRows = rowCount;
        float slack = 0.5f * MathF.Sqrt(PitchX * PitchX + PitchY * PitchY);
        float bound = radius + memberRadius + 2f * slack;
        int rowSpan = (int)MathF.Ceiling(bound / PitchY) + 1, columnSpan = (int)MathF.Ceiling(bound / PitchX) + 1;
        reachEven.Clear();
        reachOdd.Clear();
        for (int dr = -rowSpan; dr <= rowSpan; dr++)
            for (int dc = -columnSpan; dc <= columnSpan; dc++)
            {
                float dy = dr * PitchY;
                // from an even row an odd row sits half a cell to the right, from an odd row the even one to the left
                float dxEven = dc * PitchX + BoardGeometry.RowShift(dr);
                float dxOdd = dc * PitchX - BoardGeometry.RowShift(dr);
                if (dxEven * dxEven + dy * dy < bound * bound) reachEven.Add((dr, dc));
                if (dxOdd * dxOdd + dy * dy < bound * bound) reachOdd.Add((dr, dc));
            }
    }

    static bool HasColliderBelow(Node n)
    {
        for (int i = 0; i < n.ChildCount; i++)
        {
            var c = n.GetChild(i);
            if (c.Get<Collider>() != null || (c.ChildCount > 0 && HasColliderBelow(c))) return true;
        }
        return false;
    }

    void Grow()
    {
        int size = memberNodes.Length * 2;
        Array.Resize(ref memberNodes, size);
        Array.Resize(ref centres, size);
        Array.Resize(ref radii, size);
        Array.Resize(ref order, size);
        Array.Resize(ref next, size);
    }
}
