using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// A uniform grid over the plane, stored as a spatial hash: each collider is listed in every cell
/// its bounding box covers, cells hash into a table of bucket chains, and a query visits only the
/// buckets of the cells it covers. Slots are numbered in registration order, so sorting found
/// slots gives registration order.
/// <para>
/// A move that stays inside the same cells only rewrites the centre; one that crosses a cell
/// border relists that collider alone. A board where one bubble falls costs one pass over the
/// centres, not a rebuild. The arrays only ever grow: a steady game makes no garbage here.
/// </para>
/// </summary>
internal sealed class SpatialGrid
{
    // boxes are listed a hair larger than they are, so rounding at a cell border never hides a collider
    const float Margin = 1e-4f;
    const float MaxCell = 1 << 28;
    // a collider covering more cells than this (a long wall) is kept aside and tried by every query
    const int OversizeCells = 64;

    const byte Absent = 0, InCells = 1, Oversized = 2;

    public Collider[] Colliders = new Collider[64];
    public Body?[] Bodies = new Body?[64];
    public float[] Cx = new float[64], Cy = new float[64], Hx = new float[64], Hy = new float[64];
    public bool[] Box = new bool[64];
    public int Count;

    /// <summary>The slots the last gather found, in no particular order.</summary>
    public int[] Found = new int[64];

    float minX, minY, maxX, maxY;
    float cellSize = 1f, invCell = 1f;
    byte[] listing = new byte[64];
    int[] x0 = new int[64], y0 = new int[64], x1 = new int[64], y1 = new int[64];
    int[] stamp = new int[64];
    int stampValue;

    // bucket chains: heads per bucket, then a pool of links (slot, next)
    int[] heads = new int[16];
    int bucketMask = 15;
    int[] linkSlot = new int[256];
    int[] linkNext = new int[256];
    int linkCount;
    int linksInUse;
    int freeLink = -1;

    int[] oversized = new int[16];
    int oversizedCount;

    // ---- building ----

    /// <summary>Starts over with no slots; the cell size may change only here.</summary>
    public void Clear(int capacity, float cell)
    {
        EnsureCapacity(capacity);
        // drop the last build's references so removed colliders can be collected
        Array.Clear(Colliders, 0, Count);
        Array.Clear(Bodies, 0, Count);
        Count = 0;
        cellSize = cell;
        invCell = 1f / cell;
        ResetBounds();
    }

    /// <summary>Adds the next slot, not yet listed anywhere.</summary>
    public void Append(Collider c, bool present, Vector2 center, Vector2 half, Body? body)
    {
        EnsureCapacity(Count + 1);
        int i = Count++;
        Colliders[i] = c;
        Box[i] = c.IsBox;
        listing[i] = Absent;
        Store(i, present, center, half, body);
    }

    void EnsureCapacity(int capacity)
    {
        if (Colliders.Length >= capacity) return;
        int n = Math.Max(capacity, Colliders.Length * 2);
        Array.Resize(ref Colliders, n);
        Array.Resize(ref Bodies, n);
        Array.Resize(ref Cx, n); Array.Resize(ref Cy, n);
        Array.Resize(ref Hx, n); Array.Resize(ref Hy, n);
        Array.Resize(ref Box, n);
        Array.Resize(ref listing, n);
        Array.Resize(ref x0, n); Array.Resize(ref y0, n);
        Array.Resize(ref x1, n); Array.Resize(ref y1, n);
        Array.Resize(ref stamp, n);
    }

    /// <summary>Lists every slot afresh, with a bucket table sized to the crowd.</summary>
    public void ListAll()
    {
        long cells = 0;
        for (int i = 0; i < Count; i++)
        {
            if (!Present(i)) continue;
            Range(i, out int ax, out int ay, out int bx, out int by);
            long n = CellCount(ax, ay, bx, by);
            if (n <= OversizeCells) cells += n;
        }
        int table = 16;
        while (table < cells * 2 && table < 1 << 24) table <<= 1;
        if (heads.Length < table) heads = new int[table];
        bucketMask = table - 1;
        Array.Fill(heads, -1, 0, table);
        linkCount = 0;
        linksInUse = 0;
        freeLink = -1;
        oversizedCount = 0;
        for (int i = 0; i < Count; i++)
        {
            listing[i] = Absent;
            if (Present(i)) List(i);
        }
    }

    /// <summary>More listings than buckets: the chains grow long and a fresh listing pays off.</summary>
    public bool Crowded => linksInUse > bucketMask + 1;

    /// <summary>Opens a pass of <see cref="Move"/> over every slot, which also recomputes the bounds.</summary>
    public void BeginMoves() => ResetBounds();

    /// <summary>Updates one slot in place, relisting it only when it left its cells.</summary>
    public void Move(int i, bool present, Vector2 center, Vector2 half, Body? body)
    {
        byte was = listing[i];
        // most of a board stands still between two builds
        if (present && was != Absent && Cx[i] == center.X && Cy[i] == center.Y && Hx[i] == half.X && Hy[i] == half.Y)
        {
            Bodies[i] = body;
            Grow(center, half);
            return;
        }
        Store(i, present, center, half, body);
        if (!present)
        {
            if (was != Absent) Unlist(i);
            return;
        }
        if (was == Absent) { List(i); return; }
        Range(i, out int ax, out int ay, out int bx, out int by);
        bool over = CellCount(ax, ay, bx, by) > OversizeCells;
        if (over ? was == Oversized : was == InCells && ax == x0[i] && ay == y0[i] && bx == x1[i] && by == y1[i]) return;
        Unlist(i);
        List(i);
    }

    void Store(int i, bool present, Vector2 center, Vector2 half, Body? body)
    {
        Bodies[i] = body;
        if (!present) { Hx[i] = float.NaN; return; }
        Cx[i] = center.X; Cy[i] = center.Y;
        Hx[i] = half.X; Hy[i] = half.Y;
        Grow(center, half);
    }

    void Grow(Vector2 center, Vector2 half)
    {
        float lx = center.X - half.X, hx = center.X + half.X, ly = center.Y - half.Y, hy = center.Y + half.Y;
        if (lx < minX) minX = lx;
        if (hx > maxX) maxX = hx;
        if (ly < minY) minY = ly;
        if (hy > maxY) maxY = hy;
    }

    // an absent slot keeps NaN for its half width, which fails every comparison a query makes
    bool Present(int i) => !float.IsNaN(Hx[i]);

    void ResetBounds()
    {
        minX = minY = float.PositiveInfinity;
        maxX = maxY = float.NegativeInfinity;
    }

    void Range(int i, out int ax, out int ay, out int bx, out int by)
    {
        ax = CellOf(Cx[i] - Hx[i] - Margin); bx = CellOf(Cx[i] + Hx[i] + Margin);
        ay = CellOf(Cy[i] - Hy[i] - Margin); by = CellOf(Cy[i] + Hy[i] + Margin);
    }

    static long CellCount(int ax, int ay, int bx, int by) => ((long)bx - ax + 1) * ((long)by - ay + 1);

    void List(int i)
    {
        Range(i, out int ax, out int ay, out int bx, out int by);
        x0[i] = ax; y0[i] = ay; x1[i] = bx; y1[i] = by;
        if (CellCount(ax, ay, bx, by) > OversizeCells)
        {
            if (oversizedCount == oversized.Length) Array.Resize(ref oversized, oversized.Length * 2);
            oversized[oversizedCount++] = i;
            listing[i] = Oversized;
            return;
        }
        for (int cy = ay; cy <= by; cy++)
            for (int cx = ax; cx <= bx; cx++)
            {
                int b = Hash(cx, cy);
                int e = NewLink();
                linkSlot[e] = i;
                linkNext[e] = heads[b];
                heads[b] = e;
            }
        listing[i] = InCells;
    }

    void Unlist(int i)
    {
        if (listing[i] == Oversized)
        {
            for (int k = 0; k < oversizedCount; k++)
                if (oversized[k] == i) { oversized[k] = oversized[--oversizedCount]; break; }
        }
        else if (listing[i] == InCells)
        {
            for (int cy = y0[i]; cy <= y1[i]; cy++)
                for (int cx = x0[i]; cx <= x1[i]; cx++)
                {
                    int b = Hash(cx, cy);
                    int prev = -1;
                    for (int e = heads[b]; e >= 0; prev = e, e = linkNext[e])
                    {
                        if (linkSlot[e] != i) continue;
                        if (prev < 0) heads[b] = linkNext[e]; else linkNext[prev] = linkNext[e];
                        linkNext[e] = freeLink;
                        freeLink = e;
                        linksInUse--;
                        break;
                    }
                }
        }
        listing[i] = Absent;
    }

    int NewLink()
    {
        linksInUse++;
        if (freeLink >= 0)
        {
            int e = freeLink;
            freeLink = linkNext[e];
            return e;
        }
        if (linkCount == linkSlot.Length)
        {
            Array.Resize(ref linkSlot, linkSlot.Length * 2);
            Array.Resize(ref linkNext, linkNext.Length * 2);
        }
        return linkCount++;
    }

    // ---- gathering ----

    /// <summary>Every present slot whose bounding box meets the given box, each once.</summary>
    public int Gather(float qMinX, float qMinY, float qMaxX, float qMaxY)
    {
        NextStamp();
        int n = 0;
        if (Count == 0 || qMaxX < minX || qMinX > maxX || qMaxY < minY || qMinY > maxY) return 0;
        qMinX = MathF.Max(qMinX, minX); qMaxX = MathF.Min(qMaxX, maxX);
        qMinY = MathF.Max(qMinY, minY); qMaxY = MathF.Min(qMaxY, maxY);
        int cx0 = CellOf(qMinX), cx1 = CellOf(qMaxX), cy0 = CellOf(qMinY), cy1 = CellOf(qMaxY);
        if (CellCount(cx0, cy0, cx1, cy1) > Count)
        {
            // a query wider than the crowd it searches: a plain walk is cheaper than the cells
            for (int i = 0; i < Count; i++)
                if (BoxMeets(i, qMinX, qMinY, qMaxX, qMaxY)) Emit(ref n, i);
            return n;
        }
        for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
                for (int e = heads[Hash(cx, cy)]; e >= 0; e = linkNext[e])
                {
                    int i = linkSlot[e];
                    if (stamp[i] == stampValue) continue;
                    stamp[i] = stampValue;
                    if (BoxMeets(i, qMinX, qMinY, qMaxX, qMaxY)) Emit(ref n, i);
                }
        for (int k = 0; k < oversizedCount; k++)
        {
            int i = oversized[k];
            if (BoxMeets(i, qMinX, qMinY, qMaxX, qMaxY)) Emit(ref n, i);
        }
        return n;
    }

    /// <summary>Every slot listed in a cell the ray crosses within tMax; the direction is a unit vector.</summary>
    public int GatherRay(float ox, float oy, float dx, float dy, float tMax)
    {
        NextStamp();
        int n = 0;
        if (Count == 0) return 0;

        // clip the ray to the bounds of everything there is
        float t0 = 0f, t1 = tMax;
        if (!Clip(ox, dx, minX - Margin, maxX + Margin, ref t0, ref t1)) return 0;
        if (!Clip(oy, dy, minY - Margin, maxY + Margin, ref t0, ref t1)) return 0;

        float sx = ox + dx * t0, sy = oy + dy * t0, ex = ox + dx * t1, ey = oy + dy * t1;
        int ix = CellOf(sx), iy = CellOf(sy), endX = CellOf(ex), endY = CellOf(ey);
        long walk = Math.Abs((long)endX - ix) + Math.Abs((long)endY - iy) + 1;
        if (!float.IsFinite(t1) || walk > Count)
        {
            float lx = MathF.Min(sx, ex), hx = MathF.Max(sx, ex), ly = MathF.Min(sy, ey), hy = MathF.Max(sy, ey);
            for (int i = 0; i < Count; i++)
                if (BoxMeets(i, lx, ly, hx, hy)) Emit(ref n, i);
            return n;
        }

        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepY = dy > 0f ? 1 : dy < 0f ? -1 : 0;
        float nextX = stepX > 0 ? ((ix + 1) * cellSize - ox) / dx : stepX < 0 ? (ix * cellSize - ox) / dx : float.PositiveInfinity;
        float nextY = stepY > 0 ? ((iy + 1) * cellSize - oy) / dy : stepY < 0 ? (iy * cellSize - oy) / dy : float.PositiveInfinity;
        float deltaX = stepX != 0 ? cellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? cellSize / MathF.Abs(dy) : float.PositiveInfinity;

        for (long k = 0; k < walk; k++)
        {
            VisitCell(ref n, ix, iy);
            if (ix == endX && iy == endY) break;
            if (nextX < nextY) { ix += stepX; nextX += deltaX; }
            else { iy += stepY; nextY += deltaY; }
        }
        // rounding can turn the walk a cell early; the last cell is never skipped
        VisitCell(ref n, endX, endY);
        for (int k = 0; k < oversizedCount; k++) Emit(ref n, oversized[k]);
        return n;
    }

    void VisitCell(ref int n, int cx, int cy)
    {
        for (int e = heads[Hash(cx, cy)]; e >= 0; e = linkNext[e])
        {
            int i = linkSlot[e];
            if (stamp[i] == stampValue) continue;
            stamp[i] = stampValue;
            Emit(ref n, i);
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    bool BoxMeets(int i, float lx, float ly, float hx, float hy) =>
        Cx[i] - Hx[i] <= hx + Margin && Cx[i] + Hx[i] >= lx - Margin &&
        Cy[i] - Hy[i] <= hy + Margin && Cy[i] + Hy[i] >= ly - Margin;

    void Emit(ref int n, int i)
    {
        if (n == Found.Length) Array.Resize(ref Found, Found.Length * 2);
        Found[n++] = i;
    }

    void NextStamp()
    {
        if (++stampValue == int.MaxValue)
        {
            Array.Clear(stamp);
            stampValue = 1;
        }
    }

    int CellOf(float v)
    {
        float c = MathF.Floor(v * invCell);
        if (!(c > -MaxCell)) return -(int)MaxCell;
        if (c > MaxCell) return (int)MaxCell;
        return (int)c;
    }

    int Hash(int cx, int cy)
    {
        uint h = unchecked((uint)cx * 73856093u ^ (uint)cy * 19349663u);
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        return (int)(h & (uint)bucketMask);
    }
}
