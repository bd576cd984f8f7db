/*
 * Follows single shots from aim to popped group on a ShotTable. Each test fires, waits for arrival
 * and a short settling time, finds the cell the bubble took, then calls Turn and lets the pops
 * finish. An empty board at the end proves that the shot joined its group.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Tests.TestSupport;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

/// <summary>From the mouse to the board: a shot flies its planned path, lands in a cell and its match pops.</summary>
public class HandOverTests
{
    [Fact]
    public void A_straight_shot_lands_in_a_cell_beside_its_target_and_completes_the_group()
    {
        using var t = Play("3 3", properties: ("LMT", "20"));     // red only: the shot is red too
        var shot = t.Shoot(Launcher + Vector2.Normalize(Cell(0, 1) - Launcher) * 4f);
        t.UntilArrived(shot);
        t.Seconds(0.2f);
        Assert.NotNull(shot.mesh);
        Assert.Contains(CellOf(t, shot), new[] { (1, 0), (1, 1) });
        Assert.Equal(19f, LevelData.limitAmount);

        t.Game.Turn();
        t.Seconds(2f);
        Assert.Empty(t.Game.Occupied());
    }

    [Fact]
    public void A_bounced_shot_flies_off_the_wall_and_lands_against_the_row_it_was_aimed_at()
    {
        using var t = Play("3 3 3 3 3 3 3 3 3 3 3 3", properties: ("LMT", "20"));
        var shot = t.Shoot(new Vector2(-3.5f, 0f));
        Assert.True(shot.path.Length >= 2);
        t.UntilArrived(shot);
        t.Seconds(0.2f);
        var (row, _) = CellOf(t, shot);
        Assert.Equal(1, row);

        t.Game.Turn();
        t.Seconds(3f);
        Assert.Empty(t.Game.Occupied());
    }

    static (int Row, int Column) CellOf(ShotTable t, ball b)
    {
        // The cell comes from the position of the bubble's mesh in the creator's squares, so the
        // shot must already have been given a mesh.
        return BoardGeometry.CellOf(t.Game.Creator.squares.IndexOf(b.mesh));
    }
}
