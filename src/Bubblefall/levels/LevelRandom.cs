namespace Bubblefall.Levels;

/// <summary>
/// The generator's own dice: a small mixer seeded per level, so a board comes out the same on
/// every machine and every run, and never touches the engine's random source.
/// </summary>
public struct LevelRandom(ulong seed)
{
    ulong state = seed;

    /// <summary>The seed of a level: its number mixed with the salt of the level set.</summary>
    public static ulong SeedOf(int level, int attempt = 0) =>
        Mix(0xB0BB1EFA11UL ^ ((ulong)(uint)level << 20) ^ (ulong)(uint)attempt);

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    /// <summary>A number from 0 up to 1.</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => Unit() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
