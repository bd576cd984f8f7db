/*
 * Gives the content tests a plain view of the shipped files, taking only the XML reader settings
 * and the cell layout from the game. ShippedContent finds the files and lists the level numbers,
 * and ShippedLevel.Read turns one level into raw properties, raw tile texts and an integer grid.
 * The raw forms keep duplicates and unreadable values, so that Single, Int, Number and the grid
 * test can report them. Levels are read from disk again on each call, so no test sees another's
 * copy.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Bubblefall.Board;

namespace Bubblefall.Tests.GameContent;

/// <summary>The content files as they are copied beside the tests, read without the game's loaders.</summary>
static class ShippedContent
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content");

    public static readonly string[] Colours = { "blue", "green", "red", "yellow", "violet", "pink" };

    public static JsonElement[] KindRecords()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "kinds.json")));
        var list = new List<JsonElement>();
        // The clone outlives the document, which is disposed when the method returns; the element
        // itself could not be read after that.
        foreach (var e in doc.RootElement.EnumerateArray()) list.Add(e.Clone());
        return list.ToArray();
    }

    public static int[] LevelNumbers()
    {
        var numbers = new List<int>();
        // The file name is the level number, so a name that is no integer throws here and fails
        // the tests that list the levels.
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "Levels"), "*.xml"))
            numbers.Add(int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture));
        // Files may be listed in text order, where 10 comes before 2; the numbering test needs
        // them in numeric order.
        numbers.Sort();
        return numbers.ToArray();
    }

    public static IEnumerable<object[]> Levels()
    {
        foreach (var n in LevelNumbers()) yield return new object[] { n };
    }

    public static ShippedLevel Level(int number) =>
        ShippedLevel.Read(Path.Combine(Root, "Levels", number.ToString(CultureInfo.InvariantCulture) + ".xml"));
}

/// <summary>One level document: its properties by name (every occurrence) and its tiles in order.</summary>
sealed class ShippedLevel
{
    /// <summary>
    /// A list for each name, so a second occurrence is kept for Single to reject instead of
    /// replacing the first.
    /// </summary>
    public required Dictionary<string, List<string>> Properties { get; init; }
    /// <summary>
    /// An entry is null when a tile element has no gid attribute.
    /// </summary>
    public required List<string?> Gids { get; init; }
    public int[,] Grid { get; } = new int[100, 12];

    public static ShippedLevel Read(string path)
    {
        XDocument doc;
        using (var reader = XmlReader.Create(path, LevelDocument.ReaderSettings())) doc = XDocument.Load(reader);
        var props = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var p in doc.Descendants("property"))
        {
            var name = (string?)p.Attribute("name") ?? "";
            if (!props.TryGetValue(name, out var values)) props[name] = values = new List<string>();
            values.Add((string?)p.Attribute("value") ?? "");
        }
        var gids = new List<string?>();
        // the generated levels keep their grid as CSV, as the map editor writes it
        var data = doc.Descendants("data").FirstOrDefault();
        // Splitting at commas leaves the line breaks between rows attached to the numbers, and
        // Trim takes them off.
        if (data != null && (string?)data.Attribute("encoding") == "csv")
            foreach (var cell in data.Value.Split(',')) gids.Add(cell.Trim());
        else
            foreach (var t in doc.Descendants("tile")) gids.Add((string?)t.Attribute("gid"));
        var level = new ShippedLevel { Properties = props, Gids = gids };
        // The bound keeps a list that is too long from running off the grid, and a short one
        // leaves the remaining cells at 0. The wrong length is still visible in Gids.
        for (int k = 0; k < Math.Min(1200, gids.Count); k++)
            if (int.TryParse(gids[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g))
            {
                var (row, column) = BoardGeometry.CellOf(k);
                level.Grid[row, column] = g;
            }
        return level;
    }

    public string Single(string key)
    {
        // A failed assertion throws, so the count below is never read from a null list.
        Assert.True(Properties.TryGetValue(key, out var v), $"property {key} is missing");
        Assert.True(v!.Count == 1, $"property {key} is given {v.Count} times");
        return v[0];
    }

    public int Int(string key)
    {
        var s = Single(key);
        Assert.True(int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v), $"{key} = '{s}' is no integer");
        return v;
    }

    public double Number(string key)
    {
        var s = Single(key);
        Assert.True(double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v), $"{key} = '{s}' is no number");
        return v;
    }

    /// <summary>
    /// Looks at all 1200 cells, empty ones included, so a condition that accepts 0 would count
    /// those too.
    /// </summary>
    public int Count(Func<int, bool> kind)
    {
        int n = 0;
        foreach (var g in Grid) if (kind(g)) n++;
        return n;
    }

    public bool Has(int kind) => Count(k => k == kind) > 0;
}
