namespace Bubblefall.Boosters;

/// <summary>The booster bar's controls that the level flow puts on screen itself: the "+10" of the ten-shots warning.</summary>
public interface IBoosterBar
{
    /// <summary>The bar of a level that has none yet: the "+10" does nothing.</summary>
    static readonly IBoosterBar None = new Absent();

    /// <summary>The player asked for ten more shots.</summary>
    void TenBallsBoost();

    private sealed class Absent : IBoosterBar
    {
        public void TenBallsBoost() { }
    }
}
