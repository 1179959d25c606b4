using System.Buffers.Binary;
using System.Text;

namespace Quarle.Desktop.Input;

/// <summary>
/// Reads function addresses out of the full symbol table (".symtab") of a 64-bit little-endian
/// ELF shared library, where a library that is not stripped keeps its local functions too. The
/// addresses are offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;   // SHT_SYMTAB
    private const int FunctionType = 2;  // STT_FUNC

    /// <summary>The offsets of the functions named in <paramref name="names"/> that the file's symbol table holds; throws <see cref="InvalidDataException"/> for a file that is not such a library.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> b = file;
        if (b.Length < 64 || !b[..4].SequenceEqual("\u007fELF"u8) || b[4] != 2 || b[5] != 1)
            throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(b[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3C..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > b.Length)
            throw new InvalidDataException($"'{path}' has a section table beyond its end");
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = b.Slice((int)(sectionsAt + (long)i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var (at, size, entry) = (Offset(section, 0x18), Offset(section, 0x20), Offset(section, 0x38));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount || entry < 24 || at + size > b.Length) throw new InvalidDataException($"'{path}' has a broken symbol table");
            var strings = b.Slice((int)(sectionsAt + (long)link * sectionSize), sectionSize);
            var (namesAt, namesSize) = (Offset(strings, 0x18), Offset(strings, 0x20));
            if (namesAt + namesSize > b.Length) throw new InvalidDataException($"'{path}' has a broken string table");
            var text = b.Slice((int)namesAt, (int)namesSize);
            for (long s = at; s + entry <= at + size; s += entry)
            {
                var symbol = b.Slice((int)s, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length) continue;
                var end = text[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? text[nameAt..] : text.Slice(nameAt, end));
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static long Offset(ReadOnlySpan<byte> section, int field)
    {
        var v = BinaryPrimitives.ReadUInt64LittleEndian(section[field..]);
        return v > int.MaxValue ? throw new InvalidDataException("a section lies beyond 2 GB") : (long)v;
    }
}
