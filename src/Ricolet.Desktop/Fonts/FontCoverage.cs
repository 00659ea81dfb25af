using System.Buffers.Binary;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Which codepoints a TrueType/OpenType font has a glyph for, read from its character map (formats 4
/// and 12), so each character can be taken from the face that really has it.
/// </summary>
public sealed class FontCoverage
{
    private readonly byte[] _data;
    private readonly int _subtable;
    private readonly int _format;

    private FontCoverage(byte[] data, int subtable, int format)
    {
        _data = data;
        _subtable = subtable;
        _format = format;
    }

    /// <summary>The coverage of a font file, or null when it has no character map this reader knows.</summary>
    public static FontCoverage? Read(byte[] data)
    {
        try
        {
            int cmap = FindTable(data, "cmap");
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
            return best < 0 ? null : new FontCoverage(data, best, bestFormat);
        }
        catch (ArgumentOutOfRangeException)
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
        catch (ArgumentOutOfRangeException)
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
        int segCount = U16(_data, _subtable + 6) / 2;
        int ends = _subtable + 14;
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
        uint groups = U32(_data, _subtable + 12);
        for (uint i = 0; i < groups; i++)
        {
            int group = _subtable + 16 + (int)i * 12;
            uint first = U32(_data, group), last = U32(_data, group + 4);
            if ((uint)c < first || (uint)c > last) continue;
            return U32(_data, group + 8) + ((uint)c - first) != 0;
        }
        return false;
    }

    private static int FindTable(byte[] data, string tag)
    {
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return (int)U32(data, record + 8);
        }
        return -1;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
