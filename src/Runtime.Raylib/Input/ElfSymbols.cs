using System.Buffers.Binary;
using System.Text;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library,
/// including the ones it does not export. raylib builds GLFW into itself without exporting it, and its symbol table
/// is the only way to reach GLFW's event callbacks.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The value (offset from the library's load address) of each name in <paramref name="names"/>, or 0 where the
    /// name is not there. False when the file is not a 64-bit little-endian ELF file with a symbol table.
    /// </summary>
    public static bool TryRead(string path, ReadOnlySpan<string> names, Span<ulong> values)
    {
        values.Clear();
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return TryRead(file, names, values);
    }

    public static bool TryRead(ReadOnlySpan<byte> file, ReadOnlySpan<string> names, Span<ulong> values)
    {
        values.Clear();
        // "\x7fELF", 64-bit (class 2), little-endian (data 1).
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return false;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entrySize < SectionHeaderSize || sectionsAt > (ulong)file.Length || (ulong)count * (ulong)entrySize > (ulong)file.Length - sectionsAt) return false;

        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var header = file.Slice((int)sectionsAt + i * entrySize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            if (!Section(file, header, out var symbols)) return false;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= count) return false;
            if (!Section(file, file.Slice((int)sectionsAt + link * entrySize, SectionHeaderSize), out var strings)) return false;
            found = true;
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..]);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int n = 0; n < names.Length; n++)
                    if (values[n] == 0 && Matches(name, names[n]))
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]);
            }
        }
        return found;
    }

    private static bool Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> body)
    {
        ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        body = default;
        if (at > (ulong)file.Length || size > (ulong)file.Length - at) return false;
        body = file.Slice((int)at, (int)size);
        return true;
    }

    private static bool Matches(ReadOnlySpan<byte> name, string wanted)
    {
        if (name.Length != wanted.Length) return false;
        for (int i = 0; i < name.Length; i++)
            if (name[i] != (byte)wanted[i]) return false;
        return true;
    }
}
