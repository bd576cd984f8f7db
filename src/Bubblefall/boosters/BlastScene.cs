using Bubblefall.Board;

namespace Bubblefall.Boosters;

/// <summary>What the blasts add to the playing scene: the patterns on the board controller, where landed shots find them.</summary>
public static class BlastScene
{
    public static ShotBlasts Build(mainscript board)
    {
        var blasts = board.Owner.Add<ShotBlasts>();
        board.Blasts = blasts;
        return blasts;
    }
}
