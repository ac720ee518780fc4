using System.Buffers.Binary;
using Pushbound.Desktop.Text;

namespace Pushbound.Tests;

/// <summary>Reading which characters a font file draws, from font files made here byte by byte.</summary>
public sealed class FontFileTests
{
    private static readonly FontLocation Here = new("test.ttf");

    /// <summary>A face whose basic-plane map has "A" to "M" by a delta (glyphs 1 to 13) and "a", "c" through its glyph array ("b" maps to 0).</summary>
    private static byte[] LatinFace() => Face(Cmap(3, 1, Segments()), ascender: 1600, descender: -400, weight: 700);

    [Theory]
    [InlineData('A', 1)]
    [InlineData('M', 13)]
    [InlineData('N', 0)]
    [InlineData('a', 7)]
    [InlineData('b', 0)]
    [InlineData('c', 9)]
    [InlineData(0x540D, 0)]
    [InlineData(0x1F600, 0)]
    [InlineData(-1, 0)]
    public void The_basic_plane_map_gives_each_character_its_glyph_or_none(int codepoint, int glyph)
    {
        FontFile font = FontFile.FromBytes(Here, LatinFace());

        Assert.Equal(glyph, font.Map.GlyphOf(codepoint));
        Assert.Equal(glyph != 0, font.Map.Has(codepoint));
        Assert.Equal(0.8f, font.Baseline, 3);
        Assert.Equal(700, font.Weight);
    }

    [Fact]
    public void A_face_of_a_collection_is_read_by_its_number_and_handed_over_with_its_directory_first()
    {
        byte[] wide = Face(Cmap(3, 10, Groups((0x540D, 0x540F, 40), (0x20000, 0x20000, 50))), ascender: 880, descender: -120, weight: 400);
        byte[] file = Collection(LatinFace(), wide);

        FontFile latin = FontFile.FromBytes(new FontLocation("both.ttc", 0), file);
        FontFile cjk = FontFile.FromBytes(new FontLocation("both.ttc", 1), file);

        Assert.True(latin.Map.Has('A'));
        Assert.False(latin.Map.Has(0x540D));
        Assert.Equal([41, 50, 0], (int[])[cjk.Map.GlyphOf(0x540E), cjk.Map.GlyphOf(0x20000), cjk.Map.GlyphOf('A')]);
        Assert.Equal(0.88f, cjk.Baseline, 3);
        // What the loader gets reads as a lone face: the font's version tag, then the face's own tables.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(cjk.Data));
        Assert.Equal(FontFile.FromBytes(Here, cjk.Data).Map.GlyphOf(0x540D), cjk.Map.GlyphOf(0x540D));
        Assert.Throws<InvalidDataException>(() => FontFile.FromBytes(new FontLocation("both.ttc", 2), file));
    }

    public static TheoryData<string, byte[], int> Unreadable => new()
    {
        { "empty", [], 0 },
        { "text", "not a font at all"u8.ToArray(), 0 },
        { "a lone face asked for face 1", LatinFace(), 1 },
        { "no character map", Face(null, 800, -200, 400), 0 },
        { "a map of symbols only", Face(Cmap(3, 0, Segments()), 800, -200, 400), 0 },
        { "a collection cut short", Collection(LatinFace(), LatinFace())[..40], 1 },
        { "a character map beyond the file's end", LatinFace()[..^20], 0 },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_no_readable_font_is_refused_as_bad_data_and_never_crashes(string what, byte[] file, int face)
    {
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => FontFile.FromBytes(new FontLocation("bad.ttf", face), file));
        Assert.True(refused.Message.StartsWith("bad.ttf", StringComparison.Ordinal), $"{what}: the reason names the file: {refused.Message}");
    }

    private static byte[] Segments()
    {
        // Segments: "A".."M" by delta, "a".."c" by the glyph array, and the closing 0xFFFF one.
        (int Start, int End, int Delta, int[]? Glyphs)[] segments = [('A', 'M', 1 - 'A', null), ('a', 'c', 0, [7, 0, 9]), (0xFFFF, 0xFFFF, 1, null)];
        int n = segments.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (segments[i].Glyphs is int[] glyphs)
            {
                // From this segment's own range offset to its first entry in the glyph array after the offsets.
                rangeOffsets[i] = (2 * (n - i)) + (2 * glyphArray.Count);
                glyphArray.AddRange(glyphs);
            }
        }
        var words = new List<int> { 4, 0, 0, 2 * n, 0, 0, 0 };
        words.AddRange(segments.Select(s => s.End));
        words.Add(0);
        words.AddRange(segments.Select(s => s.Start));
        words.AddRange(segments.Select(s => s.Delta & 0xFFFF));
        words.AddRange(rangeOffsets);
        words.AddRange(glyphArray);
        words[1] = 2 * words.Count;
        return Words(words);
    }

    private static byte[] Groups(params (int Start, int End, int Glyph)[] groups)
    {
        var bytes = new byte[16 + (12 * groups.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, 12);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16 + (12 * i)), (uint)groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20 + (12 * i)), (uint)groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(24 + (12 * i)), (uint)groups[i].Glyph);
        }
        return bytes;
    }

    private static byte[] Cmap(int platform, int encoding, byte[] subtable) =>
        [.. Words([0, 1, platform, encoding, 0, 12]), .. subtable];

    private static byte[] Face(byte[]? cmap, int ascender, int descender, int weight)
    {
        var tables = new List<(string, byte[])>();
        if (cmap != null)
        {
            tables.Add(("cmap", cmap));
        }
        tables.Add(("hhea", Words([1, 0, ascender & 0xFFFF, descender & 0xFFFF])));
        tables.Add(("OS/2", Words([4, 500, weight])));
        return Sfnt(0, tables);
    }

    /// <summary>A font's tables behind a directory at <paramref name="at"/> in the file it will be part of (offsets count from the file's start).</summary>
    private static byte[] Sfnt(int at, List<(string Tag, byte[] Data)> tables)
    {
        int directory = 12 + (16 * tables.Count);
        var bytes = new List<byte>(Words([1, 0, tables.Count, 0, 0, 0]));
        int offset = at + directory;
        foreach ((string tag, byte[] data) in tables)
        {
            bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            bytes.AddRange(new byte[4]);
            bytes.AddRange(Long(offset));
            bytes.AddRange(Long(data.Length));
            offset += data.Length;
        }
        foreach ((_, byte[] data) in tables)
        {
            bytes.AddRange(data);
        }
        return [.. bytes];
    }

    /// <summary>Two faces in one collection file: each face's directory and tables, one after the other.</summary>
    private static byte[] Collection(byte[] first, byte[] second)
    {
        int header = 12 + (4 * 2);
        byte[] a = Relocated(first, header);
        byte[] b = Relocated(second, header + a.Length);
        return [.. "ttcf"u8, .. Words([1, 0]), .. Long(2), .. Long(header), .. Long(header + a.Length), .. a, .. b];
    }

    /// <summary>A lone face moved to <paramref name="at"/> in a larger file: its table offsets moved with it.</summary>
    private static byte[] Relocated(byte[] face, int at)
    {
        byte[] moved = (byte[])face.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            Span<byte> offset = moved.AsSpan(12 + (16 * i) + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
        }
        return moved;
    }

    private static byte[] Words(IEnumerable<int> words) => [.. words.SelectMany(w => (byte[])[(byte)(w >> 8), (byte)w])];

    private static byte[] Long(int value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];
}
