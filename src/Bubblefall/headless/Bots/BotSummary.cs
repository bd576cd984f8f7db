namespace Bubblefall.Headless.Bots;

/// <summary>How a set of bot games went: the win rate and the middle of the shots and scores.</summary>
public readonly record struct BotSummary(int Games, int Wins, double WinRate, double MedianShots, double MedianShotsToWin, double MedianScore)
{
    public static BotSummary Of(IReadOnlyList<BotGame> games)
    {
        var shots = new List<double>(games.Count);
        var won = new List<double>(games.Count);
        var scores = new List<double>(games.Count);
        foreach (var g in games)
        {
            shots.Add(g.ShotsUsed);
            scores.Add(g.Score);
            if (g.Won) won.Add(g.ShotsUsed);
        }
        int n = games.Count;
        return new BotSummary(n, won.Count, n == 0 ? 0 : (double)won.Count / n, Median(shots), Median(won), Median(scores));
    }

    /// <summary>The middle value, or the mean of the middle two; 0 for none.</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }
}
