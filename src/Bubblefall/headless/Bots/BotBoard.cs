using Bubblefall.Board;
using Bubblefall.Shooting;

namespace Bubblefall.Headless.Bots;

/// <summary>What a bot reads off the launcher before it thinks: the two bubbles it could shoot and the firecrackers it could tap.</summary>
public static class BotBoard
{
    /// <summary>A swap would change the shot: the next bubble is there and differs from the loaded one.</summary>
    public static bool SwapChanges()
    {
        var board = mainscript.Instance;
        if (board == null || Grid.waitForAnim) return false;
        var loaded = board.boxCatapult?.Get<Grid>()?.busy;
        var next = board.boxSecond?.Get<Grid>()?.busy;
        if (loaded == null || next == null || loaded.IsDestroyed || next.IsDestroyed) return false;
        return loaded.Tag != next.Tag;
    }

    /// <summary>The first full firecracker a tap would send into the loaded bubble, or -1; an empty one would only open the shop.</summary>
    public static int FullFirecracker()
    {
        var board = mainscript.Instance;
        if (board == null || !board.TakesFirecrackerTap || board.LoadedBall() == null) return -1;
        for (int i = 0; i < board.itemfree.Length; i++)
            if (board.itemfree[i] >= 1f) return i;
        return -1;
    }
}
