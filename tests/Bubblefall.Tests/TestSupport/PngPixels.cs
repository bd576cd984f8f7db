/*
 * Decodes a PNG file into a flat array of RGBA bytes. Read walks the chunks, takes size and format
 * from IHDR, joins the IDAT bodies, inflates them and undoes the row filters, with Paeth serving
 * filter 4; At then looks up one pixel in the result. Chunk checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// The pixels of an 8-bit RGBA or RGB PNG, not interlaced: what our own writer and the map
/// editor's rasterizer write, read without a graphics library.
/// </summary>
public sealed class PngPixels
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgba { get; private init; } = [];

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Rows run from the top at 4 bytes a pixel: with a width of 10, pixel (3, 2) starts at
        // byte 92.
        int o = (y * Width + x) * 4;
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2], Rgba[o + 3]);
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        // The IDAT bodies are pieces of one zlib stream, cut at any byte, so they are joined
        // before inflating.
        using var packed = new MemoryStream();
        // Starts after the 8-byte signature; a chunk has 12 bytes besides its body: length, type
        // and checksum.
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0 || (body[9] != 6 && body[9] != 2))
                    throw new NotSupportedException($"{path}: only 8-bit RGB(A) without interlacing is read");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") packed.Write(body);
            at += 12 + length;
        }
        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();

        int stride = width * channels;
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // An inflated row is a filter byte and then stride bytes: at width 2 in RGB the stride
            // is 6 and rows start at 0, 7 and 14.
            int filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? line[i - channels] : 0, up = previous[i], corner = i >= channels ? previous[i - channels] : 0;
                // Left, up and corner must be decoded values already, so bytes are restored in
                // order and in place. The cast wraps the sum at 256: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new NotSupportedException($"{path}: row filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                for (int c = 0; c < 3; c++) rgba[o + c] = line[x * channels + c];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        return new PngPixels { Width = width, Height = height, Rgba = rgba };
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, ties going to a, then b, an order the decoding
        // depends on: 10, 20 and 15 give 15.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
