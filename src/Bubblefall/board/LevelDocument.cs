using System.Globalization;
using System.Text;
using System.Xml;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Board;

/// <summary>
/// The text of a level document and where it came from; a null text means there is no document,
/// and <see cref="Problem"/> says why. The document is parsed once, however many readers ask.
/// </summary>
public sealed class LevelDocument(string source, string? text, string? problem = null)
{
    /// <summary>The largest level file read; the shipped ones are a few dozen kilobytes.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>The deepest element nesting accepted; a level needs four.</summary>
    public const int MaxDepth = 64;

    public const string MissingProblem = "the level file is missing or cannot be read";

    LevelSheet? sheet;

    public string Source { get; } = source;
    public string? Text { get; } = text;

    /// <summary>Why there is no text, in words for a message; null when there is.</summary>
    public string? Problem { get; } = text == null ? problem ?? MissingProblem : null;

    /// <summary>Reads a document from a file on disk; a missing, unreadable or oversized file gives no document.</summary>
    public static LevelDocument FromFile(string path)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        if (read.Bytes != null) return new LevelDocument(path, Content.TextOf(read.Bytes));
        return new LevelDocument(path, null, read.Missing ? MissingProblem : "the level file " + read.Problem);
    }

    /// <summary>The reader every level document goes through: no DTD, no entities, nothing fetched.</summary>
    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024,
        MaxCharactersInDocument = MaxBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>The properties and tiles of the document; a document that is no level throws a <see cref="LevelLoadException"/>.</summary>
    public LevelSheet Parse()
    {
        if (sheet != null) return sheet;
        if (Text == null) throw new LevelLoadException(Source, Problem!);
        if (Text.Length > MaxBytes) throw new LevelLoadException(Source, $"the level document is larger than {BoundedFile.Size(MaxBytes)}");
        var parsed = new LevelSheet();
        try
        {
            using var reader = XmlReader.Create(new StringReader(Text), ReaderSettings());
            var place = (IXmlLineInfo)reader;
            var names = new string[MaxDepth];
            var layer = new FirstLayer();
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.EndElement)
                {
                    if (layer.End(reader.Depth) is { } data) parsed.Tiles = Decode(data);
                    continue;
                }
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                {
                    layer.Take(reader.Depth, reader.Value);
                    continue;
                }
                if (reader.NodeType != XmlNodeType.Element) continue;
                // nesting costs the reader more the deeper it goes; no level comes near this
                int depth = reader.Depth;
                if (depth >= MaxDepth)
                    throw new LevelLoadException(Source, $"elements nest more than {MaxDepth} deep", place.LineNumber, place.LinePosition);
                names[depth] = reader.NamespaceURI.Length == 0 ? reader.LocalName : "";
                if (names[depth].Length == 0) continue;
                if (reader.LocalName == "property")
                    parsed.Properties.Add(new(reader.GetAttribute("name"), reader.GetAttribute("value"), place.LineNumber, place.LinePosition));
                else if (reader.LocalName == "tile" && parsed.Tiles.Count < LevelData.MaxTiles && !layer.Decoded)
                    TakeTile(parsed, reader, names, depth, place);
                else if (reader.LocalName == "layer")
                    layer.Begin(reader, depth);
                else if (reader.LocalName == "data" && layer.BeginData(reader, depth, place) is { } empty)
                    parsed.Tiles = Decode(empty);
            }
        }
        catch (XmlException e) when (e.LineNumber == 0 && Text.Contains("<!DOCTYPE", StringComparison.Ordinal))
        {
            var (line, position) = PlaceOf(Text, Text.IndexOf("<!DOCTYPE", StringComparison.Ordinal));
            throw new LevelLoadException(Source, "a level document may not hold a DTD (<!DOCTYPE …>)", line, position, e);
        }
        catch (XmlException e)
        {
            throw new LevelLoadException(Source, "not well-formed XML: " + Unplaced(e.Message), e.LineNumber, e.LinePosition, e);
        }
        return sheet = parsed;
    }

    // An embedded tileset's tiles describe the art, not the board. Inside a layer the editor
    // writes an empty cell as a tile with no gid.
    static void TakeTile(LevelSheet parsed, XmlReader reader, string[] names, int depth, IXmlLineInfo place)
    {
        for (int d = 0; d < depth; d++)
            if (names[d] == "tileset") return;
        var gid = reader.GetAttribute("gid");
        bool inLayer = depth >= 2 && names[depth - 1] == "data" && names[depth - 2] == "layer";
        parsed.Tiles.Add(gid == null && inLayer
            ? new(null, place.LineNumber, place.LinePosition, 0)
            : new(gid, place.LineNumber, place.LinePosition));
    }

    List<LevelSheet.Tile> Decode(FirstLayer.Data data) =>
        LayerData.Decode(Source, data.Text, data.Encoding, data.Compression, data.Expected, data.Line, data.Position);

    /// <summary>
    /// Follows the document's first tile layer: when its data is encoded rather than written as
    /// tile elements, that text is the grid and every tile element is ignored.
    /// </summary>
    sealed class FirstLayer
    {
        public readonly record struct Data(string Text, string Encoding, string? Compression, int? Expected, int Line, int Position);

        int layerDepth = -1, dataDepth = -1;
        bool seen, open;
        int? expected;
        string? encoding, compression;
        int line, position;
        StringBuilder? text;

        /// <summary>True once the first layer turned out to be encoded.</summary>
        public bool Decoded => encoding != null;

        public void Begin(XmlReader reader, int depth)
        {
            if (seen) return;
            seen = true;
            open = !reader.IsEmptyElement;
            layerDepth = depth;
            if (Whole(reader.GetAttribute("width")) is int w && Whole(reader.GetAttribute("height")) is int h && w > 0 && h > 0)
                expected = (int)Math.Min((long)w * h, int.MaxValue);
        }

        /// <summary>Starts on the first layer's data; an empty data element is done at once and comes back.</summary>
        public Data? BeginData(XmlReader reader, int depth, IXmlLineInfo place)
        {
            if (!open || depth != layerDepth + 1 || encoding != null) return null;
            encoding = reader.GetAttribute("encoding");
            if (encoding == null) return null;
            compression = reader.GetAttribute("compression");
            if (compression?.Length == 0) compression = null;
            (line, position) = (place.LineNumber, place.LinePosition);
            text = new StringBuilder();
            dataDepth = depth;
            if (!reader.IsEmptyElement) return null;
            dataDepth = -1;
            return new Data("", encoding, compression, expected, line, position);
        }

        static int? Whole(string? text) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

        public void Take(int depth, string value)
        {
            if (dataDepth >= 0 && depth == dataDepth + 1) text!.Append(value);
        }

        /// <summary>The first layer's data once its element closes; null for every other end.</summary>
        public Data? End(int depth)
        {
            if (depth == layerDepth && open) open = false;
            if (depth != dataDepth) return null;
            dataDepth = -1;
            return new Data(text!.ToString(), encoding!, compression, expected, line, position);
        }
    }

    static (int Line, int Position) PlaceOf(string text, int index)
    {
        int line = 1, start = 0;
        for (int i = 0; i < index; i++)
            if (text[i] == '\n') { line++; start = i + 1; }
        return (line, index - start + 1);
    }

    // XmlException repeats the line and position at the end of its message; we give them once, up front.
    static string Unplaced(string message)
    {
        int at = message.LastIndexOf(" Line ", StringComparison.Ordinal);
        return LevelLoadException.Excerpt(at > 0 ? message[..at].TrimEnd() : message, 200);
    }
}
