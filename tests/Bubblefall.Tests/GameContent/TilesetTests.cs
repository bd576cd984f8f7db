/*
 * Checks that the map editor and the game agree on the bubbles. The first test compares the
 * committed tileset description and image with what TilesetSheet produces now, and the second
 * checks that each level refers to that tileset with gids starting at 1. The last two run the
 * editor's tools in a temporary folder: one compares a drawn level with the game's cell layout,
 * the other exports a level in several formats and loads it back. Loaded fills static LevelData,
 * so it returns text that the next load cannot change.
 */
using System.Globalization;
using System.Xml.Linq;
using Bubblefall.App.Art;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.GameContent;

// the levels are edited in the map editor with the game's own bubbles: what it shows is what the game plays
public class TilesetTests
{
    static readonly string Tsx = Path.Combine(ShippedContent.Root, TilesetSheet.TsxFile);
    static readonly string Png = Path.Combine(ShippedContent.Root, TilesetSheet.PngFile);

    [Fact]
    public void The_committed_tileset_is_what_the_art_code_paints_one_tile_per_kind()
    {
        var tileset = XDocument.Load(Tsx).Root!;
        // Carriage returns are dropped on both sides, so a checkout with other line endings still
        // compares equal.
        Assert.Equal(TilesetSheet.Describe().Replace("\r", ""), File.ReadAllText(Tsx).Replace("\r", ""));
        var tiles = tileset.Elements("tile").ToList();
        Assert.Equal(108, tiles.Count);
        // tile id = kind - 1, so a cell painted with it stores gid = kind
        for (int id = 0; id < tiles.Count; id++)
        {
            Assert.Equal(id.ToString(CultureInfo.InvariantCulture), (string?)tiles[id].Attribute("id"));
            // Single also fails when a tile has no kind property or more than one. Tile id 0 must
            // carry the name of kind 1.
            Assert.Equal(((BallColor)(id + 1)).ToString(), (string?)tiles[id].Descendants("property").Single(p => (string?)p.Attribute("name") == "kind").Attribute("value"));
        }

        var image = PngPixels.Read(Png);
        // The sizes are compared before the pixels, because the loop below indexes both arrays by
        // the length of one.
        Assert.Equal((TilesetSheet.Width, TilesetSheet.Height), (image.Width, image.Height));
        Assert.Equal($"{image.Width}x{image.Height}", $"{tileset.Element("image")!.Attribute("width")!.Value}x{tileset.Element("image")!.Attribute("height")!.Value}");
        using var game = TestGame.FromFolder(ShippedContent.Root);
        var painted = TilesetSheet.Paint();
        // the painting is float maths: allow the last bit of rounding another machine may differ in
        int worst = 0;
        for (int i = 0; i < painted.Length; i += 4)
        {
            // A pixel that is fully transparent in both pictures shows no colour, so its colour
            // bytes may differ. If just one of them is transparent, the alpha difference counts
            // below.
            if (painted[i + 3] == 0 && image.Rgba[i + 3] == 0) continue;
            for (int c = 0; c < 4; c++) worst = Math.Max(worst, Math.Abs(painted[i + c] - image.Rgba[i + c]));
        }
        // The largest difference in a single channel decides, not a sum or average, so one wrong
        // pixel in the whole sheet is enough to fail.
        Assert.True(worst <= 2, $"the committed {TilesetSheet.PngFile} is not what the art code paints (a channel is {worst} off); run: bubblefall art-sheet --tileset src/Bubblefall/content");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void Every_level_paints_with_the_tileset_from_gid_1(int number)
    {
        var path = Path.Combine(ShippedContent.Root, "Levels", number.ToString(CultureInfo.InvariantCulture) + ".xml");
        // Assert.Single fails on a second tileset, whose gids would need a range of their own and
        // would no longer equal the kinds.
        var tileset = Assert.Single(XDocument.Load(path).Root!.Elements("tileset"));
        Assert.Equal("1", (string?)tileset.Attribute("firstgid"));
        // Child elements would mean a tileset embedded in the level, which would not follow
        // changes to the shared one.
        Assert.Empty(tileset.Elements());
        var source = (string?)tileset.Attribute("source");
        // The source is relative to the level's own folder, so it is resolved from there;
        // GetFullPath folds any ".." so that both paths compare as text.
        Assert.Equal(Path.GetFullPath(Tsx), Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, source!)));
    }

    static readonly int[] Looked = { 1, 12, 30 };

    public static TheoryData<int> SomeLevels() => new(Looked);

    // every existing cell's centre shows the tile of its kind, or nothing; odd rows sit half a cell right
    [MapEditorTheory]
    [MemberData(nameof(SomeLevels))]
    public void The_rasterizer_draws_a_level_as_the_game_lays_it_out(int number)
    {
        var folder = Directory.CreateTempSubdirectory("bf-raster-").FullName;
        var picture = Path.Combine(folder, number + ".png");
        var level = ShippedContent.Level(number);
        var (code, said) = MapEditor.Run(folder, "tmxrasterizer", Path.Combine(ShippedContent.Root, "Levels", number + ".xml"), picture);
        // "rror" matches both "Error" and "error", which catches a complaint printed by a tool
        // that still exits with 0.
        Assert.True(code == 0 && !said.Contains("rror", StringComparison.Ordinal), said);

        var image = PngPixels.Read(picture);
        var tiles = PngPixels.Read(Png);
        // Rows overlap, so the step from one row to the next is not the tile height. The picture
        // is 99 such steps plus one whole tile high.
        const int rowStep = (TilesetSheet.TileHeight + 32) / 2;
        // The extra half tile of width is the room that the shifted odd rows need.
        Assert.Equal((12 * TilesetSheet.TileWidth + TilesetSheet.TileWidth / 2, 99 * rowStep + TilesetSheet.TileHeight), (image.Width, image.Height));
        for (int row = 0; row < 20; row++)
            for (int column = 0; column < 12; column++)
            {
                // The centre of column 2 is 2.5 tile widths from the left in an even row and 3 in
                // an odd one. Column 11 of an odd row lands at 12 widths, still inside the
                // picture, so that missing cell is checked for emptiness too.
                int x = column * TilesetSheet.TileWidth + (BoardGeometry.IsOdd(row) ? TilesetSheet.TileWidth : TilesetSheet.TileWidth / 2);
                int y = row * rowStep + TilesetSheet.TileHeight / 2;
                int kind = level.Grid[row, column];
                var seen = image.At(x, y);
                if (kind == 0)
                {
                    Assert.True(seen.A == 0, $"row {row}, column {column} is empty but drawn");
                    continue;
                }
                var id = kind - 1;
                // Finds the middle of the kind's tile in the sheet. The remainder gives the column
                // and the whole division gives the row, so an id equal to Columns is the first
                // tile of the second row.
                var tile = tiles.At(id % TilesetSheet.Columns * TilesetSheet.TileWidth + TilesetSheet.TileWidth / 2, id / TilesetSheet.Columns * TilesetSheet.TileHeight + TilesetSheet.TileHeight / 2);
                // The three colour differences are added up, and a total of 6 is allowed.
                Assert.True(Math.Abs(seen.R - tile.R) + Math.Abs(seen.G - tile.G) + Math.Abs(seen.B - tile.B) <= 6, $"row {row}, column {column}: {seen} is not the middle of kind {kind}, {tile}");
            }
        // Reached only when the checks above passed, so after a failure the picture is still there
        // to look at.
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Label, then the encoding and compression expected on the written layer, where null means the
    /// attribute is absent. The label is also input: the part before a comma names the layer format
    /// to ask for, and the ending "embedded" switches on embedding.
    /// </summary>
    public static TheoryData<string, string?, string?> Formats() => new()
    {
        { "xml", null, null },
        { "xml, tileset embedded", null, null },
        { "csv", "csv", null },
        { "base64", "base64", null },
        { "base64 zlib", "base64", "zlib" },
        { "base64 gzip", "base64", "gzip" },
    };

    // The editor writes every layer in the format the map has, which it takes from the layers it
    // read: a one-cell layer in the format wanted, after the bubbles, makes it write them so.
    [MapEditorTheory]
    [MemberData(nameof(Formats))]
    public void A_level_exported_by_the_editor_loads_to_the_board_it_came_from(string format, string? encoding, string? compression)
    {
        const int number = 30;
        var folder = Directory.CreateTempSubdirectory("bf-export-").FullName;
        // Repeats the content folder's layout, with levels one folder below the tileset, so the
        // relative tileset source in the copied level still resolves.
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        File.Copy(Tsx, Path.Combine(folder, TilesetSheet.TsxFile));
        File.Copy(Png, Path.Combine(folder, TilesetSheet.PngFile));
        var original = Path.Combine(ShippedContent.Root, "Levels", number + ".xml");
        var copy = Path.Combine(folder, "Levels", "copy.xml");
        var text = File.ReadAllText(original);
        // the shipped levels keep their grid as CSV, so every format, plain XML too, is asked for
        text = text.Replace("</map>", EditorXml.Layer(format.Split(',')[0], [0]).Replace("<layer id=\"1\" name=\"bubbles\" width=\"12\" height=\"100\"", "<layer id=\"2\" name=\"format\" width=\"1\" height=\"1\"") + "</map>");
        File.WriteAllText(copy, text);
        var exported = Path.Combine(folder, "Levels", "exported.tmx");
        bool embed = format.EndsWith("embedded", StringComparison.Ordinal);
        var (code, said) = embed
            ? MapEditor.Run(folder, "tiled", "--export-map", "--embed-tilesets", copy, exported)
            : MapEditor.Run(folder, "tiled", "--export-map", copy, exported);
        Assert.True(code == 0 && File.Exists(exported), said);

        var written = XDocument.Load(exported).Root!;
        // The format layer was put in just before the closing map tag, so the first layer is the
        // one with the bubbles.
        var data = written.Element("layer")!.Element("data")!;
        Assert.Equal((encoding, compression), ((string?)data.Attribute("encoding"), (string?)data.Attribute("compression")));
        // An embedded tileset brings its tile elements into the map; a referenced one leaves them
        // in its own file.
        Assert.Equal(embed, written.Element("tileset")!.Elements("tile").Any());

        var before = Loaded(LevelDocument.FromFile(original));
        var after = Loaded(LevelDocument.FromFile(exported));
        Assert.Equal(before, after);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Loads a level through the game and returns its board and settings as one string, so that two
    /// loads can be compared although both go through the same static fields.
    /// </summary>
    static string Loaded(LevelDocument document)
    {
        // Reset comes before the load, so the second level does not start from what the first one
        // left behind.
        Engine.Reset();
        LevelData.ProcessGameDataFromXML(document);
        var inv = CultureInfo.InvariantCulture;
        return string.Join(" ", LevelData.map.Cast<int>()) + string.Create(inv,
            $" | {LevelData.limitAmount} {LevelData.target_num} {LevelData.firstColor} {LevelData.star1} {LevelData.star2} {LevelData.star3} {string.Join(",", LevelData.Boost)} {string.Join(",", LevelData.Value_Item)} {string.Join(",", LevelData.colorsDict.Values)}");
    }
}
