using Bubblefall.Board;

namespace Bubblefall.Headless;

/// <summary>What a headless replay of a level plays: the level, the aims, the forced colours and the seed.</summary>
public sealed class SimOptions
{
    /// <summary>A numbered level from the content; or null with <see cref="File"/>.</summary>
    public int? Level { get; init; }

    /// <summary>A level document read from a path, played as level <see cref="Number"/>.</summary>
    public string? File { get; init; }

    public int Number { get; init; } = 1;

    /// <summary>Angles in degrees from straight up, negative to the left, one per shot.</summary>
    public IReadOnlyList<double> Aims { get; init; } = Array.Empty<double>();

    /// <summary>Colours forced on the next launcher bubbles, in order.</summary>
    public IReadOnlyList<BallColor> Queue { get; init; } = Array.Empty<BallColor>();

    public int Seed { get; init; } = 1;

    /// <summary>A profile folder to play on; without one the run keeps its preferences in memory.</summary>
    public string? Profile { get; init; }

    /// <summary>The most game time any one wait may take before the run gives up on it.</summary>
    public float MaxWaitSeconds { get; init; } = 120f;

    /// <summary>The level number every level gate follows.</summary>
    public int PlayedLevel => File != null ? Number : Level ?? Number;
}
