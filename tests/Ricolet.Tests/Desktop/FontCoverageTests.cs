/*
 * Builds tiny font files byte by byte and hands them to FontCoverage.Read, which returns a
 * coverage to query or null. FontWith wraps the subtables from Format4 and Format12 in a font with
 * a single table, and U16 and U32 write the big-endian numbers the format uses. The tests cover
 * single lookups, the choice between two maps, and damaged input.
 */
using System.Buffers.Binary;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

public sealed class FontCoverageTests
{
    /// <summary>A font file holding only a character map with the given subtables (platform, encoding, bytes).</summary>
    private static byte[] FontWith(params (int Platform, int Encoding, byte[] Table)[] subtables)
    {
        var cmap = new List<byte>();
        cmap.AddRange(U16(0));
        cmap.AddRange(U16(subtables.Length));
        // Subtable offsets count from the start of the character map: a 4-byte header, then 8
        // bytes a record. With two subtables the first one starts at 20.
        int offset = 4 + subtables.Length * 8;
        foreach (var (platform, encoding, table) in subtables)
        {
            cmap.AddRange(U16(platform));
            cmap.AddRange(U16(encoding));
            cmap.AddRange(U32(offset));
            offset += table.Length;
        }
        foreach (var s in subtables) cmap.AddRange(s.Table);

        var file = new List<byte>();
        file.AddRange(U32(0x00010000));
        file.AddRange(U16(1));
        file.AddRange(new byte[6]);
        file.AddRange("cmap"u8.ToArray());
        file.AddRange(U32(0));
        // The table follows the 12-byte file header and its one 16-byte directory record, so it
        // starts at byte 28.
        file.AddRange(U32(12 + 16));
        file.AddRange(U32(cmap.Count));
        file.AddRange(cmap);
        return file.ToArray();
    }

    /// <summary>
    /// Format 4: 'A'–'C' by delta; U+4F60–U+4F61 through the glyph array, where U+4F61 maps to the
    /// missing glyph; then the closing 0xFFFF segment.
    /// </summary>
    private static byte[] Format4()
    {
        // Glyph = character + delta, modulo 65536: 'A' is 0x41 - 0x40 = 1 and 'C' is 3. The
        // closing segment's delta of 1 wraps 0xFFFF to 0, the missing glyph.
        ushort[] ends = [0x43, 0x4F61, 0xFFFF], starts = [0x41, 0x4F60, 0xFFFF], deltas = [unchecked((ushort)-0x40), 0, 1];
        // The glyph array follows the range offsets: 4 bytes on from the second segment's own entry.
        ushort[] rangeOffsets = [0, 4, 0];
        ushort[] glyphs = [5, 0];
        var t = new List<byte>();
        t.AddRange(U16(4));
        t.AddRange(U16(0)); // length, unused by the reader
        t.AddRange(U16(0));
        // The format stores twice the segment count, here 6 for three segments.
        t.AddRange(U16(ends.Length * 2));
        t.AddRange(new byte[6]);
        foreach (var v in ends) t.AddRange(U16(v));
        // A padding word the format puts between the end codes and the start codes.
        t.AddRange(U16(0));
        foreach (var v in starts) t.AddRange(U16(v));
        foreach (var v in deltas) t.AddRange(U16(v));
        foreach (var v in rangeOffsets) t.AddRange(U16(v));
        foreach (var v in glyphs) t.AddRange(U16(v));
        return t.ToArray();
    }

    /// <summary>
    /// Format 12: a group maps a run of characters to consecutive glyphs starting at Glyph. The
    /// length is a 16-byte header plus 12 bytes a group.
    /// </summary>
    private static byte[] Format12(params (int First, int Last, int Glyph)[] groups)
    {
        var t = new List<byte>();
        t.AddRange(U16(12));
        t.AddRange(U16(0));
        t.AddRange(U32(16 + groups.Length * 12));
        t.AddRange(U32(0));
        t.AddRange(U32(groups.Length));
        foreach (var (first, last, glyph) in groups)
        {
            t.AddRange(U32(first));
            t.AddRange(U32(last));
            t.AddRange(U32(glyph));
        }
        return t.ToArray();
    }

    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
        return b;
    }

    private static byte[] U32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v);
        return b;
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('C', true)]
    [InlineData('D', false)]
    [InlineData('@', false)]
    [InlineData(0x4F60, true)]
    [InlineData(0x4F61, false)]
    [InlineData(0x1F600, false)]
    public void A_bmp_map_tells_delta_mapped_and_array_mapped_characters_from_missing_ones(int codepoint, bool present)
    {
        var coverage = FontCoverage.Read(FontWith((3, 1, Format4())));
        Assert.NotNull(coverage);
        Assert.Equal(present, coverage.Contains(codepoint));
    }

    [Fact]
    public void A_full_unicode_map_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        // The full map is listed second, so taking the first usable record would fail here.
        // U+1F64F is the last character of its group, which also tests the inclusive end.
        var coverage = FontCoverage.Read(FontWith((3, 1, Format4()), (3, 10, Format12((0x41, 0x5A, 1), (0x1F600, 0x1F64F, 100)))));
        Assert.NotNull(coverage);
        Assert.True(coverage.Contains(0x1F64F));
        Assert.True(coverage.Contains('Z'));
        Assert.False(coverage.Contains(0x4F60)); // only in the BMP map, which is not used
    }

    [Fact]
    public void A_damaged_or_mapless_file_gives_no_coverage_rather_than_an_exception()
    {
        var whole = FontWith((3, 1, Format4()));
        // Byte 20 falls inside the directory record, which runs from 12 to 28.
        Assert.Null(FontCoverage.Read(whole.AsSpan()[..20]));
        Assert.Null(FontCoverage.Read([]));
        Assert.Null(FontCoverage.Read(FontWith((1, 0, Format4())))); // a Macintosh-encoding map only

        // The last 10 bytes are the three range offsets and the two glyphs, so U+4F60 can no
        // longer be looked up. Both null and a coverage without that character are accepted.
        var cut = FontCoverage.Read(whole.AsSpan()[..(whole.Length - 10)]);
        Assert.False(cut?.Contains(0x4F60) ?? false);
    }
}
