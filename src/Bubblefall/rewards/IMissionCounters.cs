namespace Bubblefall.Rewards;

/// <summary>The one home for mission counter increments, as the gameplay reaches them.</summary>
public interface IMissionCounters
{
    static readonly IMissionCounters None = new Absent();

    void LevelWon();
    void LevelLost();
    void Rescued(int count);
    void Popped(int count);
    /// <summary>A firecracker of one colour was fired.</summary>
    void FirecrackerFired(Core.BoostType colour);
    void BoosterUsed();

    private sealed class Absent : IMissionCounters
    {
        public void LevelWon() { }
        public void LevelLost() { }
        public void Rescued(int count) { }
        public void Popped(int count) { }
        public void FirecrackerFired(Core.BoostType colour) { }
        public void BoosterUsed() { }
    }
}
