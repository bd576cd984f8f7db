/*
 * Walks an ELF image held in memory, from file header to section headers to the first full symbol
 * table, and from there through its linked string table to the names. Nothing is kept between
 * calls, and a malformed table usually ends the search with null rather than a partial result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bubblefall.App.Desktop;

/// <summary>Reads function addresses from the full symbol table of a 64-bit little-endian shared library.</summary>
public static class ElfSymbols
{
    const int SectionSymbols = 2, KindFunction = 2, SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>
    /// The offsets of those of <paramref name="wanted"/> that the file defines as functions, or
    /// null for a file that is not such a library or has no full table. Every offset and length
    /// is checked against the file before it is read.
    /// </summary>
    public static Dictionary<string, ulong>? Functions(ReadOnlySpan<byte> file, IReadOnlyCollection<string> wanted)
    {
        // The 64-byte minimum is the whole ELF64 header, so the fixed reads up to 0x3c below stay
        // inside the file.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return null;
        if (file[4] != 2 || file[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3a..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3c..]);
        if (entrySize != SectionHeaderSize || !Fits(file, sectionsAt, (ulong)sections * SectionHeaderSize)) return null;

        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        for (int s = 0; s < sections; s++)
        {
            var header = file.Slice((int)sectionsAt + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbols) continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (!Fits(file, at, size) || link >= sections) return null;
            // A symbol table's link field is the index of the section holding its names.
            var strings = file.Slice((int)sectionsAt + link * SectionHeaderSize, SectionHeaderSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Fits(file, stringsAt, stringsSize)) return null;
            var table = file.Slice((int)stringsAt, (int)stringsSize);

            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            // A trailing partial entry is ignored: with size 50, entries at 0 and 24 are read, and
            // 48 + 24 exceeds 50.
            for (ulong off = 0; off + SymbolSize <= size; off += SymbolSize)
            {
                var sym = file.Slice((int)(at + off), SymbolSize);
                // The low four bits hold the type and the high four the binding, so local
                // functions match as well as exported ones.
                if ((sym[4] & 0xf) != KindFunction) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Zero marks a function the library imports rather than defines.
                if (value == 0 || nameAt >= table.Length) continue;
                var rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                // With duplicate names the last entry wins; a wanted name not found is simply
                // absent.
                if (names.Contains(name)) found[name] = value;
            }
            return found;
        }
        return null;
    }

    /// <summary>
    /// Subtracting avoids the wraparound that at + length could suffer; the first test keeps the
    /// subtraction from going below zero.
    /// </summary>
    static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong length) => at <= (ulong)file.Length && length <= (ulong)file.Length - at;
}
