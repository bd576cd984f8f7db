using System.Numerics;

namespace Bubblefall.Platform.Physics;

/// <summary>
/// A uniform grid over the plane, stored as a spatial hash: each collider is listed in every cell
/// its bounding box covers, cells hash into a fixed table of buckets, and a query visits only the
/// buckets of the cells it covers. Slots are numbered in registration order, so sorting found
/// slots gives registration order. The arrays only ever grow: a steady game builds and queries
/// without garbage.
/// </summary>
internal sealed class SpatialGrid
{
    // boxes are listed a hair larger than they are, so rounding at a cell border never hides a collider
    const float Margin = 1e-4f;
    const float MaxCell = 1 << 28;
    // a collider covering more cells than this (a long wall) is kept aside and tried by every query
    const int OversizeCells = 64;

    public Collider[] Colliders = new Collider[64];
    public Body?[] Bodies = new Body?[64];
    public float[] Cx = new float[64], Cy = new float[64], Hx = new float[64], Hy = new float[64];
    public bool[] Box = new bool[64];
    public int Count;

    /// <summary>The slots the last gather found, in no particular order.</summary>
    public int[] Found = new int[64];

    float minX, minY, maxX, maxY;
    float cellSize = 1f, invCell = 1f;
    int[] x0 = new int[64], y0 = new int[64], x1 = new int[64], y1 = new int[64];
    int[] stamp = new int[64];
    int stampValue;
    int[] bucketStart = new int[17];
    int[] entries = new int[64];
    int bucketMask = 15;
    int[] oversized = new int[16];
    int oversizedCount;

    public void Begin(int capacity, float cell)
    {
        if (Colliders.Length < capacity)
        {
            int n = Math.Max(capacity, Colliders.Length * 2);
            Array.Resize(ref Colliders, n);
            Array.Resize(ref Bodies, n);
            Array.Resize(ref Cx, n); Array.Resize(ref Cy, n);
            Array.Resize(ref Hx, n); Array.Resize(ref Hy, n);
            Array.Resize(ref Box, n);
            Array.Resize(ref x0, n); Array.Resize(ref y0, n);
            Array.Resize(ref x1, n); Array.Resize(ref y1, n);
            Array.Resize(ref stamp, n);
        }
        // drop last build's references so removed colliders can be collected
        Array.Clear(Colliders, 0, Count);
        Array.Clear(Bodies, 0, Count);
        Count = 0;
        cellSize = cell;
        invCell = 1f / cell;
    }

    public void Add(Collider c, Vector2 center, Vector2 half, Body? body)
    {
        int i = Count++;
        Colliders[i] = c;
        Bodies[i] = body;
        Cx[i] = center.X; Cy[i] = center.Y;
        Hx[i] = half.X; Hy[i] = half.Y;
        Box[i] = c.IsBox;
    }

    public void Finish()
    {
        minX = minY = float.PositiveInfinity;
        maxX = maxY = float.NegativeInfinity;
        oversizedCount = 0;
        long listed = 0;
        for (int i = 0; i < Count; i++)
        {
            float lx = Cx[i] - Hx[i], hx = Cx[i] + Hx[i], ly = Cy[i] - Hy[i], hy = Cy[i] + Hy[i];
            if (lx < minX) minX = lx;
            if (hx > maxX) maxX = hx;
            if (ly < minY) minY = ly;
            if (hy > maxY) maxY = hy;
            x0[i] = CellOf(lx - Margin); x1[i] = CellOf(hx + Margin);
            y0[i] = CellOf(ly - Margin); y1[i] = CellOf(hy + Margin);
            long cells = ((long)x1[i] - x0[i] + 1) * ((long)y1[i] - y0[i] + 1);
            if (cells > OversizeCells)
            {
                if (oversizedCount == oversized.Length) Array.Resize(ref oversized, oversized.Length * 2);
                oversized[oversizedCount++] = i;
                x0[i] = int.MinValue;
            }
            else listed += cells;
        }

        int table = 16;
        while (table < listed * 2) table <<= 1;
        bucketMask = table - 1;
        if (bucketStart.Length < table + 1) bucketStart = new int[table + 1];
        Array.Clear(bucketStart, 0, table + 1);
        if (entries.Length < listed) entries = new int[(int)Math.Max(listed, entries.Length * 2L)];

        for (int i = 0; i < Count; i++)
        {
            if (x0[i] == int.MinValue) continue;
            for (int cy = y0[i]; cy <= y1[i]; cy++)
                for (int cx = x0[i]; cx <= x1[i]; cx++)
                    bucketStart[Hash(cx, cy)]++;
        }
        for (int b = 1; b < table; b++) bucketStart[b] += bucketStart[b - 1];
        bucketStart[table] = (int)listed;
        // filled backwards so each bucket ends up in slot order
        for (int i = Count - 1; i >= 0; i--)
        {
            if (x0[i] == int.MinValue) continue;
            for (int cy = y0[i]; cy <= y1[i]; cy++)
                for (int cx = x0[i]; cx <= x1[i]; cx++)
                    entries[--bucketStart[Hash(cx, cy)]] = i;
        }
    }

    /// <summary>Every slot whose bounding box meets the given box, each once.</summary>
    public int Gather(float qMinX, float qMinY, float qMaxX, float qMaxY)
    {
        NextStamp();
        int n = 0;
        if (Count == 0 || qMaxX < minX || qMinX > maxX || qMaxY < minY || qMinY > maxY) return 0;
        qMinX = MathF.Max(qMinX, minX); qMaxX = MathF.Min(qMaxX, maxX);
        qMinY = MathF.Max(qMinY, minY); qMaxY = MathF.Min(qMaxY, maxY);
        int cx0 = CellOf(qMinX), cx1 = CellOf(qMaxX), cy0 = CellOf(qMinY), cy1 = CellOf(qMaxY);
        long cells = ((long)cx1 - cx0 + 1) * ((long)cy1 - cy0 + 1);
        if (cells > Count)
        {
            // a query wider than the crowd it searches: a plain walk is cheaper than the cells
            for (int i = 0; i < Count; i++)
                if (BoxMeets(i, qMinX, qMinY, qMaxX, qMaxY)) Emit(ref n, i);
            return n;
        }
        for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int b = Hash(cx, cy);
                for (int e = bucketStart[b], end = bucketStart[b + 1]; e < end; e++)
                {
                    int i = entries[e];
                    if (stamp[i] == stampValue) continue;
                    stamp[i] = stampValue;
                    if (BoxMeets(i, qMinX, qMinY, qMaxX, qMaxY)) Emit(ref n, i);
                }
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
        int b = Hash(cx, cy);
        for (int e = bucketStart[b], end = bucketStart[b + 1]; e < end; e++)
        {
            int i = entries[e];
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
