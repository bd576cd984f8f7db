namespace Bubblefall.Platform;

/// <summary>What a timed sequence can wait for. A bare <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait PhysicsStep = new PhysicsWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => new GameTimeWait(s);

    /// <summary>Real seconds: goes on while the game clock stands.</summary>
    public static Wait RealSeconds(float s) => new RealTimeWait(s);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition, true);
    public static Wait While(Func<bool> condition) => new UntilWait(condition, false);

    internal sealed class FrameWait : Wait { }
    internal sealed class PhysicsWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class GameTimeWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class RealTimeWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class UntilWait(Func<bool> condition, bool untilTrue) : Wait
    {
        public bool Done() => condition() == untilTrue;
    }
}
