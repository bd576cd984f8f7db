using Bubblefall.Flow;

namespace Bubblefall.Board;

// A launcher bubble fired off after a win: thrown up over the board and worth 500 points.
public sealed partial class ball
{
    /// <summary>Whether this bubble has already been counted against the shot supply after the win.</summary>
    public bool pushedAfterWin;

    /// <summary>Fires the bubble off after a win: it counts once against the shots left and is thrown a moment later.</summary>
    public void PushBallAFterWin()
    {
        setTarget = false;
        newBall = false;
        pushballUP();
        CallLater(nameof(StartFall_win), 0.05f);
    }

    /// <summary>Counts the bubble once against the shot supply, with the push sound.</summary>
    public void pushballUP()
    {
        if (pushedAfterWin) return;
        pushedAfterWin = true;
        LevelData.LimitAmount -= 1;
        FlowSound.Play(FlowClips.Push);
    }
}
