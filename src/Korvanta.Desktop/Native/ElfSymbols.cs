using System.Buffers.Binary;
using System.Text;

namespace Korvanta.Desktop.Native;

/// <summary>
/// Looks names up in the full symbol table (.symtab) of a 64-bit little-endian ELF file: the functions a shared library keeps to
/// itself are listed there, with their offsets from the library's load address, as long as the file is not stripped.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymTab = 2;

    /// <summary>
    /// The values (load offsets) of <paramref name="names"/> in <paramref name="elf"/>, in the same order; 0 for a name the table
    /// does not hold. All zeros for a file that is not a 64-bit little-endian ELF or has no symbol table.
    /// </summary>
    public static ulong[] Find(ReadOnlySpan<byte> elf, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var values = new ulong[names.Length];
        byte[][] wanted = [.. names.Select(Encoding.ASCII.GetBytes)];
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return values;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            if (!TrySlice(elf, sectionsAt + ((ulong)i * SectionHeaderSize), SectionHeaderSize, out ReadOnlySpan<byte> header)
                || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymTab)
            {
                continue;
            }

            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (!TrySlice(elf, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]), out ReadOnlySpan<byte> symbols)
                || !TrySlice(elf, sectionsAt + ((ulong)link * SectionHeaderSize), SectionHeaderSize, out ReadOnlySpan<byte> stringsHeader)
                || !TrySlice(elf, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]), out ReadOnlySpan<byte> strings))
            {
                continue;
            }

            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..]);
                if (nameAt >= strings.Length)
                {
                    continue;
                }

                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (values[n] == 0 && name.SequenceEqual(wanted[n]))
                    {
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]);
                    }
                }
            }
        }

        return values;
    }

    private static bool TrySlice(ReadOnlySpan<byte> data, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset)
        {
            slice = default;
            return false;
        }

        slice = data.Slice((int)offset, (int)length);
        return true;
    }
}
