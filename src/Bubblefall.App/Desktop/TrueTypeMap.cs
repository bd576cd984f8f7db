using System.Buffers.Binary;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Which characters a TrueType file draws, read from its character map (the 4 and 12 formats), so
/// a font is baked only with the letters it has and another font fills in the rest. A file that
/// is cut short or malformed has no characters, never an exception.
/// </summary>
public static class TrueTypeMap
{
    /// <summary>No map of ours needs more ranges than this; a larger count is a broken file.</summary>
    const int MaxRanges = 20000;

    public static HashSet<int> Characters(ReadOnlySpan<byte> ttf)
    {
        var found = new HashSet<int>();
        if (!TryTable(ttf, "cmap", out int cmap)) return found;
        int subtables = U16(ttf, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int entry = cmap + 4 + 8 * i;
            if (entry + 8 > ttf.Length) break;
            int platform = U16(ttf, entry), encoding = U16(ttf, entry + 2);
            // Unicode tables only: the Windows symbol and Mac Roman maps number characters their own way
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            long at = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(ttf[(entry + 4)..]);
            if (at < 0 || at + 4 > ttf.Length) continue;
            int s = (int)at;
            switch (U16(ttf, s))
            {
                case 4: Format4(ttf, s, found); break;
                case 12: Format12(ttf, s, found); break;
            }
        }
        return found;
    }

    static void Format4(ReadOnlySpan<byte> t, int s, HashSet<int> found)
    {
        if (s + 14 > t.Length) return;
        int segments = U16(t, s + 6) / 2;
        int ends = s + 14, starts = ends + 2 * segments + 2;
        if (segments > MaxRanges || starts + 2 * segments > t.Length) return;
        for (int i = 0; i < segments; i++)
        {
            int first = U16(t, starts + 2 * i), last = U16(t, ends + 2 * i);
            for (int c = first; c <= last && c < 0xFFFF; c++) found.Add(c);
        }
    }

    static void Format12(ReadOnlySpan<byte> t, int s, HashSet<int> found)
    {
        if (s + 16 > t.Length) return;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[(s + 12)..]);
        if (groups > MaxRanges || s + 16 + groups * 12 > t.Length) return;
        for (int g = 0; g < groups; g++)
        {
            int o = s + 16 + 12 * g;
            long first = BinaryPrimitives.ReadUInt32BigEndian(t[o..]), last = BinaryPrimitives.ReadUInt32BigEndian(t[(o + 4)..]);
            // a range past the planes we bake is of no use, and a huge one would only fill memory
            for (long c = first; c <= last && c <= 0x2FFFF; c++) found.Add((int)c);
        }
    }

    static bool TryTable(ReadOnlySpan<byte> t, string tag, out int offset)
    {
        offset = 0;
        if (t.Length < 12) return false;
        int tables = U16(t, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (rec + 16 > t.Length) return false;
            if (t[rec] != tag[0] || t[rec + 1] != tag[1] || t[rec + 2] != tag[2] || t[rec + 3] != tag[3]) continue;
            long at = BinaryPrimitives.ReadUInt32BigEndian(t[(rec + 8)..]);
            if (at + 4 > t.Length) return false;
            offset = (int)at;
            return true;
        }
        return false;
    }

    static int U16(ReadOnlySpan<byte> t, int at) => at + 2 <= t.Length ? BinaryPrimitives.ReadUInt16BigEndian(t[at..]) : 0;
}
