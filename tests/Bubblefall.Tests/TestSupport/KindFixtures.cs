using System.Text.Json;
using Bubblefall.Board;

namespace Bubblefall.Tests.TestSupport;

/// <summary>A kind table that meets every requirement the rules put on the records, for tests.</summary>
public static class KindFixtures
{
    static readonly string[] colours = { "blue", "green", "red", "yellow", "violet", "pink" };

    /// <summary>The record a fixture table holds for a kind.</summary>
    public static data Record(BallColor kind)
    {
        int k = (int)kind;
        var r = new data { Name = kind.ToString(), tag = kind.ToString(), score_exp = 10, score_fall = 20 };
        if (k >= 1 && k <= 6) r.tag = colours[k - 1];
        else if (k >= 7 && k <= 12) { r.tag = colours[k - 7]; r.target = true; }
        else if (k >= 20 && k <= 22) r.tag = "reaction";
        else if (k >= 23 && k <= 28) r.tag = colours[k - 23];
        else if (k >= 29 && k <= 64)
        {
            int family = (k - 29) / 6, variant = (k - 29) % 6;
            r.tag = variant < 3 ? "chain" : "lock";
            r.chain_Color = family + 1;
            r.rotation = new[] { 0f, 0f, 60f * (variant % 3) };
        }
        else if (k >= 65 && k <= 70) r.tag = colours[k - 65];
        else if (k >= 71 && k <= 76) r.tag = colours[k - 71];
        else if (kind == BallColor.rainbow) r.tag = "Rainbow";
        else if (k >= 88 && k <= 91) r.tag = "dark_cloud";
        else if (k >= 92 && k <= 93) r.tag = "canon";
        else if (k >= 96 && k <= 107) r.tag = colours[(k - 96) / 2] + ((k - 96) % 2 == 0 ? "_mask" : "");
        return r;
    }

    /// <summary>All 108 records in kind order, or only the first <paramref name="count"/>.</summary>
    public static data[] Table(int count = dataBall.KindCount)
    {
        var table = new data[count];
        for (int k = 1; k <= count; k++) table[k - 1] = Record((BallColor)k);
        return table;
    }

    /// <summary>The table as the content file writes it.</summary>
    public static string Json(int count = dataBall.KindCount) =>
        JsonSerializer.Serialize(Table(count), new JsonSerializerOptions { IncludeFields = true });
}
