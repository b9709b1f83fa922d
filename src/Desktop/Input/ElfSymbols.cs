/*
 * Finds function addresses by walking an ELF file's bytes: the file header leads to the section
 * table, the symbol table section to the symbols, and its linked section to their names. Find does
 * the walk, and Fits checks the ranges read from the file before they are sliced. A failed check
 * returns the dictionary as it stands, so a caller must test for each name it needs.
 */
using System.Buffers.Binary;
using System.Text;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol
/// table, local symbols included: the window library bundles its windowing layer without
/// exporting it. The file is only read, and anything unexpected gives no result rather than a guess.
/// </summary>
public static class ElfSymbols
{
    /// <summary>
    /// These numbers come from the ELF format. The dynamic symbol table has another type number and
    /// is passed over.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const int FunctionType = 2;

    /// <summary>Each name's address relative to the library's load base, for the names found.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        var span = file.AsSpan();
        // The 64-byte minimum also covers the fixed header fields read below, the last of which
        // ends at byte 62.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return found;
        if (span[4] != 2 || span[5] != 1) return found; // 64-bit, little-endian only
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // The loop steps by a fixed 64 bytes, so a file with another entry size is refused.
        // Passing Fits is also what allows the casts to int further down.
        if (sectionSize != SectionHeaderSize || !Fits(span, sectionsAt, (ulong)sectionCount * SectionHeaderSize)) return found;

        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)sectionsAt + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table, the link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || !Fits(span, offset, size)) return found;
            var strings = span.Slice((int)sectionsAt + (int)link * SectionHeaderSize, SectionHeaderSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Fits(span, stringsAt, stringsSize)) return found;
            var names2 = span.Slice((int)stringsAt, (int)stringsSize);
            // A partial entry at the end is left out: a size of 50 gives entries at 0 and 24 only.
            for (ulong at = 0; at + SymbolSize <= size; at += SymbolSize)
            {
                var symbol = span.Slice((int)(offset + at), SymbolSize);
                // The low four bits hold the type and the high four the binding. Masking the
                // binding off lets local functions (0x02) through as well as global ones (0x12).
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // An address of zero marks a function this file does not define, such as an
                // import.
                if (value == 0 || nameAt >= (ulong)names2.Length) continue;
                var rest = names2[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                // When several symbols share a name, the first one's address is kept.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
            return found;
        }
        return found;
    }

    /// <summary>
    /// The order matters: once offset is known to be within the length, the subtraction cannot
    /// wrap, and huge sizes cannot overflow a sum. With 100 bytes, offset 90 and size 20 fails
    /// because only 10 remain.
    /// </summary>
    private static bool Fits(ReadOnlySpan<byte> span, ulong offset, ulong size) =>
        offset <= (ulong)span.Length && size <= (ulong)span.Length - offset && offset + size <= int.MaxValue;
}
