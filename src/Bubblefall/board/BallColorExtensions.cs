namespace Bubblefall.Board;

public static class BallColorExtensions
{
    /// <summary>
    /// The colour of a kind as 0 blue, 1 green, 2 red, 3 yellow, 4 violet, 5 pink; -1 for kinds that
    /// have none. Chains and locks go through their record's base colour instead.
    /// </summary>
    public static int ColorIndex(this BallColor kind)
    {
        int k = (int)kind;
        if (k >= 1 && k <= 6) return k - 1;
        if (k >= 7 && k <= 12) return k - 7;
        if (k >= 23 && k <= 28) return k - 23;
        if (k >= 65 && k <= 70) return k - 65;
        if (k >= 71 && k <= 76) return k - 71;
        if (k >= 82 && k <= 85) return k - 82;
        if (k >= 96 && k <= 107) return (k - 96) / 2;
        return -1;
    }
}
