/*
 * Looks up symbols in an ELF file read whole into memory. Read walks the section headers, follows
 * each symbol table's link to the string table that holds its names, and scans the entries for the
 * wanted ones. Slice cuts out each range and gives an empty span when it ends past the file, which
 * leaves nothing to scan. A stripped file or one of another format yields an empty dictionary, so
 * callers must check for each name.
 */
using System.Buffers.Binary;
using System.Text;

namespace NoteRoad.Engine.Raylib;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2; // SHT_SYMTAB
    const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the load base) of those of <paramref name="names"/> the file defines.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        // Byte 4 must be 2 (64-bit) and byte 5 must be 1 (little-endian), because the fixed
        // offsets below fit only that layout.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = Slice(f, sectionsAt + (ulong)(s * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table, this field is the section index of its string table.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ReadOnlySpan<byte> stringsHeader = Slice(f, sectionsAt + (ulong)(link * sectionSize), 64);
            if (stringsHeader.IsEmpty) continue;
            ReadOnlySpan<byte> strings = Slice(f, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]),
                BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            ReadOnlySpan<byte> table = Slice(f, at, size);
            // The bound drops a partial last entry: 50 bytes give entries at 0 and 24 only.
            for (int i = 0; i + SymbolSize <= table.Length; i += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = table.Slice(i, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols carry value 0, and name offset 0 means no name.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // Names match exactly, case included; when one repeats, the first non-zero value
                // stays.
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, value);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong at, ulong length) =>
        at + length <= (ulong)file.Length ? file.Slice((int)at, (int)length) : ReadOnlySpan<byte>.Empty;
}
