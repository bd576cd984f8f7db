using Bubblefall.Platform;

namespace Bubblefall.Board;

// Stands in for the landing rules until they arrive.
public sealed partial class mainscript
{
    static readonly bool standInResetHooked = HookStandInReset();

    static bool HookStandInReset()
    {
        Engine.OnReset(() => StopControl = false);
        return true;
    }

    public static bool StopControl;

    public Node? newBall, newBall2;
}
