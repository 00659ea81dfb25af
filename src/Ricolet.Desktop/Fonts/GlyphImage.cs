namespace Ricolet.Desktop.Fonts;

/// <summary>
/// One rasterised glyph kept for packing: its pixels (coverage for an outline, RGBA for a colour glyph), its
/// offset from the pen on the baseline (x right, y up, in its own pixels) and its pixels per em.
/// </summary>
public sealed class GlyphImage(int width, int height, byte[] pixels, bool colour, float left, float top, float pixelsPerEm)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Row after row: one byte a pixel for coverage, four (R, G, B, A) for a colour glyph.</summary>
    public byte[] Pixels { get; } = pixels;

    public bool Colour { get; } = colour;
    public float Left { get; } = left;
    public float Top { get; } = top;
    public float PixelsPerEm { get; } = pixelsPerEm;

    /// <summary>Colour strikes larger than this many pixels per em are halved: the atlas holds emoji at about the outlines' size.</summary>
    private const int LargestColourPixelsPerEm = FontFace.RasterPixelsPerEm * 3 / 2;

    /// <summary>The glyph FreeType rendered last, copied out; null for a pixel format the atlas does not hold.</summary>
    public static unsafe GlyphImage? From(GlyphBitmap bitmap, int pixelsPerEm)
    {
        int w = bitmap.Width, h = bitmap.Rows;
        var source = (byte*)bitmap.Buffer;
        if (bitmap.PixelMode == FreeType.PixelModeGray)
        {
            var pixels = new byte[w * h];
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(source + y * bitmap.Pitch, w).CopyTo(pixels.AsSpan(y * w, w));
            return new GlyphImage(w, h, pixels, false, bitmap.Left, bitmap.Top, pixelsPerEm);
        }
        if (bitmap.PixelMode != FreeType.PixelModeBgra) return null;
        int step = pixelsPerEm > LargestColourPixelsPerEm ? 2 : 1;
        int ow = Math.Max(1, w / step), oh = Math.Max(1, h / step);
        var rgba = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // FreeType's colour pixels are premultiplied BGRA; the atlas keeps plain RGBA, averaged over the step.
                int b = 0, g = 0, r = 0, a = 0;
                for (int dy = 0; dy < step; dy++)
                    for (int dx = 0; dx < step; dx++)
                    {
                        byte* p = source + (y * step + dy) * bitmap.Pitch + (x * step + dx) * 4;
                        b += p[0]; g += p[1]; r += p[2]; a += p[3];
                    }
                int at = (y * ow + x) * 4;
                if (a == 0) continue;
                rgba[at] = (byte)Math.Min(255, r * 255 / a);
                rgba[at + 1] = (byte)Math.Min(255, g * 255 / a);
                rgba[at + 2] = (byte)Math.Min(255, b * 255 / a);
                rgba[at + 3] = (byte)(a / (step * step));
            }
        return new GlyphImage(ow, oh, rgba, true, bitmap.Left / (float)step, bitmap.Top / (float)step, pixelsPerEm / (float)step);
    }

    /// <summary>The box drawn for a character no face has: an outlined rectangle, so the gap is never silent.</summary>
    public static GlyphImage Placeholder()
    {
        const int ppem = FontFace.RasterPixelsPerEm;
        int w = (int)(ppem * (TextShaper.MissingAdvance - 0.15f)), h = (int)(ppem * 0.7f), line = Math.Max(2, ppem / 16);
        var pixels = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < line || y < line || x >= w - line || y >= h - line) pixels[y * w + x] = 255;
        return new GlyphImage(w, h, pixels, false, ppem * 0.075f, h, ppem);
    }
}
