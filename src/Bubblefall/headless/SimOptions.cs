using Bubblefall.Board;
using Bubblefall.Core;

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

    /// <summary>The moves in order: shots, firecracker taps, booster-bar presses, swaps. Without them the run shoots <see cref="Aims"/>.</summary>
    public IReadOnlyList<SimStep>? Steps { get; init; }

    /// <summary>Firecracker charges set once the board has started: firecracker (0 blue … 3 yellow) and charge.</summary>
    public IReadOnlyList<(int Firecracker, float Charge)> Charges { get; init; } = Array.Empty<(int, float)>();

    /// <summary>Stock boosters put into the run's profile before the level starts.</summary>
    public IReadOnlyList<(BoostType Booster, int Count)> Stock { get; init; } = Array.Empty<(BoostType, int)>();

    /// <summary>The moves the run plays.</summary>
    public IReadOnlyList<SimStep> Moves
    {
        get
        {
            if (Steps != null) return Steps;
            var shots = new SimStep[Aims.Count];
            for (int i = 0; i < shots.Length; i++) shots[i] = SimStep.Shot(Aims[i]);
            return shots;
        }
    }

    /// <summary>Colours forced on the next launcher bubbles, in order.</summary>
    public IReadOnlyList<BallColor> Queue { get; init; } = Array.Empty<BallColor>();

    public int Seed { get; init; } = 1;

    /// <summary>Shots the level allows instead of its own count, set as the board has been built; null keeps the level's.</summary>
    public int? ShotLimit { get; init; }

    /// <summary>Keep the tips and scripted steps for a test of them; without it the run plays as a returning player.</summary>
    public bool Tutorials { get; init; }

    /// <summary>The moment the game's calendar starts at; null starts it at the device's time.</summary>
    public DateTime? Now { get; init; }

    /// <summary>A profile folder to play on; without one the run keeps its preferences in memory.</summary>
    public string? Profile { get; init; }

    /// <summary>The most game time any one wait may take before the run gives up on it.</summary>
    public float MaxWaitSeconds { get; init; } = 120f;

    /// <summary>The level number every level gate follows.</summary>
    public int PlayedLevel => File != null ? Number : Level ?? Number;
}
