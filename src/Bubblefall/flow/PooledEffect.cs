using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>An effect taken from a pool that goes back to it after a while instead of being destroyed.</summary>
public sealed class PooledEffect : Script
{
    Pool? pool;

    public void ReturnAfter(Pool owner, float seconds)
    {
        pool = owner;
        CancelCall(nameof(GoBack));
        CallLater(nameof(GoBack), seconds);
    }

    public void GoBack()
    {
        if (pool != null) pool.Return(Owner);
        else Owner.Destroy();
    }
}
