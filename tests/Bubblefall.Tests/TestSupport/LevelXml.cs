using System.Globalization;
using System.Security;
using System.Text;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// Small level documents for tests. A grid is written one row per line, kinds separated by spaces;
/// rows are padded with empty cells to 12.
/// </summary>
public static class LevelXml
{
    public static string Doc(string grid = "", params (string Name, string Value)[] properties) =>
        Write(properties, Tiles(grid));

    /// <summary>A document whose tiles are exactly the given gids, in order.</summary>
    public static string WithTiles(IEnumerable<string> gids, params (string Name, string Value)[] properties) =>
        Write(properties, gids);

    /// <summary>The gids of a grid text, row by row, each row padded to 12 cells.</summary>
    public static List<string> Tiles(string grid)
    {
        var tiles = new List<string>();
        foreach (var raw in grid.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length > 12) throw new ArgumentException($"a row holds at most 12 cells: '{line}'");
            tiles.AddRange(cells);
            for (int i = cells.Length; i < 12; i++) tiles.Add("0");
        }
        return tiles;
    }

    static string Write(IEnumerable<(string Name, string Value)> properties, IEnumerable<string> gids)
    {
        var s = new StringBuilder();
        s.AppendLine("""<?xml version="1.0" encoding="UTF-8"?>""");
        s.AppendLine("""<map version="1.0" orientation="orthogonal" width="12" height="100" tilewidth="64" tileheight="64">""");
        s.AppendLine(" <properties>");
        foreach (var (name, value) in properties)
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  <property name=\"{Escape(name)}\" value=\"{Escape(value)}\"/>"));
        s.AppendLine(" </properties>");
        s.AppendLine(""" <layer name="Tile Layer 1" width="12" height="100">""");
        s.AppendLine("  <data>");
        foreach (var gid in gids) s.AppendLine($"   <tile gid=\"{Escape(gid)}\"/>");
        s.AppendLine("  </data>");
        s.AppendLine(" </layer>");
        s.AppendLine("</map>");
        return s.ToString();
    }

    static string Escape(string text) => SecurityElement.Escape(text) ?? "";
}
