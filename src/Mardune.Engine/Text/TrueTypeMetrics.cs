/*
 * Computes the ratio of a font's ascender-to-descender height to its em size from the raw file
 * bytes. FindTable looks up a table's offset in the directory, and EmToPixelHeight reads three
 * big-endian numbers at fixed places in two tables.
 */
using System.Buffers.Binary;

namespace Mardune.Engine.Text;

/// <summary>Reads the few header numbers of a TrueType file that font sizing needs.</summary>
internal static class TrueTypeMetrics
{
    /// <summary>(ascender − descender) / units per em from the 'hhea' and 'head' tables; 1 if unreadable.</summary>
    public static float EmToPixelHeight(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head");
        var hhea = FindTable(font, "hhea");
        // The reads end at byte 20 of head and byte 8 of hhea, so both ends are checked before
        // slicing.
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length)
        {
            return 1f;
        }
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        // The descender is normally negative, so subtracting it adds: 900 and -300 over 1000 units
        // give 1.2.
        return unitsPerEm > 0 && ascender > descender ? (ascender - descender) / (float)unitsPerEm : 1f;
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12)
        {
            return -1;
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header, with the tag at 0 and the table's
            // offset at 8.
            var record = 12 + i * 16;
            if (record + 16 > font.Length)
            {
                return -1;
            }
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            }
        }
        return -1;
    }
}
