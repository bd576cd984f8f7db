using System.Buffers.Binary;
using System.IO.Compression;

namespace Bubblefall.Board;

/// <summary>
/// The grid as the map editor writes it when a layer is not a list of <c>tile</c> elements: CSV,
/// or base64 of little-endian 32-bit gids, plain, gzip or zlib. Never more than the board's 1200
/// tiles are decoded, so a small compressed layer cannot inflate into a large one.
/// </summary>
public static class LayerData
{
    public const int MaxBytes = LevelData.MaxTiles * 4;

    /// <summary>
    /// The gids of a layer's data, each as a tile at the data element's place. Anything that is not
    /// exactly <paramref name="expected"/> gids (when the layer gives its size) is refused.
    /// </summary>
    public static List<LevelSheet.Tile> Decode(string source, string text, string encoding, string? compression,
        int? expected, int line, int position)
    {
        LevelLoadException Fault(string problem) => new(source, "the first tile layer " + problem, line, position);

        var gids = new List<LevelSheet.Tile>(LevelData.MaxTiles);
        if (encoding == "csv")
        {
            if (compression != null) throw Fault($"is CSV with \"{LevelLoadException.Excerpt(compression)}\" compression, which the map editor never writes");
            ReadCsv(text, gids, line, position, Fault);
        }
        else if (encoding == "base64")
        {
            var bytes = Inflate(Base64(text, Fault), compression, Fault);
            if (bytes.Length % 4 != 0) throw Fault($"holds {bytes.Length} bytes, not a whole number of 4-byte tiles");
            for (int i = 0; i < bytes.Length; i += 4)
                gids.Add(new(null, line, position, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i))));
        }
        else throw Fault($"has the encoding \"{LevelLoadException.Excerpt(encoding)}\"; the game reads tile elements, \"csv\" and \"base64\"");

        if (expected is int n && gids.Count != n)
            throw Fault($"holds {gids.Count} tiles, but the layer is {n} tiles in size");
        return gids;
    }

    static void ReadCsv(string text, List<LevelSheet.Tile> gids, int line, int position, Func<string, LevelLoadException> fault)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        ulong value = 0;
        bool digits = false, ended = false;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : ',';
            if (c >= '0' && c <= '9')
            {
                if (ended) throw fault($"has a space inside a number, at character {i + 1}");
                value = value * 10 + (uint)(c - '0');
                if (value > uint.MaxValue) throw fault($"has a number larger than any gid, at character {i + 1}");
                digits = true;
            }
            else if (c == ',')
            {
                if (!digits) throw fault($"has an empty value, at character {i + 1}");
                if (gids.Count == LevelData.MaxTiles) throw fault($"holds more than {LevelData.MaxTiles} tiles");
                gids.Add(new(null, line, position, (long)value));
                value = 0;
                digits = ended = false;
            }
            else if (c is ' ' or '\t' or '\r' or '\n') ended = digits;
            else throw fault($"has the character '{LevelLoadException.Excerpt(c.ToString())}' at character {i + 1}, which is no part of a CSV of gids");
        }
    }

    static byte[] Base64(string text, Func<string, LevelLoadException> fault)
    {
        try
        {
            // the editor breaks the text across lines; whitespace is allowed between the characters
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw fault("has characters that are not base64, or a base64 text of the wrong length");
        }
    }

    static byte[] Inflate(byte[] bytes, string? compression, Func<string, LevelLoadException> fault)
    {
        if (compression == null)
        {
            if (bytes.Length > MaxBytes) throw fault($"holds more than {LevelData.MaxTiles} tiles");
            return bytes;
        }
        using var packed = new MemoryStream(bytes);
        using Stream unpacking = compression switch
        {
            "zlib" => new ZLibStream(packed, CompressionMode.Decompress),
            "gzip" => new GZipStream(packed, CompressionMode.Decompress),
            _ => throw fault($"is compressed with \"{LevelLoadException.Excerpt(compression)}\"; the game reads zlib and gzip (or choose CSV)"),
        };
        // one byte over the cap is enough to know the layer is too large; the rest is never inflated
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        try
        {
            while (total < buffer.Length)
            {
                int n = unpacking.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
        }
        catch (InvalidDataException)
        {
            throw fault($"is damaged: its {compression} data does not inflate");
        }
        if (total > MaxBytes) throw fault($"inflates to more than {LevelData.MaxTiles} tiles ({MaxBytes} bytes)");
        Array.Resize(ref buffer, total);
        return buffer;
    }
}
