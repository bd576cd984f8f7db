/*
 * Feeds the level loader with documents as a map editor can save them and checks that they give
 * the board of the plain tile list, or one exact error. Load resets the engine, parses a document
 * and returns the static results, so two loads can be compared. EditorXml builds the documents,
 * while Csv, Base64 and Zeros make up the damaged layer data of the Broken table. Sizes rest on a
 * board of 100 rows by 12 columns: 1200 tiles, or 4800 bytes at four bytes each.
 */
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

// a level the designer saved from the map editor plays as the level it shows there
public class EditorSavedLevelTests
{
    /// <summary>
    /// Tiles are numbered from 0, 12 to a row, so the 18 in the second row is tile 14 and the 108
    /// lands in map[1, 10].
    /// </summary>
    const string Grid = """
        1 2 3 4 5 6 7 8 9 10 11 12
        13 17 18 0 0 3 3 0 0 4 108
        0 0 0 0 0 0 0 0 0 0 0 2
        """;

    /// <summary>
    /// LevelData is static: without the reset the colour pool would carry over from the load
    /// before, and without the clone a later load could overwrite the returned map. The pool is
    /// sorted by key, since a dictionary promises no order.
    /// </summary>
    static (int[,] Map, float Shots, BallColor[] Pool) Load(string xml, string source = "edited.xml")
    {
        Engine.Reset();
        LevelData.ProcessGameDataFromXML(new LevelDocument(source, xml));
        return ((int[,])LevelData.map.Clone(), LevelData.limitAmount, LevelData.colorsDict.OrderBy(p => p.Key).Select(p => p.Value).ToArray());
    }

    public static TheoryData<string, string> Saved()
    {
        var gids = EditorXml.Gids(Grid);
        var data = new TheoryData<string, string>();
        foreach (var format in EditorXml.Formats) data.Add(format, EditorXml.Doc(format, gids));
        // embedding the tileset writes its tiles into the map, ahead of the grid
        data.Add("xml, tileset embedded", EditorXml.Doc("xml", gids, """
            <tileset firstgid="1" name="bubbles" tilewidth="64" tileheight="56" tilecount="108" columns="12">
              <image source="../bubbles.png" width="768" height="504"/>
              <tile id="0"><properties><property name="kind" value="blue"/></properties></tile>
              <tile id="1"><properties><property name="kind" value="green"/></properties></tile>
             </tileset>
            """));
        // the game never reads the tileset, wherever it points
        foreach (var source in new[] { "/etc/shadow", "../../../../../../tmp/elsewhere.tsx", "/dev/zero", "" })
            data.Add($"csv, tileset at \"{source}\"", EditorXml.Doc("csv", gids, $"<tileset firstgid=\"1\" source=\"{source}\"/>"));
        return data;
    }

    [Theory]
    [MemberData(nameof(Saved))]
    public void Every_format_the_editor_saves_loads_the_board_of_the_plain_document(string format, string xml)
    {
        var plain = Load(LevelXml.Doc(Grid, ("LMT", "23"), ("TG", "1")));
        var saved = Load(xml);
        Assert.True(plain.Map.Cast<int>().SequenceEqual(saved.Map.Cast<int>()), format);
        Assert.Equal(plain.Pool, saved.Pool);
        // The 23 comes from the saved document's own settings, so they must be read too, whatever
        // format the grid has.
        Assert.Equal(23f, saved.Shots);
        Assert.Equal(108, saved.Map[1, 10]);
        Assert.Equal(0, saved.Map[3, 0]);
    }

    static string Csv(IEnumerable<string> values) => $"<data encoding=\"csv\">{string.Join(",", values)}</data>";
    static string Base64(byte[] bytes, string? compression = null) =>
        $"<data encoding=\"base64\"{(compression != null ? $" compression=\"{compression}\"" : "")}>{Convert.ToBase64String(EditorXml.Pack(bytes, compression))}</data>";
    static IEnumerable<string> Zeros(int n) => Enumerable.Repeat("0", n);

    /// <summary>
    /// Character places count from 1: in 1,2,b,4 the b is the fifth. For 99999999999 the tenth
    /// digit is blamed, as nine nines still fit in 32 bits (the top is 4294967295) and ten do not.
    /// 1199 * 4 + 2 gives 4798 bytes, which four does not divide, so that case is reported in bytes
    /// and not in tiles.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "CSV one tile short", Csv(Zeros(1199)), "holds 1199 tiles, but the layer is 1200 tiles in size" },
        { "CSV of a layer larger than the board", Csv(Zeros(2400)), "holds more than 1200 tiles" },
        { "CSV with a letter", Csv(["1", "2", "b", "4"]), "has the character 'b' at character 5, which is no part of a CSV of gids" },
        { "CSV with an empty value", Csv(["1", "", "3"]), "has an empty value, at character 3" },
        { "CSV with two numbers in one value", Csv(["1 2", "3"]), "has a space inside a number, at character 3" },
        { "CSV gid beyond 32 bits", Csv(["99999999999"]), "has a number larger than any gid, at character 10" },
        { "base64 with bad characters", "<data encoding=\"base64\">AAAA*AAA</data>", "has characters that are not base64, or a base64 text of the wrong length" },
        { "base64 cut mid-tile", Base64(new byte[1199 * 4 + 2]), "holds 4798 bytes, not a whole number of 4-byte tiles" },
        { "base64 one tile long", Base64(new byte[1201 * 4]), "holds more than 1200 tiles" },
        { "base64 one tile short", Base64(new byte[1199 * 4]), "holds 1199 tiles, but the layer is 1200 tiles in size" },
        { "zlib inflating to 4 MB", Base64(new byte[4 << 20], "zlib"), "inflates to more than 1200 tiles (4800 bytes)" },
        { "gzip inflating one tile too far", Base64(new byte[1201 * 4], "gzip"), "inflates to more than 1200 tiles (4800 bytes)" },
        { "zlib that is not zlib", "<data encoding=\"base64\" compression=\"zlib\">AAAAAAAAAAAAAAAA</data>", "is damaged: its zlib data does not inflate" },
        { "zstd", Base64(new byte[4], "zstd"), "is compressed with \"zstd\"; the game reads zlib and gzip (or choose CSV)" },
        { "an encoding of no editor", "<data encoding=\"hex\">00</data>", "has the encoding \"hex\"; the game reads tile elements, \"csv\" and \"base64\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_layer_gets_one_message_naming_the_file_and_exit_2(string what, string data, string problem)
    {
        using var game = TestGame.Fresh();
        var path = Path.Combine(game.ContentRoot, "edited.xml");
        var text = EditorXml.WithData(data);
        File.WriteAllText(path, text);
        var lines = text.Split('\n');
        int at = Array.FindIndex(lines, l => l.Contains("<data"));
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, LevelShow.Run(null, path, json: true, output, error));
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        // Line and position count from 1, and the position is that of the element's name. IndexOf
        // gives the zero-based place of the bracket, so one is added for the base and one to step
        // over it: index 2 becomes position 4.
        Assert.True($"{path}: line {at + 1}, position {lines[at].IndexOf('<') + 2}: the first tile layer {problem}" == line, $"{what}: {line}");
    }

    [Theory]
    [InlineData(0x80000000u, "base64 zlib")]   // flipped across
    [InlineData(0x40000000u, "csv")]           // flipped upside down
    [InlineData(0x10000000u, "base64")]        // turned by a hexagon's third
    public void A_flipped_tile_is_named_by_its_place(uint flag, string format)
    {
        var gids = EditorXml.Gids(Grid);
        // The flag bits lie far above 18, so the OR here and the expected flag + 18 agree:
        // 0x80000000 gives 2147483666. The loader does not strip the flag but rejects the gid and
        // reports it whole.
        gids[14] |= flag;
        var e = Assert.Throws<LevelLoadException>(() => Load(EditorXml.Doc(format, gids)));
        Assert.Equal($"tile 14 (row 1, column 2) has the gid {flag + 18}, which is no bubble kind (flipped or turned in the map editor?)", e.Problem);
    }

    [Fact]
    public void Only_the_first_layer_is_the_board_and_a_size_the_layer_gives_is_held_to()
    {
        // a later layer in another format is the designer's own
        var first = EditorXml.Layer("xml", EditorXml.Gids("7"));
        // The layer called first goes in just before the closing map tag, hence after the CSV
        // layer. It must not be read, so the last cell still holds its 9.
        var xml = EditorXml.WithData("<data encoding=\"csv\">" + string.Join(",", Enumerable.Repeat("9", 1200)) + "</data>").Replace("</map>", first + "</map>");
        Assert.Equal(9, Load(xml).Map[99, 11]);

        // a smaller layer fills what it covers; the rest of the board stays empty
        var small = Load(EditorXml.WithData("<data encoding=\"csv\">1,2,3,4,5,6,7,8,9,10,11,12,6</data>", "width=\"13\" height=\"1\""));
        // Cells are filled in order, whatever width the layer gives: twelve tiles fill row 0, and
        // the thirteenth, a 6, wraps to map[1, 0].
        Assert.Equal((12, 6, 0), (small.Map[0, 11], small.Map[1, 0], small.Map[1, 1]));
    }

    [Fact]
    public void A_tile_without_a_gid_is_an_empty_cell_only_inside_a_layer()
    {
        // Inside a layer a bare tile takes up a cell and stores 0; directly under map the same
        // tile is an error that names its place.
        Assert.Equal(0, Load("<map><layer><data><tile gid=\"4\"/><tile/><tile gid=\"4\"/></data></layer></map>").Map[0, 1]);
        var e = Assert.Throws<LevelLoadException>(() => Load("<map><tile gid=\"4\"/><tile/></map>"));
        Assert.Equal("tile 1 (row 0, column 1) has no gid", e.Problem);
    }
}
