using System.Numerics;

namespace Ricolet.Desktop.Fonts;

/// <summary>Lines of a text split at line breaks, measured and placed without allocating.</summary>
public static class TextBlock
{
    /// <summary>Line height as a multiple of the text size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Width of the widest line and the block's height, at a pixel size.</summary>
    public static Vector2 Measure(GlyphAtlas atlas, ReadOnlySpan<char> text, float size)
    {
        float widest = 0f;
        int lines = 0;
        var rest = text;
        while (true)
        {
            int br = rest.IndexOf('\n');
            var line = br < 0 ? rest : rest[..br];
            widest = MathF.Max(widest, atlas.MeasureLine(line, size));
            lines++;
            if (br < 0) break;
            rest = rest[(br + 1)..];
        }
        return new Vector2(widest, size * (1f + (lines - 1) * LineSpacing));
    }

    /// <summary>
    /// Draws the block with its top-left at <paramref name="topLeft"/>; each line is placed across the
    /// block's width by <paramref name="alignX"/> (0 left, 0.5 centre, 1 right); its glyphs go to <paramref name="sink"/>.
    /// </summary>
    public static void Draw<TSink>(GlyphAtlas atlas, ReadOnlySpan<char> text, Vector2 topLeft, float blockWidth, float alignX, float size, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var rest = text;
        float y = topLeft.Y;
        while (true)
        {
            int br = rest.IndexOf('\n');
            var line = br < 0 ? rest : rest[..br];
            float x = topLeft.X + (blockWidth - atlas.MeasureLine(line, size)) * alignX;
            atlas.PlaceLine(line, new Vector2(x, y), size, ref sink);
            if (br < 0) break;
            y += size * LineSpacing;
            rest = rest[(br + 1)..];
        }
    }
}
