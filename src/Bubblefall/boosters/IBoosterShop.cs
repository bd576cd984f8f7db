using Bubblefall.Core;

namespace Bubblefall.Boosters;

/// <summary>The in-level booster shop as the board opens it: an empty firecracker or an empty stock was tapped.</summary>
public interface IBoosterShop
{
    /// <summary>The shop of a board that has none: nothing opens.</summary>
    static readonly IBoosterShop None = new Closed();

    /// <summary>Offers one booster of the given type for gems.</summary>
    void OpenBoostShop(BoostType boost);

    private sealed class Closed : IBoosterShop
    {
        public void OpenBoostShop(BoostType boost) { }
    }
}
