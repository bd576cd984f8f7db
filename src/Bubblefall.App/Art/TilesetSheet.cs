using System.Globalization;
using System.Security;
using System.Text;
using Bubblefall.Board;

namespace Bubblefall.App.Art;

/// <summary>
/// The bubbles as a tileset for the map editor: one tile per kind, 12 to a row, tile id = kind - 1,
/// so a level painted with it stores gid = kind. Each tile carries its kind's name, for the
/// designer hovering over the palette.
/// </summary>
public static class TilesetSheet
{
    public const string Name = "bubbles";
    public const string TsxFile = Name + ".tsx";
    public const string PngFile = Name + ".png";

    /// <summary>A cell of the level documents' grid; the bubble fits its height.</summary>
    public const int TileWidth = 64, TileHeight = 56;
    public const int Columns = 12;
    public const int TileCount = BubbleArt.KindCount;
    public const int Width = Columns * TileWidth, Height = (TileCount + Columns - 1) / Columns * TileHeight;

    /// <summary>Writes the tileset description and its image into a folder.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        PngWriter.Write(Path.Combine(folder, PngFile), Width, Height, Paint());
        File.WriteAllText(Path.Combine(folder, TsxFile), Describe(), new UTF8Encoding(false));
    }

    /// <summary>The tileset image as straight RGBA, transparent between the bubbles.</summary>
    public static byte[] Paint()
    {
        if (!ArtBook.Has(BubbleArt.Key(1))) BubbleArt.RegisterAll();
        var turns = ArtSheet.Rotations();
        var pixels = new byte[Width * Height * 4];
        const float scale = BubbleBody.Size / (float)TileHeight;
        for (int kind = 1; kind <= TileCount; kind++)
        {
            int id = kind - 1;
            var piece = ArtBook.Paint(BubbleArt.Key(kind))!;
            ArtSheet.Shrink(pixels, Width, id % Columns * TileWidth + (TileWidth - TileHeight) / 2, id / Columns * TileHeight,
                TileHeight, piece, turns.TryGetValue(kind, out var t) ? t : 0, scale);
        }
        return pixels;
    }

    public static string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        s.Append(inv, $"<tileset version=\"1.10\" name=\"{Name}\" tilewidth=\"{TileWidth}\" tileheight=\"{TileHeight}\" tilecount=\"{TileCount}\" columns=\"{Columns}\">\n");
        s.Append(inv, $" <image source=\"{PngFile}\" width=\"{Width}\" height=\"{Height}\"/>\n");
        for (int kind = 1; kind <= TileCount; kind++)
        {
            s.Append(inv, $" <tile id=\"{kind - 1}\">\n  <properties>\n");
            s.Append($"   <property name=\"kind\" value=\"{SecurityElement.Escape(((BallColor)kind).ToString())}\"/>\n");
            s.Append("  </properties>\n </tile>\n");
        }
        s.Append("</tileset>\n");
        return s.ToString();
    }
}
