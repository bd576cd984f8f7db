namespace Bubblefall.Headless.Bots;

/// <summary>How a bot plays: uniform aims (the floor), coarse aims with slips (the player the curve is tuned on), or fine exact aims (the ceiling).</summary>
public enum BotPersona { Random, Casual, Greedy }

/// <summary>One bot game to play: a numbered level from the content, or a level document by path.</summary>
public sealed class BotRequest
{
    public int? Level { get; init; }
    public string? File { get; init; }
    public int Number { get; init; } = 1;
    public BotPersona Persona { get; init; } = BotPersona.Casual;
    public int Seed { get; init; } = 1;

    /// <summary>Shots the game allows instead of the level's own count; null keeps the level's. Tuning plays with plenty to see how many a win takes.</summary>
    public int? ShotLimit { get; init; }
}

/// <summary>What one bot game did. <see cref="Steps"/> replayed with <see cref="Seed"/> through the sim plays the same game.</summary>
public sealed record BotGame(
    int Level,
    BotPersona Persona,
    int Seed,
    bool Won,
    int ShotsUsed,
    int Score,
    int Stars,
    IReadOnlyList<SimStep> Steps);

/// <summary>The bots' one entry point; the levels tools and the bench call only this.</summary>
public static partial class BotPlayer
{
    public static partial BotGame Play(BotRequest request);
}
