/*
 * Reads the big-endian tables of a font through spans and keeps no state. Damage checks the
 * directory, then the tables in an order that matters: head gives the offset width for loca, maxp
 * the glyph count for hhea, hmtx and loca, and glyf the limit for the loca offsets.
 * EmToPixelHeight runs Damage first and reads the numbers only when it reports nothing. U16 and
 * U32 give 0 past the end of their data instead of throwing, so the length tests beside them
 * decide whether a value counts.
 */
using System.Buffers.Binary;

namespace Mardune.Engine.Text;

/// <summary>
/// Checks the parts of a TrueType file that the rasteriser reads without bounds checks (table directory,
/// header, metrics, glyph locations, character map), so that a truncated or foreign file is refused here
/// instead of crashing the process inside the rasteriser; reads the header numbers font sizing needs.
/// </summary>
internal static class TrueTypeFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueTypeVersion = 0x74727565; // 'true'
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Null for a usable file, else the name of the first part that is damaged ("sfnt" for the directory).</summary>
    public static string? Damage(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12 || U32(font, 0) is not (TrueTypeVersion or AppleTrueTypeVersion))
        {
            return "sfnt";
        }
        int count = U16(font, 4);
        // The header takes 12 bytes and each table record 16, so 10 tables need 12 + 160 = 172
        // bytes. The count has 16 bits, so the product cannot overflow an int.
        if (count == 0 || 12 + count * 16 > font.Length)
        {
            return "sfnt";
        }
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            // Added as long because 32 bits could wrap: offset 0xFFFFFFF0 with length 0x20 would
            // come out as 0x10 and pass. Tables that the later checks do not look up are tested
            // here too.
            if ((long)U32(font, record + 8) + U32(font, record + 12) > font.Length)
            {
                return Tag(font, record);
            }
        }
        // The 54 bytes cover the last field read, the loca format at 50 (0 for short offsets, 1
        // for long). The lower limit of 16 units per em also keeps the division in EmToPixelHeight
        // away from zero.
        if (!Table(font, "head", out var head) || head.Length < 54 || U32(head, 12) != HeadMagic
            || U16(head, 18) is < 16 or > 16384 || U16(head, 50) > 1)
        {
            return "head";
        }
        if (!Table(font, "maxp", out var maxp) || maxp.Length < 6 || U16(maxp, 4) == 0)
        {
            return "maxp";
        }
        int glyphs = U16(maxp, 4);
        // At least one full metric must exist, and no more than there are glyphs; otherwise glyphs
        // - metrics below would be negative and ask for too few bytes.
        if (!Table(font, "hhea", out var hhea) || hhea.Length < 36 || U16(hhea, 34) is 0 || U16(hhea, 34) > glyphs)
        {
            return "hhea";
        }
        int metrics = U16(hhea, 34);
        // A full metric takes 4 bytes and each remaining glyph 2: 100 glyphs with 40 metrics need
        // 160 + 120 = 280 bytes.
        if (!Table(font, "hmtx", out var hmtx) || hmtx.Length < 4 * metrics + 2 * (glyphs - metrics))
        {
            return "hmtx";
        }
        // Only presence is asked for here; the length becomes the upper limit for the offsets in
        // loca.
        if (!Table(font, "glyf", out var glyf))
        {
            return "glyf";
        }
        if (!Table(font, "loca", out var loca) || !LocationsInside(loca, glyphs, longOffsets: U16(head, 50) == 1, glyf.Length))
        {
            return "loca";
        }
        return Table(font, "cmap", out var cmap) && CharacterMapReadable(cmap) ? null : "cmap";
    }

    /// <summary>(ascender − descender) / units per em from the 'hhea' and 'head' tables; 1 if unreadable.</summary>
    public static float EmToPixelHeight(ReadOnlySpan<byte> font)
    {
        if (Damage(font) != null || !Table(font, "head", out var head) || !Table(font, "hhea", out var hhea))
        {
            return 1f;
        }
        var unitsPerEm = U16(head, 18);
        // Read as signed, since the descender normally lies below the baseline and is negative.
        // With 1900, -500 and 2048 units per em the result is 2400 / 2048 = 1.171875.
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        return ascender > descender ? (ascender - descender) / (float)unitsPerEm : 1f;
    }

    /// <summary>Every glyph's start and end lie inside 'glyf', in order.</summary>
    private static bool LocationsInside(ReadOnlySpan<byte> loca, int glyphs, bool longOffsets, int glyfLength)
    {
        var entry = longOffsets ? 4 : 2;
        // Glyph i spans entry i to entry i + 1, so 3 glyphs need 4 entries; the loop below
        // includes the extra one.
        if (loca.Length < (glyphs + 1) * entry)
        {
            return false;
        }
        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            // Short entries hold half the byte offset: a stored 50 means byte 100.
            long offset = longOffsets ? U32(loca, i * 4) : U16(loca, i * 2) * 2L;
            // An offset equal to the previous one is allowed and marks an empty glyph; one equal
            // to the table's length is a valid end.
            if (offset < previous || offset > glyfLength)
            {
                return false;
            }
            previous = offset;
        }
        return true;
    }

    /// <summary>The Unicode subtable the rasteriser picks exists and its lookups stay inside it.</summary>
    private static bool CharacterMapReadable(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return false;
        }
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length)
        {
            return false;
        }
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            // Records for other platforms and encodings are passed over unchecked. Each one
            // accepted here must be readable, so one bad subtable refuses the map even after a
            // good one.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                var offset = U32(cmap, record + 4);
                if (offset + 4 > (uint)cmap.Length || !SubtableReadable(cmap[(int)offset..]))
                {
                    return false;
                }
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The size test depends on the format in the first two bytes; a format without a case is
    /// refused. Format 0 has 256 one-byte entries after 6 bytes, format 6 a counted array of
    /// two-byte entries, and formats 12 and 13 groups of 12 bytes whose 32-bit count is multiplied
    /// as long.
    /// </summary>
    private static bool SubtableReadable(ReadOnlySpan<byte> table)
    {
        switch (U16(table, 0))
        {
            case 4:
                return Format4Readable(table);
            case 12 or 13:
                return table.Length >= 16 && 16 + (long)U32(table, 12) * 12 <= table.Length;
            case 0:
                return table.Length >= 6 + 256;
            case 6:
                return table.Length >= 10 && 10 + U16(table, 8) * 2 <= table.Length;
            default:
                return false;
        }
    }

    /// <summary>Segment arrays, and every glyph index a segment's range offset points at, lie inside the subtable.</summary>
    private static bool Format4Readable(ReadOnlySpan<byte> table)
    {
        if (table.Length < 14)
        {
            return false;
        }
        // The header stores twice the segment count. With 3 segments the end codes start at 14,
        // the start codes at 22 and the range offsets at 34, so 40 bytes are needed.
        int segments = U16(table, 6) / 2;
        var rangeOffsets = 16 + segments * 6;
        // The binary search's steps come from the header; out of proportion they read past the segments.
        if (segments == 0 || rangeOffsets + segments * 2 > table.Length
            || U16(table, 8) > segments * 2 || U16(table, 10) > 15 || U16(table, 12) > segments * 2)
        {
            return false;
        }
        for (var i = 0; i < segments; i++)
        {
            var end = U16(table, 14 + i * 2);
            var start = U16(table, 16 + segments * 2 + i * 2);
            var rangeOffset = U16(table, rangeOffsets + i * 2);
            if (start > end)
            {
                return false;
            }
            // A range offset counts from its own position, and 0 means that no glyph array is
            // used. With the entry at 36, range offset 4 and characters 65 to 90, the last index
            // ends at 36 + 4 + 50 + 2 = 92.
            if (rangeOffset != 0 && rangeOffsets + i * 2 + rangeOffset + (end - start) * 2 + 2 > table.Length)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The first record with the tag decides: if its range leaves the file the search stops,
    /// without trying a later duplicate. The casts to int follow the range test, so both values
    /// fit.
    /// </summary>
    private static bool Table(ReadOnlySpan<byte> font, string tag, out ReadOnlySpan<byte> table)
    {
        int count = U16(font, 4);
        for (var i = 0; i < count && 12 + i * 16 + 16 <= font.Length; i++)
        {
            var record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                var offset = U32(font, record + 8);
                var length = U32(font, record + 12);
                if ((long)offset + length <= font.Length)
                {
                    table = font.Slice((int)offset, (int)length);
                    return true;
                }
                break;
            }
        }
        table = default;
        return false;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged name such as 67 6C 00 66 (hex) is
    /// reported as "gl?f".
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> font, int record) =>
        string.Create(4, font.Slice(record, 4).ToArray(), (chars, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                chars[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
            }
        });

    private static ushort U16(ReadOnlySpan<byte> data, int at) =>
        at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : (ushort)0;

    private static uint U32(ReadOnlySpan<byte> data, int at) =>
        at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0u;
}
