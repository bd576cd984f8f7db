using Bubblefall.Core;

namespace Bubblefall.Tutorial;

/// <summary>The free booster page the tutorial hands a booster through, as the board opens it.</summary>
public interface IFreeBoostPage
{
    /// <summary>The page of a board that has none: nothing opens.</summary>
    static readonly IFreeBoostPage None = new Closed();

    void SetBoost(BoostType boost);

    private sealed class Closed : IFreeBoostPage
    {
        public void SetBoost(BoostType boost) { }
    }
}
