using Bubblefall.Core;

namespace Bubblefall.Rewards;

/// <summary>Where mission, chest and achievement rewards are paid.</summary>
public interface IMissionPurse
{
    void AddGems(int count);
    void AddLife(int count);
    void AddBoost(BoostType type, int count);
}
