/*
 * Walks the raw bytes of a font to collect the code points it can draw. Read finds the cmap table
 * through the table directory and hands its Unicode subtables to ReadFormat4 or ReadFormat12,
 * which add to one shared set, so the result is the union of them. U16 and U32 read big-endian,
 * the byte order of these fonts.
 */
using System.Buffers.Binary;

namespace Game.Tests.Data.Localization;

/// <summary>The characters a TrueType or OpenType font maps to glyphs (its Unicode cmap, formats 4 and 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Read(byte[] font)
    {
        var result = new HashSet<int>();
        int numTables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p')
                cmap = (int)U32(font, rec + 8);
        }
        // A font without a cmap table gives an empty set rather than an exception.
        if (cmap < 0) return result;

        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i);
            int encoding = U16(font, cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(font, cmap + 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            switch (U16(font, offset))
            {
                case 4: ReadFormat4(font, offset, result); break;
                case 12: ReadFormat12(font, offset, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int t, HashSet<int> into)
    {
        int segX2 = U16(f, t + 6);
        // Four parallel arrays of segX2 bytes each; the extra 2 skips a padding word after the end
        // codes. With segX2 = 4 they start at t + 14, 20, 24 and 28.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A nonzero range is a byte distance counted from the position of the range
                    // entry itself, hence rangeAt in the sum.
                    int g = U16(f, rangeAt + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Glyph 0 is the missing-glyph box, so such a character counts as absent.
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int t, HashSet<int> into)
    {
        long groups = U32(f, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = t + 16 + (int)(12 * g);
            long start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            // Glyph numbers rise in step with the characters: a group from 0x1F600 at glyph 50
            // gives 0x1F602 glyph 52.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    private static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
