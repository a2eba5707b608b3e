/*
 * Walks the ELF section headers to each symbol table, follows its link to the string table holding
 * the names, and collects the wanted function symbols. The file is read whole, and Slice cuts the
 * views that Read decodes. Another kind of file gives an empty result rather than an exception, so
 * a caller compares the count with the names it asked for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trichroma.Desktop;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>The found names with their addresses relative to the load base; names not found are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        // The 64 bytes are the ELF header, so the fixed reads below stay inside the file; byte 4
        // being 2 means 64-bit, byte 5 being 1 little-endian.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }
        var span = elf.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(span, sectionsAt + (long)s * sectionSize, 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }
            var table = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // For a symbol table this field is the section index of its string table.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var linkHeader = Slice(span, sectionsAt + (long)link * sectionSize, 64);
            if (linkHeader.IsEmpty)
            {
                continue;
            }
            var strings = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[0x20..]));
            // A partial last entry is ignored: 50 bytes give entries at 0 and 24.
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                // The low four bits hold the type, the high four the binding: 0x12, a global
                // function, passes.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    // A later symbol of the same name replaces the earlier address.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// An offset too large for a long arrives negative from the caller's cast and gives an empty
    /// view.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> all, long start, long length) =>
        start < 0 || length < 0 || start + length > all.Length ? ReadOnlySpan<byte>.Empty : all.Slice((int)start, (int)length);
}
