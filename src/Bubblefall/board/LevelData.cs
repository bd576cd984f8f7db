using System.Globalization;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Board;

/// <summary>
/// The settings and starting grid of the level being prepared or played, read from its document.
/// They live for the whole run: a key a document leaves out keeps what the previous level set.
/// </summary>
public static class LevelData
{
    public const int Rows = 100;
    public const int Columns = BoardGeometry.Columns;
    public const int MaxTiles = Rows * Columns;

    static LevelSettings Settings => GameSession.Current.Level;

    public static int[,] map { get => Settings.map; set => Settings.map = value; }
    public static float target_num { get => Settings.target_num; set => Settings.target_num = value; }
    public static float MaxAmount { get => Settings.MaxAmount; set => Settings.MaxAmount = value; }
    public static float limitAmount { get => Settings.limitAmount; set => Settings.limitAmount = value; }

    /// <summary>The four basic colours in the order levels first showed them; never emptied.</summary>
    public static Dictionary<int, BallColor> colorsDict { get => Settings.colorsDict; set => Settings.colorsDict = value; }
    public static int key { get => Settings.key; set => Settings.key = value; }

    public static bool[] Id_item { get => Settings.Id_item; set => Settings.Id_item = value; }
    public static int[] Boost { get => Settings.Boost; set => Settings.Boost = value; }
    public static int firstColor { get => Settings.firstColor; set => Settings.firstColor = value; }
    public static int star1 { get => Settings.star1; set => Settings.star1 = value; }
    public static int star2 { get => Settings.star2; set => Settings.star2 = value; }
    public static int star3 { get => Settings.star3; set => Settings.star3 = value; }
    public static float[] Value_Item { get => Settings.Value_Item; set => Settings.Value_Item = value; }

    static readonly string[] itemKeys = { "item_blue", "item_green", "item_red", "item_yellow" };

    /// <summary>The shots counter during play: never below 0.</summary>
    public static float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>The resource path of a level: "Levels/" and the number without leading zeros.</summary>
    public static string ResourceOf(int level) => "Levels/" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many level files the content holds, counted from level 1 up to the first gap.</summary>
    public static int LevelFileCount() => Files().Count;

    /// <summary>
    /// The highest level number with a file, gaps and all: the map has a button up to it, and a
    /// missing file in the middle leaves its button unavailable.
    /// </summary>
    public static int LastLevelFile() => Files().Last;

    sealed record LevelFiles(string Folder, DateTime Stamp, int Count, int Last);

    // Every scene build asks, and a folder of six hundred levels took longer to look through file
    // by file than the rest of the build. The answer is kept until the folder itself changes (a
    // file added or removed), for the whole process: it is what is on disk, not state of a run.
    static LevelFiles? files;

    static LevelFiles Files()
    {
        var folder = Path.Combine(Content.Root, "Levels");
        var stamp = Directory.Exists(folder) ? Directory.GetLastWriteTimeUtc(folder) : DateTime.MinValue;
        var known = files;
        // a folder's time moves in steps of a few milliseconds: one changed just now may change again unseen
        bool settled = DateTime.UtcNow - stamp > TimeSpan.FromSeconds(2);
        if (known != null && known.Folder == folder && known.Stamp == stamp && settled) return known;
        var numbers = new HashSet<int>();
        int last = 0;
        if (stamp != DateTime.MinValue)
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file.AsSpan());
                int dot = name.IndexOf('.');
                var stem = dot < 0 ? name : name[..dot];
                var extension = dot < 0 ? "" : name[dot..];
                // the names a level resource is found under: "Levels/7" with one of the content's extensions
                if (extension is not ("" or ".xml" or ".json" or ".txt")) continue;
                if (stem.Length == 0 || stem.Length > 6 || stem[0] == '0'
                    || !int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
                numbers.Add(n);
                if (extension is ".xml" && n > last) last = n;
            }
        int count = 0;
        while (numbers.Contains(count + 1)) count++;
        return files = new LevelFiles(folder, stamp, count, Math.Max(count, last));
    }

    /// <summary>The document of a level from the content; a missing or unreadable one comes back with no text.</summary>
    public static LevelDocument DocumentOf(int level)
    {
        var resource = ResourceOf(level);
        var file = Content.Locate(resource);
        return file == null
            ? new LevelDocument(Path.Combine(Content.Root, resource + ".xml"), null)
            : LevelDocument.FromFile(file);
    }

    public static void LoadDataFromXML(int currentLevel) => ProcessGameDataFromXML(DocumentOf(currentLevel));

    /// <summary>
    /// Fills the settings and the grid from a document. A broken document stops the load with a
    /// <see cref="LevelLoadException"/>; what was stored before the fault keeps its new value.
    /// </summary>
    public static void ProcessGameDataFromXML(LevelDocument? document)
    {
        if (document == null) throw new LevelLoadException("level document", LevelDocument.MissingProblem);
        var source = document.Source;
        var sheet = document.Parse();

        foreach (var property in sheet.Properties)
            ReadSetting(source, property);

        var tiles = sheet.Tiles;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int k = row * Columns + column;
                int cell = 0;
                if (k < tiles.Count)
                {
                    cell = ReadGid(source, tiles[k], k);
                    if (cell >= (int)BallColor.blue && cell <= (int)BallColor.yellow && !colorsDict.ContainsValue((BallColor)cell))
                    {
                        colorsDict[key] = (BallColor)cell;
                        key++;
                    }
                }
                map[row, column] = cell;
            }
        }
    }

    static void ReadSetting(string source, LevelSheet.Property property)
    {
        var name = property.Name;
        switch (name)
        {
            case "BOOST_1": Boost[0] = ReadInt(source, property, name); break;
            case "BOOST_2": Boost[1] = ReadInt(source, property, name); break;
            case "BOOST_3": Boost[2] = ReadInt(source, property, name); break;
            case "BOOST_4": Boost[3] = ReadInt(source, property, name); break;
            case "TG": target_num = ReadInt(source, property, name); break;
            case "LMT":
                int shots = ReadInt(source, property, name);
                MaxAmount = shots;
                limitAmount = shots;
                break;
            case "FirstColor": firstColor = ReadInt(source, property, name); break;
            case "item_blue":
            case "item_green":
            case "item_red":
            case "item_yellow":
                int i = Array.IndexOf(itemKeys, name);
                Value_Item[i] = ReadCharge(source, property, name);
                Id_item[i] = Value_Item[i] != 0;
                break;
            case "STAR1": star1 = ReadInt(source, property, name); break;
            case "STAR2": star2 = ReadInt(source, property, name); break;
            case "STAR3": star3 = ReadInt(source, property, name); break;
        }
    }

    static int ReadInt(string source, LevelSheet.Property property, string name)
    {
        var value = ValueOf(source, property, name);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new LevelLoadException(source, $"property \"{name}\" has the value \"{LevelLoadException.Excerpt(value)}\", which is not a whole number", property.Line, property.Position);
    }

    static float ReadFloat(string source, LevelSheet.Property property, string name)
    {
        var value = ValueOf(source, property, name);
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new LevelLoadException(source, $"property \"{name}\" has the value \"{LevelLoadException.Excerpt(value)}\", which is not a number", property.Line, property.Position);
    }

    // A charge below nothing would drain the firecracker with every group of its colour.
    static float ReadCharge(string source, LevelSheet.Property property, string name)
    {
        float v = ReadFloat(source, property, name);
        if (v >= 0f) return v;
        throw new LevelLoadException(source, $"property \"{name}\" has the value \"{LevelLoadException.Excerpt(ValueOf(source, property, name))}\", which is negative; a firecracker charge is 0 or more", property.Line, property.Position);
    }

    static string ValueOf(string source, LevelSheet.Property property, string name) =>
        property.Value ?? throw new LevelLoadException(source, $"property \"{name}\" has no value", property.Line, property.Position);

    const long FlipBits = 1 << 28;

    static int ReadGid(string source, LevelSheet.Tile tile, int k)
    {
        var gid = tile.Gid;
        var where = $"tile {k} (row {k / Columns}, column {k % Columns})";
        if (tile.Number is long number)
        {
            if (number < FlipBits) return (int)number;
            // the editor keeps a tile's flips and turns in the gid's top four bits
            throw new LevelLoadException(source, $"{where} has the gid {number}, which is no bubble kind (flipped or turned in the map editor?)", tile.Line, tile.Position);
        }
        if (gid == null) throw new LevelLoadException(source, where + " has no gid", tile.Line, tile.Position);
        if (int.TryParse(gid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new LevelLoadException(source, $"{where} has the gid \"{LevelLoadException.Excerpt(gid)}\", which is not a whole number", tile.Line, tile.Position);
    }
}
