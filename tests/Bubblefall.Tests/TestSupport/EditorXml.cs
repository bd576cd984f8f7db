using System.IO.Compression;
using System.Text;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// Level documents the way the map editor saves them: attributes in its order, its extra
/// attributes and settings, the grid in one of its layer formats, and a layer and objects of the
/// designer's own after the bubbles.
/// </summary>
public static class EditorXml
{
    public const int Cells = 1200;

    /// <summary>The editor's layer formats: "xml" (tile elements, an empty cell without a gid), "csv", "base64", "base64 zlib", "base64 gzip".</summary>
    public static readonly string[] Formats = { "xml", "csv", "base64", "base64 zlib", "base64 gzip" };

    /// <summary>A whole 12 × 100 grid from a grid text (<see cref="LevelXml.Tiles"/>), padded with empty cells.</summary>
    public static uint[] Gids(string grid)
    {
        var gids = new uint[Cells];
        var tiles = LevelXml.Tiles(grid);
        for (int i = 0; i < tiles.Count; i++) gids[i] = uint.Parse(tiles[i]);
        return gids;
    }

    public static string Doc(string format, uint[] gids, string tileset = "<tileset firstgid=\"1\" source=\"../bubbles.tsx\"/>", string shots = "23") =>
        Map(tileset, Layer(format, gids), shots);

    /// <summary>A document whose first layer's data element is exactly <paramref name="data"/>.</summary>
    public static string WithData(string data, string layerSize = "width=\"12\" height=\"100\"") =>
        Map("", $" <layer id=\"1\" name=\"bubbles\" {layerSize}>\n  {data}\n </layer>\n", "23");

    static string Map(string tileset, string layer, string shots) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <map version="1.8" tiledversion="1.8.2" orientation="hexagonal" renderorder="right-down" width="12" height="100" tilewidth="64" tileheight="56" infinite="0" hexsidelength="32" staggeraxis="y" staggerindex="odd" nextlayerid="4" nextobjectid="2">
         <editorsettings>
          <export target="level.json" format="json"/>
         </editorsettings>
         <properties>
          <property name="LMT" type="int" value="{shots}"/>
          <property name="TG" value="1"/>
         </properties>
         {tileset}
        {layer} <layer id="2" name="sketch" width="12" height="100" opacity="0.5">
          <data encoding="csv">
        {string.Join(",", Enumerable.Repeat("5", Cells))}
        </data>
         </layer>
         <objectgroup id="3" name="notes">
          <object id="1" name="start here" gid="3" x="10" y="20" width="64" height="56">
           <properties>
            <property name="note" value="the creature must fall last"/>
           </properties>
          </object>
         </objectgroup>
        </map>
        """;

    public static string Layer(string format, uint[] gids)
    {
        var s = new StringBuilder(" <layer id=\"1\" name=\"bubbles\" width=\"12\" height=\"100\">\n");
        switch (format)
        {
            case "xml":
                s.Append("  <data>\n");
                foreach (var g in gids) s.Append(g == 0 ? "   <tile/>\n" : $"   <tile gid=\"{g}\"/>\n");
                break;
            case "csv":
                s.Append("  <data encoding=\"csv\">\n");
                for (int row = 0; row < gids.Length / 12; row++)
                    s.Append(string.Join(",", gids.Skip(row * 12).Take(12))).Append(row < gids.Length / 12 - 1 ? ",\n" : "\n");
                break;
            default:
                var compression = format.Split(' ').ElementAtOrDefault(1);
                s.Append(compression == null ? "  <data encoding=\"base64\">\n" : $"  <data encoding=\"base64\" compression=\"{compression}\">\n");
                s.Append("   ").Append(Convert.ToBase64String(Pack(Bytes(gids), compression))).Append('\n');
                break;
        }
        s.Append("  </data>\n </layer>\n");
        return s.ToString();
    }

    public static byte[] Bytes(uint[] gids)
    {
        var bytes = new byte[gids.Length * 4];
        for (int i = 0; i < gids.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), gids[i]);
        return bytes;
    }

    public static byte[] Pack(byte[] bytes, string? compression)
    {
        if (compression == null) return bytes;
        using var packed = new MemoryStream();
        using (Stream z = compression == "gzip" ? new GZipStream(packed, CompressionLevel.Optimal) : new ZLibStream(packed, CompressionLevel.Optimal))
            z.Write(bytes);
        return packed.ToArray();
    }
}
