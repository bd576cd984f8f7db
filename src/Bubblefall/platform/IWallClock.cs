namespace Bubblefall.Platform;

/// <summary>
/// The calendar the game reads: the device's local date and time, and the unbiased one that the
/// player's changes to the device clock do not move. Lives refill on the first; unlimited lives,
/// gifts and cool-downs run on the second.
/// </summary>
public interface IWallClock
{
    DateTime Local { get; }
    DateTime Unbiased { get; }
}
