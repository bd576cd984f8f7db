using Bubblefall.Board;

namespace Bubblefall.Boosters;

/// <summary>
/// What a landed shot asks of the boosters: whether it carries a blast, and, for a plain shot, what
/// the special bubbles around it do.
/// </summary>
public interface IShotBlasts
{
    /// <summary>The blasts of a board that has none yet: every shot is plain and its neighbours keep still.</summary>
    static readonly IShotBlasts None = new Plain();

    /// <summary>Sets off the blast the landed shot carries; false for a plain shot.</summary>
    bool ItemBall(ball shot);

    /// <summary>The special bubbles next to a landed plain shot react to it.</summary>
    void checkNearestBallsItems(ball shot);

    private sealed class Plain : IShotBlasts
    {
        public bool ItemBall(ball shot) => false;

        public void checkNearestBallsItems(ball shot) { }
    }
}
