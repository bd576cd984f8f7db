namespace Bubblefall.Platform;

/// <summary>The one random source of the game; seeded, so a headless run repeats exactly.</summary>
public static class Rng
{
    internal sealed class State(int seed)
    {
        public readonly int Seed = seed;
        public readonly Random Source = new(seed);
    }

    public static int Seed => Engine.State.Random.Seed;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Engine.State.Random.Source.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Engine.State.Random.Source.NextDouble() * (max - min);

    public static float Value => (float)Engine.State.Random.Source.NextDouble();
}
