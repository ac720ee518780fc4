/*
 * Answers which glyph a font has for a character, from the raw big-endian bytes of its cmap table.
 * Read ranks the subtables, checks the length of the best one and copies it; GlyphOf then runs a
 * binary search over that copy, by groups for format 12 or by segments for format 4. Both searches
 * rely on the font listing its ranges in ascending order. Malformed or truncated data leads to
 * null or glyph 0.
 */
using System.Buffers.Binary;

namespace Pushbound.Desktop.Text;

/// <summary>
/// Which characters a font draws: the Unicode subtable of its character-to-glyph map (format 12 for the whole range,
/// else format 4 for the basic plane). A character mapped to glyph 0 (the font's "missing" glyph) is not drawn by it.
/// </summary>
public sealed class CharacterMap
{
    /// <summary>
    /// The chosen subtable alone, so offsets count from its own start. Read guarantees at least 16
    /// bytes for format 12 and 14 for format 4.
    /// </summary>
    private readonly byte[] table;
    private readonly bool wholeRange;

    private CharacterMap(byte[] table, bool wholeRange)
    {
        this.table = table;
        this.wholeRange = wholeRange;
    }

    /// <summary>Reads the map from a font's <c>cmap</c> table; null when it has no Unicode subtable this reads.</summary>
    public static CharacterMap? Read(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return null;
        }
        int count = U16(cmap, 2);
        int best = -1;
        int bestRank = 0;
        // Records are 8 bytes after a 4-byte header, and the bound ignores any the count promises
        // but the table cannot hold.
        for (int i = 0; i < count && 4 + (8 * i) + 8 <= cmap.Length; i++)
        {
            int record = 4 + (8 * i);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            // Held as a long so that adding to a huge offset cannot overflow before the range
            // check.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(record + 4)..]);
            if (offset + 4 > cmap.Length)
            {
                continue;
            }
            int format = U16(cmap, (int)offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 2,
                (3, 1, 4) or (0, _, 4) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked subtables wins.
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            return null;
        }
        bool whole = bestRank == 2;
        // Format 12 keeps a 32-bit length at byte 4, format 4 a 16-bit one at byte 2. A format 12
        // header cut short counts as length 0 and is refused below.
        long length = whole ? (best + 8 <= cmap.Length ? BinaryPrimitives.ReadUInt32BigEndian(cmap[(best + 4)..]) : 0) : U16(cmap, best + 2);
        if (length < (whole ? 16 : 14) || best + length > cmap.Length)
        {
            return null;
        }
        return new CharacterMap(cmap.Slice(best, (int)length).ToArray(), whole);
    }

    /// <summary>True when the font has a glyph of its own for the character.</summary>
    public bool Has(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>The font's glyph for the character; 0 when it has none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF)
        {
            return 0;
        }
        return wholeRange ? GlyphInGroups(codepoint) : GlyphInSegments(codepoint);
    }

    private int GlyphInGroups(int codepoint)
    {
        ReadOnlySpan<byte> t = table;
        // The stated count is capped by what fits: 40 bytes hold at most (40 - 16) / 12 = 2
        // groups.
        long groups = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(t[12..]), (t.Length - 16) / 12);
        long low = 0;
        long high = groups - 1;
        while (low <= high)
        {
            long middle = (low + high) / 2;
            int at = 16 + (int)(middle * 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(t[at..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(t[(at + 4)..]);
            if ((uint)codepoint < start)
            {
                high = middle - 1;
            }
            else if ((uint)codepoint > end)
            {
                low = middle + 1;
            }
            else
            {
                // Glyphs run in step with characters: in a group starting at 0x4E00 with glyph
                // 100, 0x4E05 gets 105.
                long glyph = BinaryPrimitives.ReadUInt32BigEndian(t[(at + 8)..]) + ((uint)codepoint - start);
                return glyph > 0xFFFF ? 0 : (int)glyph;
            }
        }
        return 0;
    }

    private int GlyphInSegments(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }
        ReadOnlySpan<byte> t = table;
        int segments = U16(t, 6) / 2;
        int ends = 14;
        // The 16 is the 14-byte header plus two padding bytes after the ends. With 3 segments,
        // starts lie at 22, deltas at 28 and range offsets at 34, so 40 bytes are needed.
        int starts = 16 + (2 * segments);
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        if (rangeOffsets + (2 * segments) > t.Length)
        {
            return 0;
        }
        // The first segment that ends at or after the character.
        int low = 0;
        int high = segments - 1;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (U16(t, ends + (2 * middle)) < codepoint)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        int segment = low;
        // The search settles on the last segment even when that ends too early, so the end is
        // tested again. Zero segments are caught here too.
        if (segments == 0 || U16(t, ends + (2 * segment)) < codepoint)
        {
            return 0;
        }
        int start = U16(t, starts + (2 * segment));
        if (codepoint < start)
        {
            return 0;
        }
        int delta = U16(t, deltas + (2 * segment));
        int rangeAt = rangeOffsets + (2 * segment);
        int rangeOffset = U16(t, rangeAt);
        if (rangeOffset == 0)
        {
            // Deltas work modulo 65536, which lets them act as negative: 0x41 + 0xFFE3 = 0x10024,
            // giving glyph 0x24.
            return (codepoint + delta) & 0xFFFF;
        }
        // The range offset counts bytes from its own position in the table. With the entry at 40,
        // an offset of 4 and a character 2 past the start, the glyph is read at 48.
        int at = rangeAt + rangeOffset + (2 * (codepoint - start));
        if (at + 2 > t.Length)
        {
            return 0;
        }
        int glyph = U16(t, at);
        // Zero means missing and must skip the delta, which would turn it into a real glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    /// <summary>
    /// Reads past the end give 0 instead of throwing.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : 0;
}
