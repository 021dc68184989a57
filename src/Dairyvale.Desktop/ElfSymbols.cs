using System.Buffers.Binary;
using System.Text;

namespace Dairyvale.Desktop;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library, its full symbol table included
/// (the functions the library keeps to itself as well as those it exports): name to offset from the
/// library's load address. Anything that is not such a file reads as no symbols.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;      // SHT_SYMTAB
    private const int DynamicSymbols = 11;  // SHT_DYNSYM
    private const int FunctionType = 2;     // STT_FUNC
    private const long MaxFileBytes = 256L << 20;

    /// <summary>The offsets of the functions named in <paramref name="names"/> that <paramref name="path"/> defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return found;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        try
        {
            Read(file, names, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            found.Clear(); // a table pointing outside the file: not a library we understand
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return;
        if (elf[4] != 2 || elf[5] != 1) return; // 64-bit, little-endian only
        ulong sectionsAt = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A);
        int sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64 || sectionCount == 0) return;

        for (int pass = 0; pass < 2; pass++)
        {
            int wanted = pass == 0 ? SymbolTable : DynamicSymbols;
            for (int s = 0; s < sectionCount; s++)
            {
                var section = Slice(elf, sectionsAt + (ulong)(s * sectionSize), 64);
                if (U32(section, 4) != wanted) continue;
                ulong offset = U64(section, 0x18), size = U64(section, 0x20);
                int link = (int)U32(section, 0x28);
                ulong entry = U64(section, 0x38);
                if (entry < 24 || link >= sectionCount) continue;
                var strings = Slice(elf, sectionsAt + (ulong)(link * sectionSize), 64);
                var table = Slice(elf, U64(strings, 0x18), U64(strings, 0x20));
                var symbols = Slice(elf, offset, size);
                for (ulong at = 0; at + entry <= size; at += entry)
                {
                    var symbol = symbols.Slice((int)at, 24);
                    if ((symbol[4] & 0xF) != FunctionType || U16(symbol, 6) == 0) continue; // defined functions only
                    ulong value = U64(symbol, 8);
                    if (value == 0) continue;
                    string name = NameAt(table, U32(symbol, 0));
                    if (name.Length > 0 && !found.ContainsKey(name) && Contains(names, name)) found[name] = value;
                }
            }
        }
    }

    private static bool Contains(IReadOnlyCollection<string> names, string name)
    {
        foreach (var n in names) if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string NameAt(ReadOnlySpan<byte> table, uint start)
    {
        if (start >= table.Length) return "";
        var rest = table[(int)start..];
        int end = rest.IndexOf((byte)0);
        return end <= 0 ? "" : Encoding.ASCII.GetString(rest[..end]);
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong start, ulong length)
    {
        if (start > (ulong)span.Length || length > (ulong)span.Length - start) throw new ArgumentOutOfRangeException(nameof(start));
        return span.Slice((int)start, (int)length);
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);

    private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
