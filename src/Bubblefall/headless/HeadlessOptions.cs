namespace Bubblefall.Headless;

/// <summary>How a headless game starts: its seed, where its content and its profile come from, and whether its log reaches the console.</summary>
public sealed record HeadlessOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>
    /// The moment the game's calendar starts at; null starts it at the device's time. Either way it
    /// then runs with the game's frames, so a run on the fixed frame reads the same dates each time.
    /// </summary>
    public DateTime? Now { get; init; }

    /// <summary>The content folder to read levels and tables from; null keeps the one in use.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>A profile folder for the preferences and the log; null keeps the preferences in memory.</summary>
    public string? Profile { get; init; }

    /// <summary>Off by default: a headless command's stderr carries its one message, the log file carries the rest.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The simulated ad networks; none means ads off, so a bot or a test plays undisturbed unless it asks for them.</summary>
    public Platform.Ads.AdNetworkSettings? Ads { get; init; }
}
