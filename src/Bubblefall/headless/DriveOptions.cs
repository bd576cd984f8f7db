namespace Bubblefall.Headless;

/// <summary>How a drive starts and what it does: the game's own start-up, then the steps in order.</summary>
public sealed record DriveOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>A profile folder to play on; null keeps the preferences in memory.</summary>
    public string? Profile { get; init; }

    /// <summary>The moment the game's clocks start at; null starts them at the device's time.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The scene the game opens first, as the window does.</summary>
    public required string FirstScene { get; init; }

    /// <summary>The simulated ad networks; none plays with ads off.</summary>
    public Platform.Ads.AdNetworkSettings? Ads { get; init; }

    public required IReadOnlyList<DriveStep> Steps { get; init; }
}
