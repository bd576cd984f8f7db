using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

// The free shots the offers give: the offer's page closes, the launcher box tells how many came,
// and the board adds them.
public sealed partial class GamePlay
{
    public const string NotifyMoveMessage = "NotifyMove";

    /// <summary>The key of the count in a "NotifyMove" notice.</summary>
    public const string NotifyMoveCount = "0";

    /// <summary>The free offer of two or three shots.</summary>
    public void addfreerandomball()
    {
        FreeShotsTaken(ball_number);
        mainscript.Instance?.addrandomball();
    }

    /// <summary>The free offer of one shot.</summary>
    public void addfree1ball()
    {
        FreeShotsTaken(1);
        mainscript.Instance?.add1ball();
    }

    static void FreeShotsTaken(int count)
    {
        SceneCall.HideAddMove.Send();
        Notifications.Post(NotifyMoveMessage, new Dictionary<string, int> { [NotifyMoveCount] = count });
    }
}
