/*
 * Finds the load-relative addresses of wanted functions by parsing a shared library's file rather
 * than asking the loader. Find walks the section headers to each full symbol table and matches its
 * entries by name through the string table linked to it. Names not found are simply absent, so a
 * caller must check the count before using the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ridgeline.Desktop.Input;

/// <summary>
/// Reads the full symbol table (not only the exported one) of a 64-bit little-endian ELF shared object, for the
/// few functions a library keeps to itself but the program must call.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableType = 2;
    private const int SymbolSize = 24;

    /// <summary>The addresses, relative to the library's load base, of those <paramref name="names"/> it defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        // A 64-bit ELF header is 64 bytes long, so the fixed-offset header reads below stay inside
        // the file; any other format gives an empty result, not an exception.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var span = file.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionsAt + i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var symbols = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The field at 0x28 is the index of the string table's own section header: with index
            // 5 and 64-byte headers, it starts 320 bytes past sectionsAt.
            var stringsHeader = span.Slice((int)(sectionsAt + BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize), sectionSize);
            var strings = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Symbols the library only imports have value zero, so they offer no address to
                // call.
                if (value == 0)
                {
                    continue;
                }

                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var end = name.IndexOf((byte)0);
                var text = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (names.Contains(text))
                {
                    // A name met twice keeps the later address.
                    found[text] = value;
                }
            }
        }

        return found;
    }
}
