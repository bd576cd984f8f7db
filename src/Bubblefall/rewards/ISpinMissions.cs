namespace Bubblefall.Rewards;

/// <summary>The spin missions as the wheel reaches them: one more spin was taken.</summary>
public interface ISpinMissions
{
    /// <summary>No missions yet: the count in the profile is all there is.</summary>
    static readonly ISpinMissions None = new Absent();

    void SpinCounted();

    private sealed class Absent : ISpinMissions
    {
        public void SpinCounted() { }
    }
}
