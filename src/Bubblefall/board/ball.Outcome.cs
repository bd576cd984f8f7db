using Bubblefall.Flow;

namespace Bubblefall.Board;

// A launcher bubble fired off after a win: thrown up over the board and worth 500 points.
public sealed partial class ball
{
    /// <summary>The kind it was last made into; chains and locks keep their own kind here, unlike <see cref="maincolor"/>.</summary>
    public BallColor kind;

    /// <summary>The kind as a player would name it: a mask that switched reads as its new form.</summary>
    public BallColor ShownKind => kind is >= BallColor.blue_chain_0 and <= BallColor.pink_lock_2 ? kind : maincolor;

    /// <summary>Whether this bubble has already been counted against the shot supply after the win.</summary>
    public bool pushedAfterWin;

    /// <summary>Fires the bubble off after a win: it counts once against the shots left and is thrown a moment later.</summary>
    public void PushBallAFterWin()
    {
        // two slots can hold the same bubble for a moment; it is thrown, and counted, once
        if (pushedAfterWin) return;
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
