using System.Buffers.Binary;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Reads which characters an OpenType/TrueType font maps to a glyph (its 'cmap' table), so the
/// back end bakes exactly the font's characters into its atlases and tests can check that every
/// text the game shows is covered.
/// </summary>
internal static class FontCharacterMap
{
    /// <summary>The sorted code points with a glyph; empty when the data is not a font it can read.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font)
    {
        try
        {
            return Read(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A truncated or corrupt table: treat it like a font without a usable map.
            return Array.Empty<int>();
        }
    }

    /// <summary>
    /// The font's line height (ascender minus descender, as the rasteriser sizes glyphs) per em, or
    /// 1 when the tables are missing. Multiply a size in ems by it to get the size to bake at.
    /// </summary>
    public static float ReadLineHeightPerEm(ReadOnlySpan<byte> font)
    {
        try
        {
            int head = FindTable(font, "head"u8);
            int hhea = FindTable(font, "hhea"u8);
            if (head < 0 || hhea < 0)
            {
                return 1f;
            }
            int unitsPerEm = U16(font, head + 18);
            int ascender = (short)U16(font, hhea + 4);
            int descender = (short)U16(font, hhea + 6);
            float ratio = unitsPerEm > 0 ? (ascender - descender) / (float)unitsPerEm : 1f;
            return ratio is > 0.5f and < 4f ? ratio : 1f;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return 1f;
        }
    }

    private static int FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12)
        {
            return -1;
        }
        int numTables = U16(font, 4);
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + i * 16;
            if (font.Slice(record, 4).SequenceEqual(tag))
            {
                return checked((int)U32(font, record + 8));
            }
        }
        return -1;
    }

    private static int[] Read(ReadOnlySpan<byte> font)
    {
        int cmap = FindTable(font, "cmap"u8);
        if (cmap < 0)
        {
            return Array.Empty<int>();
        }
        int subtables = U16(font, cmap + 2);
        int best = -1;
        int bestRank = -1;
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            int offset = cmap + checked((int)U32(font, record + 4));
            int format = U16(font, offset);
            // Prefer the full-repertoire table (format 12) over the basic-plane one (format 4).
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0)
        {
            return Array.Empty<int>();
        }
        var result = new SortedSet<int>();
        if (U16(font, best) == 12)
        {
            ReadFormat12(font, best, result);
        }
        else
        {
            ReadFormat4(font, best, result);
        }
        return result.ToArray();
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, SortedSet<int> into)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2);
            int start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, SortedSet<int> into)
    {
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(table + 16 + (int)g * 12);
            long start = U32(font, group);
            long end = Math.Min(U32(font, group + 4), 0x10FFFF);
            long glyph = U32(font, group + 8);
            for (long c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    into.Add((int)c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
