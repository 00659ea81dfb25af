using Raylib_cs;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Mipmaps for an atlas image made on the CPU, each level the 2×2 average of the one above: what the GPU's
/// own mipmap generation gives, without the shader compile it costs a software renderer before the first
/// frame.
/// </summary>
public static unsafe class BoxMipmaps
{
    /// <summary>Replaces the image's data with its full mipmap chain (levels one after another, as the library keeps them).</summary>
    public static void Generate(ref Image image)
    {
        if (image.Mipmaps > 1 || image.Width <= 0 || image.Height <= 0) return;
        int bytesPerPixel = BytesPerPixel(image.Format);
        if (bytesPerPixel == 0) return; // not a plain 8-bit-per-channel format: the texture goes without mipmaps

        var top = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bytesPerPixel);
        var chain = Chain(top, image.Width, image.Height, bytesPerPixel, out int levels);
        var data = (byte*)Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// <paramref name="top"/> followed by every smaller level down to 1×1; a side of one pixel is averaged
    /// with itself.
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel, out int levels)
    {
        levels = 1;
        long total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var chain = new byte[total * bytesPerPixel];
        top.CopyTo(chain);

        int at = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int next = at + sw * sh * bytesPerPixel;
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = chain[at + (y0 * sw + x0) * bytesPerPixel + c] + chain[at + (y0 * sw + x1) * bytesPerPixel + c]
                                + chain[at + (y1 * sw + x0) * bytesPerPixel + c] + chain[at + (y1 * sw + x1) * bytesPerPixel + c];
                        chain[next + (y * tw + x) * bytesPerPixel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            at = next;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };
}
