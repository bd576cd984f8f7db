namespace Bubblefall.Rewards;

/// <summary>Whether a daily mission is done and waits to be claimed; the title screen and the map show a dot.</summary>
public interface IMissionReminder
{
    /// <summary>No missions yet: nothing to claim.</summary>
    static readonly IMissionReminder None = new Absent();

    /// <summary>Checks the current set; true when a mission of it is revealed and not claimed.</summary>
    bool AnyToClaim();

    private sealed class Absent : IMissionReminder
    {
        public bool AnyToClaim() => false;
    }
}
