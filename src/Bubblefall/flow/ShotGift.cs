using Bubblefall.Board;

namespace Bubblefall.Flow;

/// <summary>Shots handed back to a level that had run out: play can run out of them again later.</summary>
public static class ShotGift
{
    public static void Add(int count)
    {
        var board = mainscript.Instance;
        var play = GamePlay.Instance;
        if (play != null) play.outofmove = false;
        LevelData.LimitAmount = LevelData.limitAmount + count;
        if (board == null) return;
        board.PreGameOver = false;
        board.isDelay = false;
        board.CancelCall(nameof(mainscript.delayOver));
        board.RefreshSlots(true);
    }
}
