namespace Bubblefall.Headless.Proofs;

/// <summary>The three star scores of a level, lowest first.</summary>
public readonly record struct StarScores(int Star1, int Star2, int Star3)
{
    /// <summary>Where the first two markers sit on the star bar, in whole percent, as the bar places them.</summary>
    public (int First, int Second) Places => Star3 <= 0 ? (0, 0) : (100 * Star1 / Star3, 100 * Star2 / Star3);
}

/// <summary>
/// How shots and stars follow from the bots' games: shots from the casual player's shots-to-win at
/// the level's target win rate, stars from the casual player's lowest and middle winning scores
/// and the greedy player's middle one, pushed apart so the markers never sit on each other.
/// </summary>
public static class TuneRules
{
    /// <summary>The least room between two markers, and between the first and the bar's start, in percent of the bar.</summary>
    public const int MinGap = 15;

    /// <summary>The lowest third-star score; below it the markers have no room to keep apart in whole points.</summary>
    public const int MinTopScore = 100;

    /// <summary>
    /// The fewest shots with which at least <paramref name="target"/> of the games would have been
    /// won: games are listed by the shots their win took, a lost game (null) after every win. When
    /// the player wins too rarely for the target even with shots to spare, the most any win took;
    /// with no win at all, null.
    /// </summary>
    public static int? ShotsFor(IReadOnlyList<int?> shotsToWin, double target)
    {
        var wins = new List<int>(shotsToWin.Count);
        foreach (var s in shotsToWin)
            if (s is int n) wins.Add(Math.Max(1, n));
        if (wins.Count == 0) return null;
        wins.Sort();
        // a hair under so that 0.9 of 10 games asks for 9, not 10 through rounding
        int need = (int)Math.Ceiling(Math.Clamp(target, 0, 1) * shotsToWin.Count - 1e-9);
        need = Math.Clamp(need, 1, wins.Count);
        return wins[need - 1];
    }

    /// <summary>The middle of the values (the lower of the two middles for an even count); the list is left as it was.</summary>
    public static int Median(IReadOnlyList<int> values)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        var sorted = new List<int>(values);
        sorted.Sort();
        return sorted[(sorted.Count - 1) / 2];
    }

    /// <summary>
    /// Stars from winning scores: one at the casual player's lowest, two at its median, three at
    /// the greedy player's median. The third is raised when it would crowd the second; the first
    /// two are moved down (or up from the bar's start) until every gap is at least <see cref="MinGap"/>.
    /// Null when nobody won.
    /// </summary>
    public static StarScores? Stars(IReadOnlyList<int> casualWins, IReadOnlyList<int> greedyWins)
    {
        var lower = casualWins.Count > 0 ? casualWins : greedyWins;
        if (lower.Count == 0) return null;
        int low = int.MaxValue, high = 0;
        foreach (var s in lower)
        {
            low = Math.Min(low, s);
            high = Math.Max(high, s);
        }
        int middle = Median(lower);
        long top = greedyWins.Count > 0 ? Median(greedyWins) : high;
        top = Math.Max(top, (middle * 100L + (99 - MinGap)) / (100 - MinGap));
        top = Math.Max(MinTopScore, RoundUp(top));

        long second = Within(Round(middle), Ceil(top * 2 * MinGap, 100), Floor(top * (100 - MinGap), 100));
        long first = Within(Round(low), Ceil(top * MinGap, 100), Floor(second * 100 - top * MinGap, 100));
        return new StarScores((int)first, (int)second, (int)Math.Min(top, int.MaxValue));
    }

    // scores read best in tens; a bound that is not a ten is kept exact rather than crossed
    static long Within(long value, long lo, long hi)
    {
        if (value < lo) value = RoundUp(lo) <= hi ? RoundUp(lo) : lo;
        if (value > hi) value = hi / 10 * 10 >= lo ? hi / 10 * 10 : hi;
        return value;
    }

    static long Round(long v) => (v + 5) / 10 * 10;
    static long RoundUp(long v) => (v + 9) / 10 * 10;
    static long Ceil(long a, long b) => (a + b - 1) / b;
    static long Floor(long a, long b) => a / b;
}
