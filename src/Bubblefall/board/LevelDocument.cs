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
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                // nesting costs the reader more the deeper it goes; no level comes near this
                if (reader.Depth >= MaxDepth)
                    throw new LevelLoadException(Source, $"elements nest more than {MaxDepth} deep", place.LineNumber, place.LinePosition);
                if (reader.NamespaceURI.Length != 0) continue;
                if (reader.LocalName == "property")
                    parsed.Properties.Add(new(reader.GetAttribute("name"), reader.GetAttribute("value"), place.LineNumber, place.LinePosition));
                else if (reader.LocalName == "tile" && parsed.Tiles.Count < LevelData.MaxTiles)
                    parsed.Tiles.Add(new(reader.GetAttribute("gid"), place.LineNumber, place.LinePosition));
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
