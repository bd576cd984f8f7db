using Bubblefall.Platform;

namespace Bubblefall.Board;

// A landed shot's blast and its neighbours' reactions belong to the boosters; the bubble reaches
// them through its board controller.
public sealed partial class ball
{
    /// <summary>Sets off the blast this landed shot carries; false for a plain shot, whose neighbours react instead.</summary>
    public bool ItemBall() => mainscript.Instance is { } board && board.Blasts.ItemBall(this);

    /// <summary>The special bubbles next to this landed plain shot react to it.</summary>
    public void checkNearestBallsItems() => mainscript.Instance?.Blasts.checkNearestBallsItems(this);

    /// <summary>Whether a bubble is no booster shot, so a turn it leads without a match still lets the specials act.</summary>
    public static bool checkNotItemBall(Node bubble) => !TagTable.Of(bubble.Tag).BoosterShot;
}
