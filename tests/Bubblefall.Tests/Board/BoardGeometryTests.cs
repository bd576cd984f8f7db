/*
 * Pins down the arithmetic of the staggered bubble grid without building a board. Slots are 0.6
 * apart across and rows 0.52 apart downwards; odd rows shift right by 0.3 and lack their twelfth
 * cell. The tests go from cell to index and back, from cell to centre and back, and from cell to
 * neighbours, checking the neighbour list against measured distances. Expected points are laid out
 * from the game scene's own board origin.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Scenes;

namespace Bubblefall.Tests.Board;

public class BoardGeometryTests
{
    /// <summary>
    /// Rows 0 to 100, so the last one is even, holds twelve cells and lies 52 below the origin.
    /// </summary>
    const int BuiltRows = 101;
    static readonly Vector2 origin = new(GameScene.BoardOrigin.X, GameScene.BoardOrigin.Y);

    static Vector2 Centre(int row, int column) => origin + BoardGeometry.CellCentre(row, column);

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 11, true)]
    [InlineData(1, 10, true)]
    [InlineData(1, 11, false)]     // odd rows hold one cell fewer
    [InlineData(2, 11, true)]
    [InlineData(99, 11, false)]
    [InlineData(101, 11, false)]   // rows added while scrolling follow the same pattern
    [InlineData(102, 11, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(0, 12, false)]
    public void Cells_exist_on_every_row_but_past_the_end_of_odd_rows(int row, int column, bool exists)
    {
        Assert.Equal(exists, BoardGeometry.CellExists(row, column));
        // The index form is compared only inside the twelve-column layout; the rows and columns
        // outside it are asked by row and column alone.
        if (row >= 0 && column is >= 0 and < BoardGeometry.Columns)
            Assert.Equal(exists, BoardGeometry.CellExists(BoardGeometry.Index(row, column)));
    }

    [Fact]
    public void Each_row_holds_its_count_of_cells_and_indices_map_back_to_them()
    {
        for (int row = 0; row < BuiltRows + 2; row++)
        {
            int cells = 0;
            for (int column = 0; column < BoardGeometry.Columns; column++)
            {
                if (BoardGeometry.CellExists(row, column)) cells++;
                // Asked for the missing slot of odd rows too: it has an index of its own although
                // no cell is there.
                Assert.Equal((row, column), BoardGeometry.CellOf(BoardGeometry.Index(row, column)));
            }
            Assert.Equal(row % 2 == 1 ? 11 : 12, cells);
            Assert.Equal(cells, BoardGeometry.CellsInRow(row));
        }
    }

    /// <summary>
    /// Row 3, column 4 shows the rule: 4 * 0.6 + 0.3 = 2.7 across and 3 * -0.52 = -1.56 down.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 6.6f, 0f)]
    [InlineData(3, 4, 2.7f, -1.56f)]
    [InlineData(98, 5, 3f, -50.96f)]
    [InlineData(101, 0, 0.3f, -52.52f)]
    public void A_cell_centre_lies_a_pitch_across_and_a_row_step_down_with_odd_rows_shifted_half_a_cell(
        int row, int column, float x, float y)
    {
        var c = BoardGeometry.CellCentre(row, column);
        Assert.Equal(x, c.X, 4);
        Assert.Equal(y, c.Y, 4);
        var placed = BoardGeometry.CellCentre(GameScene.BoardOrigin, row, column);
        Assert.True(Vector3.Distance(GameScene.BoardOrigin + new Vector3(x, y, 0f), placed) < 1e-4f, $"placed at {placed}");
    }

    [Fact]
    public void Every_cell_centre_and_every_point_short_of_its_edges_finds_its_own_cell_again()
    {
        // just inside the cell's half pitch and half row step, in all four directions
        Vector2[] nudges = { Vector2.Zero, new(0.29f, 0f), new(-0.29f, 0f), new(0f, 0.25f), new(0f, -0.25f) };
        // Half a pitch is 0.3 and half a row step 0.26, so the nudges of 0.29 and 0.25 stop 0.01
        // short of the border with the next cell.
        for (int row = 0; row < BuiltRows; row++)
            for (int column = 0; column < BoardGeometry.Columns; column++)
            {
                if (!BoardGeometry.CellExists(row, column)) continue;
                foreach (var nudge in nudges)
                {
                    Assert.True(BoardGeometry.TryNearest(origin, Centre(row, column) + nudge, BuiltRows, out int r, out int c),
                        $"({row}, {column}) nudged by {nudge} is off the grid");
                    Assert.Equal((row, column), (r, c));
                }
            }
    }

    /// <summary>
    /// Each point lies 0.01 past a limit: 0.26 above row 0, 0.3 left of column 0, 6.6 + 0.3 on the
    /// right, and 52 + 0.26 below row 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.27f)]          // above the top row by more than half a row step
    [InlineData(-0.31f, 0f)]         // left of column 0
    [InlineData(6.91f, 0f)]          // right of column 11
    [InlineData(0f, -52.27f)]        // below the last row built
    public void A_point_half_a_cell_or_more_beyond_the_grid_finds_no_cell(float dx, float dy)
    {
        Assert.False(BoardGeometry.TryNearest(origin, origin + new Vector2(dx, dy), BuiltRows, out _, out _));
    }

    /// <summary>
    /// TryNearest answers for the regular twelve-slot layout, so success does not mean that a cell
    /// exists. A caller has to ask CellExists as well before using the result.
    /// </summary>
    [Fact]
    public void A_point_where_an_odd_row_lacks_its_last_cell_names_that_slot_which_holds_no_cell()
    {
        Assert.True(BoardGeometry.TryNearest(origin, Centre(1, 11), BuiltRows, out int row, out int column));
        Assert.Equal((1, 11), (row, column));
        Assert.False(BoardGeometry.CellExists(row, column));
    }

    /// <summary>
    /// The expected text follows the order of the sides: left, right, above-left, above-right,
    /// below-left, below-right. An even row straddles columns c-1 and c of the rows beside it, an
    /// odd row c and c+1. Sides without a cell are skipped, which leaves (0, 0) with two
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "2,4 2,6 1,4 1,5 3,4 3,5")]
    [InlineData(1, 5, "1,4 1,6 0,5 0,6 2,5 2,6")]
    [InlineData(0, 0, "0,1 1,0")]
    [InlineData(0, 11, "0,10 1,10")]
    [InlineData(1, 10, "1,9 0,10 0,11 2,10 2,11")]
    [InlineData(2, 11, "2,10 1,10 3,10")]
    [InlineData(1, 0, "1,1 0,0 0,1 2,0 2,1")]
    [InlineData(2, 0, "2,1 1,0 3,0")]
    public void A_cell_neighbours_the_two_beside_it_and_the_two_it_straddles_above_and_below(int row, int column, string expected)
    {
        var found = new List<string>();
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(row, column, side, out int r, out int c)) found.Add($"{r},{c}");
        Assert.Equal(expected.Split(' '), found);
    }

    [Fact]
    public void Neighbours_are_exactly_the_cells_whose_bubbles_touch()
    {
        // touching bubbles are a pitch apart across, and a hair more on the rows above and below
        const float touching = 0.61f;
        for (int row = 0; row < 12; row++)
            for (int column = 0; column < BoardGeometry.Columns; column++)
            {
                if (!BoardGeometry.CellExists(row, column)) continue;
                var listed = new HashSet<(int, int)>();
                for (int side = 0; side < BoardGeometry.Sides; side++)
                {
                    if (!BoardGeometry.TryNeighbour(row, column, side, out int r, out int c)) continue;
                    listed.Add((r, c));
                    // Being neighbours must be mutual, and the opposite side must lead back to the
                    // same cell.
                    Assert.True(BoardGeometry.TryNeighbour(r, c, Back(side), out int br, out int bc) && (br, bc) == (row, column),
                        $"({r}, {c}) does not lead back to ({row}, {column})");
                }
                // Two rows up or down are enough: cells that far apart are already 1.04 from each
                // other.
                for (int r = Math.Max(0, row - 2); r <= row + 2; r++)
                    for (int c = 0; c < BoardGeometry.Columns; c++)
                    {
                        // Without this check the empty slot (1, 11) would count as touching (0,
                        // 11), since its centre lies within the distance.
                        if (!BoardGeometry.CellExists(r, c) || (r, c) == (row, column)) continue;
                        bool touches = Vector2.Distance(Centre(row, column), Centre(r, c)) < touching;
                        Assert.True(touches == listed.Contains((r, c)), $"({row}, {column}) and ({r}, {c}): touch {touches}");
                    }
            }
    }

    // the side that looks back: left and right swap, above-left meets below-right and so on
    static int Back(int side) => side switch { 0 => 1, 1 => 0, 2 => 5, 3 => 4, 4 => 3, _ => 2 };
}
