/*
 * Looks up named symbols in the raw bytes of an ELF file and returns their values. Read checks the
 * header, walks the section headers to find symbol tables, and pairs each table with the string
 * table it links to, which holds the names. Every range is cut through Slice, so a header pointing
 * past the end raises InvalidDataException. Names that are not found are simply absent from the
 * result.
 */
using System.Buffers.Binary;

namespace SummitSwing.Engine.Raylib;

/// <summary>Reads symbol values from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(byte[] elf, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        ReadOnlySpan<byte> f = elf;
        // 64 bytes is the size of the ELF64 header, so the fixed offsets read below stay in range.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = Slice(f, shoff + (ulong)(i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2)
            {
                continue; // only SHT_SYMTAB
            }
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // A symbol table's link field is the index of the section that holds its names, so
            // this header is found the same way as the table's own.
            ReadOnlySpan<byte> strHeader = Slice(f, shoff + (ulong)(link * shentsize), 64);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            ReadOnlySpan<byte> strings = Slice(f, strOffset, strSize);
            // An entry size under 24 skips the table; zero would never advance. With size 72 and
            // entsize 24, at takes 0, 24 and 48, then stops because 72 + 24 exceeds 72.
            for (ulong at = 0; entsize >= 24 && at + 24 <= size; at += entsize)
            {
                ReadOnlySpan<byte> sym = Slice(f, offset + at, 24);
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Undefined symbols, such as imports, carry value 0 and would give no usable
                // address.
                if (value == 0 || name >= strings.Length)
                {
                    continue;
                }
                ReadOnlySpan<byte> rest = strings[(int)name..];
                int end = rest.IndexOf((byte)0);
                string symbol = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(symbol))
                {
                    // When a name occurs more than once, the last non-zero value wins.
                    found[symbol] = value;
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong start, ulong length)
    {
        // Compares length with what remains after start, because start + length could wrap around
        // in a ulong and pass. Once past this check both values fit in an int.
        if (start > (ulong)f.Length || length > (ulong)f.Length - start)
        {
            throw new InvalidDataException("a section lies outside the file");
        }
        return f.Slice((int)start, (int)length);
    }
}
