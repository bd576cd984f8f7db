/*
 * Keeps the turn state that the board's per-frame step reads, and the coroutine that step runs
 * after matching a landed shot.
 */
using System.Collections;
using Bubblefall.Platform;

namespace Bubblefall.Board;

// Stand-ins for what landing, scoring and the launcher bring; removed when they land.
public sealed partial class mainscript
{
    /// <summary>
    /// Stays set until OnFrame finds the game in Playing, then is matched and nulled, so each
    /// landing counts once.
    /// </summary>
    public Node? checkBall;
    public bool gameOver;
    public int TargetCounter;
    public int TargetCounter2 { get => TargetCounter; set => TargetCounter = value; }
    public readonly HashSet<Node> animTable = new();
    public static bool StopControl;
    public float[] itemfree = new float[4];
    public int score;
    public int Score { get => score; set => score = value; }
    public int stars;
    public Node? CanvasScore;
    public Node? newBall, newBall2;
    public Node? Balls;
    public Node? boxCatapult, boxSecond, boxFirst;
    public bool destringAloneBall;

    public IEnumerator destroyAloneBall(float time, bool checkDestroy, bool checkMove)
    {
        yield return Wait.NextFrame;
        newBall2 = null;
        if (checkMove) creatorBall.Instance?.MoveLevelDown();
        // Until this is null, OnFrame holds back the out-of-shots countdown.
        newBall = null;
    }
}
