namespace Bubblefall.Headless.Bots;

/// <summary>
/// The bot's own choices, seeded apart from the game's random source so that thinking about a
/// move never changes what the game deals.
/// </summary>
public sealed class BotDice
{
    ulong state;

    public BotDice(int seed, BotPersona persona) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ ((ulong)persona + 1) * 0xD1B54A32D192ED03UL;

    ulong Next()
    {
        // splitmix64: small, fast and the same on every machine
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [0, count).</summary>
    public int Below(int count) => count <= 1 ? 0 : (int)(Unit() * count);

    public double Between(double low, double high) => low + Unit() * (high - low);

    /// <summary>A normal deviate, for a hand that is not quite steady.</summary>
    public double Wobble(double spread)
    {
        double u = 1.0 - Unit(), v = Unit();
        return spread * Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }
}
