using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Board;

/// <summary>
/// The board controller on the main camera. For now it holds what the board start needs: the
/// borders bubbles copy, the neighbour links and the shot supply taken from the level.
/// </summary>
public sealed partial class mainscript : Script
{
    static mainscript? instance
    {
        get => GameSession.Current.Board.Controller;
        set => GameSession.Current.Board.Controller = value;
    }

    public static mainscript? Instance => instance;

    public Node? bottomBorder, leftBorder, rightBorder;
    public bool isPaused;

    /// <summary>The shot supply at the start of the level.</summary>
    public float moveCount;

    /// <summary>The shot supply of the level, as the level file set it.</summary>
    public void InitCount() => moveCount = LevelData.limitAmount;
}
