/*
 * Walks the font's table directory to the character map, then merges the characters of each
 * Unicode subtable it can read into one set. Codepoints finds the tables and hands each reader a
 * span starting at its subtable, so offsets inside the readers are relative to that. Numbers are
 * big-endian, and data that ends too early throws instead of giving a partial set.
 */
using System.Buffers.Binary;

namespace Trichroma.Desktop;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its character map (formats 4 and 12 of
/// the Unicode subtables). raylib draws a missing glyph as nothing, so this is how we know beforehand.
/// </summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Codepoints(byte[] font)
    {
        var data = font.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            // Directory records are 16 bytes each after a 12-byte header; the table's offset from
            // the start of the file is at byte 8.
            var record = data[(12 + 16 * t)..];
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }
        if (cmap < 0)
        {
            throw new InvalidDataException("The font has no character map.");
        }
        var result = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int s = 0; s < subtables; s++)
        {
            var entry = data[(cmap + 4 + 8 * s)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(entry);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(entry[2..]);
            // Platform 0 is Unicode in any encoding; on platform 3, encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            // Subtable offsets count from the start of the character map, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            if (format == 4)
            {
                ReadFormat4(data[offset..], result);
            }
            else if (format == 12)
            {
                ReadFormat12(data[offset..], result);
            }
        }
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, HashSet<int> result)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        // Four parallel arrays of 16-bit values, with 2 padding bytes after the first. Three
        // segments put them at 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + 2 * i)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + 2 * i)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + 2 * i)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(ranges + 2 * i)..]);
            // 0xFFFF is left out because the closing segment uses it as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536: character 65 with delta -36 gives glyph 29.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own place in the array: with ranges at 34,
                    // i = 1, an offset of 4 and the segment's second character, the glyph is at
                    // 42.
                    int at = ranges + 2 * i + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    // A stored 0 means no glyph; adding the delta first would make it look
                    // present.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, HashSet<int> result)
    {
        // Held as long because the unsigned 32-bit values can exceed an int.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (int g = 0; g < groups; g++)
        {
            var group = table[(16 + 12 * g)..];
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Stopping at the last Unicode character bounds the loop for an oversized end and
            // keeps the cast to int in range.
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs rise with the characters, so only the first character of a group starting
                // at glyph 0 is missing.
                if (glyph + (c - start) != 0)
                {
                    result.Add((int)c);
                }
            }
        }
    }
}
