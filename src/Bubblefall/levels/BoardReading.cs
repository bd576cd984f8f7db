using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>
/// What a starting grid holds, read the way the board plays it: which bubbles match together,
/// what hangs from the ceiling, how low the board reaches. The generator builds to these readings
/// and the lint checks them, so both use this one home.
/// </summary>
public static class BoardReading
{
    public const int Rows = LevelData.Rows;
    public const int Columns = LevelData.Columns;

    /// <summary>The colour (0 blue … 5 pink) a starting bubble matches with; -1 for kinds that match with nothing by colour.</summary>
    public static int MatchColour(int kind)
    {
        if (kind >= (int)BallColor.blue_mask_off && kind <= (int)BallColor.pink_mask_on && (kind - (int)BallColor.blue_mask_off) % 2 == 0) return -1;
        if (kind >= (int)BallColor.holo_blue && kind <= (int)BallColor.holo_yellow) return -1;
        return TagTable.ColourIndex((BallColor)kind);
    }

    public static bool Exists(int row, int column) => row >= 0 && row < Rows && BoardGeometry.CellExists(row, column);

    /// <summary>The row of the lowest bubble, -1 on an empty board.</summary>
    public static int LowestRow(int[,] grid)
    {
        for (int r = Rows - 1; r >= 0; r--)
            for (int c = 0; c < Columns; c++)
                if (grid[r, c] > 0) return r;
        return -1;
    }

    public static int Count(int[,] grid, Func<int, bool> kind)
    {
        int n = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (grid[r, c] > 0 && kind(grid[r, c])) n++;
        return n;
    }

    /// <summary>The group size of every bubble that matches by colour: each bubble counts the size of the group it sits in.</summary>
    public static List<int> GroupSizes(int[,] grid)
    {
        var sizes = new List<int>();
        var seen = new bool[Rows, Columns];
        var queue = new Queue<(int, int)>();
        var members = new List<(int, int)>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (seen[r, c] || grid[r, c] <= 0) continue;
                int colour = MatchColour(grid[r, c]);
                if (colour < 0) continue;
                members.Clear();
                seen[r, c] = true;
                queue.Enqueue((r, c));
                while (queue.Count > 0)
                {
                    var (qr, qc) = queue.Dequeue();
                    members.Add((qr, qc));
                    for (int side = 0; side < BoardGeometry.Sides; side++)
                    {
                        if (!BoardGeometry.TryNeighbour(qr, qc, side, out int nr, out int nc) || nr >= Rows) continue;
                        if (seen[nr, nc] || grid[nr, nc] <= 0 || MatchColour(grid[nr, nc]) != colour) continue;
                        seen[nr, nc] = true;
                        queue.Enqueue((nr, nc));
                    }
                }
                for (int i = 0; i < members.Count; i++) sizes.Add(members.Count);
            }
        return sizes;
    }

    /// <summary>The size of the group a typical bubble sits in; 0 on a board with no colours.</summary>
    public static int MedianGroup(int[,] grid)
    {
        var sizes = GroupSizes(grid);
        if (sizes.Count == 0) return 0;
        sizes.Sort();
        return sizes[sizes.Count / 2];
    }

    public static int LargestGroup(int[,] grid)
    {
        int most = 0;
        foreach (var s in GroupSizes(grid)) most = Math.Max(most, s);
        return most;
    }

    /// <summary>
    /// Bubbles that nothing holds up: neither joined to the top row nor to a cloud. They would fall
    /// with the first turn, so a level should have none.
    /// </summary>
    public static List<(int Row, int Column)> Loose(int[,] grid)
    {
        var held = new bool[Rows, Columns];
        var queue = new Queue<(int, int)>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (grid[r, c] > 0 && (r == 0 || grid[r, c] == (int)BallColor.cloud))
                {
                    held[r, c] = true;
                    queue.Enqueue((r, c));
                }
        Spread(grid, held, queue, _ => true);
        var loose = new List<(int, int)>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (grid[r, c] > 0 && !held[r, c]) loose.Add((r, c));
        return loose;
    }

    /// <summary>
    /// Creatures that open space below the board cannot reach without going through metal: shots
    /// and drops clear everything else, but metal only falls.
    /// </summary>
    public static List<(int Row, int Column)> WalledIn(int[,] grid)
    {
        int lowest = LowestRow(grid);
        var reached = new bool[Rows, Columns];
        var queue = new Queue<(int, int)>();
        if (lowest + 1 < Rows)
            for (int c = 0; c < Columns; c++)
                if (Exists(lowest + 1, c)) { reached[lowest + 1, c] = true; queue.Enqueue((lowest + 1, c)); }
        Spread(grid, reached, queue, k => k != (int)BallColor.iron, lowest + 1);
        var walled = new List<(int, int)>();
        for (int r = 0; r <= lowest; r++)
            for (int c = 0; c < Columns; c++)
                if (KindSchedule.IsCreature(grid[r, c]) && !reached[r, c]) walled.Add((r, c));
        return walled;
    }

    // floods from the queued cells through occupied cells (or, with a row limit, empty ones too) the pass test lets through
    static void Spread(int[,] grid, bool[,] mark, Queue<(int, int)> queue, Func<int, bool> pass, int throughEmptyTo = -1)
    {
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (int side = 0; side < BoardGeometry.Sides; side++)
            {
                if (!BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) || nr >= Rows || mark[nr, nc]) continue;
                int k = grid[nr, nc];
                if (k <= 0 ? nr > throughEmptyTo : !pass(k)) continue;
                mark[nr, nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
    }

    /// <summary>How much two boards' outlines overlap: shared occupied cells over all occupied cells of either.</summary>
    public static double Overlap(int[,] a, int[,] b)
    {
        int both = 0, either = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                bool x = a[r, c] > 0, y = b[r, c] > 0;
                if (x && y) both++;
                if (x || y) either++;
            }
        return either == 0 ? 1 : both / (double)either;
    }

    /// <summary>The families of special kinds on a board.</summary>
    public static HashSet<KindFamily> Families(int[,] grid)
    {
        var set = new HashSet<KindFamily>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (KindSchedule.FamilyOf(grid[r, c]) is { } f) set.Add(f);
        return set;
    }

    /// <summary>The plain colours (0 blue … 5 pink) a board shows, in creatures, changers and other coloured kinds too.</summary>
    public static HashSet<int> Colours(int[,] grid)
    {
        var set = new HashSet<int>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (grid[r, c] > 0 && TagTable.ShownColour((BallColor)grid[r, c]) is var colour and >= 0) set.Add(colour);
        return set;
    }
}
