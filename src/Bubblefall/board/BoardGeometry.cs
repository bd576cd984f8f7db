using System.Numerics;

namespace Bubblefall.Board;

/// <summary>
/// The board's grid of offset rows: which cells exist and where their centres lie. Row 0 is the
/// top row; every odd row sits half a cell to the right and holds one cell fewer, so the index
/// column + row × 12 of column 11 on an odd row names no cell.
/// </summary>
public static class BoardGeometry
{
    /// <summary>Cells on an even row, and the column numbers every row counts in.</summary>
    public const int Columns = 12;

    /// <summary>Cells on an odd row.</summary>
    public const int OddRowCells = Columns - 1;

    /// <summary>From one cell's centre to the next along a row.</summary>
    public const float Across = 0.6f;

    /// <summary>Half a cell: how far odd rows are shifted, and a bubble's reach off its centre.</summary>
    public const float HalfAcross = 0.3f;

    /// <summary>From one row of cells to the next, as the cells are laid.</summary>
    public const float RowStep = 0.52f;

    /// <summary>
    /// The row step of bubbles that touch: √3/2 of the pitch. The aim rests a shot this far back
    /// from a contact, a hair short of the laid step, so the cell search starts inside the right cell.
    /// </summary>
    public const float PackedRowStep = 0.5196f;

    // two rows make one period of the pattern; its last index is the cell an odd row lacks
    const int Period = 2 * Columns;

    public static int Index(int row, int column) => column + row * Columns;

    public static (int Row, int Column) CellOf(int index) => (index / Columns, index % Columns);

    public static bool IsOdd(int row) => (row & 1) != 0;

    /// <summary>Whether (row, column) is a cell of the grid; rows have no upper end, the board adds them as it scrolls.</summary>
    public static bool CellExists(int row, int column) =>
        row >= 0 && column >= 0 && column < Columns && Index(row, column) % Period != Period - 1;

    /// <summary>Whether a non-negative index names a cell.</summary>
    public static bool CellExists(int index) => index >= 0 && index % Period != Period - 1;

    public static int CellsInRow(int row) => IsOdd(row) ? OddRowCells : Columns;

    /// <summary>How far a row's cells sit to the right of column 0 of an even row.</summary>
    public static float RowShift(int row) => IsOdd(row) ? HalfAcross : 0f;

    /// <summary>A cell's centre, measured from the centre of cell (0, 0).</summary>
    public static Vector2 CellCentre(int row, int column) =>
        new(Across * column + RowShift(row), -RowStep * row);

    /// <summary>A cell's centre for a grid whose cell (0, 0) stands at <paramref name="origin"/>.</summary>
    public static Vector3 CellCentre(Vector3 origin, int row, int column) =>
        new(origin.X + Across * column + RowShift(row), origin.Y - RowStep * row, origin.Z);

    /// <summary>
    /// The grid position nearest to a point, row first and then the column within that row, for a
    /// grid of <paramref name="rowCount"/> rows whose cell (0, 0) stands at <paramref name="origin"/>.
    /// False for a point beyond the grid by half a cell or more. Column 11 of an odd row comes back
    /// as such: it names no cell, but a point out there still belongs to that slot.
    /// </summary>
    public static bool TryNearest(Vector2 origin, Vector2 point, int rowCount, out int row, out int column)
    {
        row = column = -1;
        float fr = (origin.Y - point.Y) / RowStep;
        if (!(fr > -0.5f) || !(fr < rowCount - 0.5f)) return false;
        int r = (int)MathF.Round(fr);
        float fc = (point.X - origin.X - RowShift(r)) / Across;
        if (!(fc > -0.5f) || !(fc < Columns - 0.5f)) return false;
        row = r;
        column = (int)MathF.Round(fc);
        return true;
    }

    /// <summary>Sides a cell has: two in its own row, two in the row above, two in the row below.</summary>
    public const int Sides = 6;

    /// <summary>
    /// The neighbour on one side of a cell (0 left, 1 right, 2 and 3 above, 4 and 5 below, each
    /// pair left to right); false where that side is off the grid or is the cell an odd row lacks.
    /// </summary>
    public static bool TryNeighbour(int row, int column, int side, out int nRow, out int nColumn)
    {
        // an odd row's cell straddles its own column and the next one of the even rows round it
        int left = IsOdd(row) ? column : column - 1;
        (nRow, nColumn) = side switch
        {
            0 => (row, column - 1),
            1 => (row, column + 1),
            2 => (row - 1, left),
            3 => (row - 1, left + 1),
            4 => (row + 1, left),
            5 => (row + 1, left + 1),
            _ => (-1, -1),
        };
        return CellExists(nRow, nColumn);
    }
}
