using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>
/// The cells an outline covers, before colours go in. Shapes are drawn in board units: x is the
/// column (an odd row's cells sit half a column right), y is the row times the row step, so a
/// circle on paper is a circle on the board.
/// </summary>
public sealed class Shape
{
    public const double RowHeight = 0.866;

    public readonly bool[,] Cells = new bool[BoardReading.Rows, BoardReading.Columns];

    /// <summary>Where clouds hold an island up instead of the ceiling.</summary>
    public readonly bool[,] Clouds = new bool[BoardReading.Rows, BoardReading.Columns];

    /// <summary>Cells the outline wants in metal, such as the bars of a cage.</summary>
    public readonly bool[,] Metal = new bool[BoardReading.Rows, BoardReading.Columns];

    /// <summary>Cells where the outline wants its creatures: the inside of a cage, the tip of a column.</summary>
    public readonly List<(int Row, int Column)> Nests = new();

    public Shape(int width, int height)
    {
        Width = Math.Clamp(width, 6, BoardGeometry.Columns);
        Height = Math.Clamp(height, 1, BoardReading.Rows);
        Left = (BoardGeometry.Columns - Width) / 2;
    }

    /// <summary>Cells across an even row.</summary>
    public int Width { get; }

    /// <summary>Rows from the ceiling down to the lowest row the outline may reach.</summary>
    public int Height { get; }

    public int Left { get; }

    public double Right => Left + Width - 1;

    public double MiddleX => Left + (Width - 1) / 2.0;

    public double Bottom => (Height - 1) * RowHeight;

    public static double X(int row, int column) => column + (BoardGeometry.IsOdd(row) ? 0.5 : 0);

    public static double Y(int row) => row * RowHeight;

    public bool Inside(int row, int column)
    {
        if (row < 0 || row >= Height || !BoardGeometry.CellExists(row, column)) return false;
        double x = X(row, column);
        return x >= Left - 0.01 && x <= Right + 0.01;
    }

    /// <summary>Covers every cell inside the board's width and height where the test holds.</summary>
    public void Paint(Func<double, double, bool> test)
    {
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < BoardGeometry.Columns; c++)
                if (Inside(r, c) && test(X(r, c), Y(r))) Cells[r, c] = true;
    }

    public void Set(int row, int column, bool on = true)
    {
        if (Inside(row, column)) Cells[row, column] = on;
    }

    public void Cloud(int row, int column)
    {
        if (!Inside(row, column)) return;
        Cells[row, column] = true;
        Clouds[row, column] = true;
    }

    public int Count()
    {
        int n = 0;
        foreach (var on in Cells) if (on) n++;
        return n;
    }

    public int LowestRow()
    {
        for (int r = Height - 1; r >= 0; r--)
            for (int c = 0; c < BoardGeometry.Columns; c++)
                if (Cells[r, c]) return r;
        return -1;
    }

    /// <summary>Drops every cell that hangs from neither the ceiling nor a cloud: a loose bubble would only fall at the first turn.</summary>
    public void KeepHeld()
    {
        var held = new bool[BoardReading.Rows, BoardReading.Columns];
        var queue = new Queue<(int, int)>();
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < BoardGeometry.Columns; c++)
                if (Cells[r, c] && (r == 0 || Clouds[r, c])) { held[r, c] = true; queue.Enqueue((r, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (int side = 0; side < BoardGeometry.Sides; side++)
                if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows && Cells[nr, nc] && !held[nr, nc])
                {
                    held[nr, nc] = true;
                    queue.Enqueue((nr, nc));
                }
        }
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardGeometry.Columns; c++)
                if (!held[r, c]) { Cells[r, c] = false; Clouds[r, c] = false; Metal[r, c] = false; }
        Nests.RemoveAll(n => !Cells[n.Row, n.Column]);
    }
}
