using System.Buffers.Binary;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Which codepoints a TrueType/OpenType font has a glyph for, read from its character map (formats 4
/// and 12), so each character can be taken from the face that really has it. It keeps a copy of that map
/// alone, not the whole file (a CJK face is megabytes).
/// </summary>
public sealed class FontCoverage
{

    private readonly byte[] _data;
    private readonly int _format;

    private FontCoverage(byte[] map, int format)
    {
        _data = map;
        _format = format;
    }

    /// <summary>The coverage of a font file, or null when it has no character map this reader knows.</summary>
    public static FontCoverage? Read(ReadOnlySpan<byte> data)
    {
        try
        {
            var (cmap, cmapLength) = FindTable(data, "cmap");
            if (cmap < 0) return null;
            int count = U16(data, cmap + 2);
            int best = -1, bestFormat = 0, bestRank = 0;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + i * 8;
                int platform = U16(data, record), encoding = U16(data, record + 2);
                int offset = cmap + (int)U32(data, record + 4);
                int format = U16(data, offset);
                int rank = Rank(platform, encoding, format);
                if (rank > bestRank) { best = offset; bestFormat = format; bestRank = rank; }
            }
            if (best < 0) return null;
            // Kept up to the end of the character map table (a large format 4 map overflows its own length
            // field), or of the file when the table claims more; lookups past what is kept find nothing.
            long end = Math.Min(cmap + cmapLength, data.Length);
            return new FontCoverage(data.Slice(best, (int)(end - best)).ToArray(), bestFormat);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null; // a truncated or damaged file
        }
    }

    public bool Contains(int codepoint)
    {
        try
        {
            return _format == 12 ? ContainsFormat12(codepoint) : ContainsFormat4(codepoint);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Full-Unicode maps beat BMP-only ones; only Unicode encodings count.</summary>
    private static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        return format switch { 12 => 2, 4 => 1, _ => 0 };
    }

    private bool ContainsFormat4(int c)
    {
        if (c > 0xFFFF) return false;
        int segCount = U16(_data, 6) / 2;
        int ends = 14;
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int i = 0; i < segCount; i++)
        {
            if (U16(_data, ends + i * 2) < c) continue;
            int start = U16(_data, starts + i * 2);
            if (start > c) return false;
            int delta = U16(_data, deltas + i * 2);
            int rangeOffsetAt = rangeOffsets + i * 2;
            int rangeOffset = U16(_data, rangeOffsetAt);
            int glyph;
            if (rangeOffset == 0)
            {
                glyph = (c + delta) & 0xFFFF;
            }
            else
            {
                glyph = U16(_data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
            }
            return glyph != 0;
        }
        return false;
    }

    private bool ContainsFormat12(int c)
    {
        uint groups = U32(_data, 12);
        for (uint i = 0; i < groups; i++)
        {
            int group = 16 + (int)i * 12;
            uint first = U32(_data, group), last = U32(_data, group + 4);
            if ((uint)c < first || (uint)c > last) continue;
            return U32(_data, group + 8) + ((uint)c - first) != 0;
        }
        return false;
    }

    /// <summary>The table's offset and length, or (−1, 0) when the file has none.</summary>
    private static (int Offset, uint Length) FindTable(ReadOnlySpan<byte> data, string tag)
    {
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return ((int)U32(data, record + 8), U32(data, record + 12));
        }
        return (-1, 0);
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
