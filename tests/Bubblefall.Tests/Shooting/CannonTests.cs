using Bubblefall.Board;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Shooting;

public class CannonTests
{
    [Theory]
    [InlineData("1 92 2", 0.3f)]            // its row neighbours taken: it fires into the shifted row below
    [InlineData("0\n1 92 2", 0f)]           // on a shifted row: it fires into a plain row beside it
    public void A_cannon_bubble_carries_the_row_shift_of_the_cell_it_was_fired_into(string grid, float offset)
    {
        using var game = TestGame.Level(FlowGame.Level(grid), 361).ToPlaying();
        FlowGame.Board.canonball();
        var cannon = game.BoardBubbles().Single(b => b.maincolor == BallColor.canon_on);
        var cell = cannon.boxtarget!;
        game.Seconds(1.2f);

        var fired = cell.Get<Box>()!.busy!;
        Assert.Equal(offset, cell.Get<Box>()!.offset);
        Assert.Equal(offset, fired.Get<bouncer>()!.offset);
    }
}
