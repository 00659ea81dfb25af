using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// White anti-aliased discs, one per radius on screen and position within a pixel (both to a quarter
/// pixel), drawn tinted: a ball is one textured quad. Each disc has the coverage the vector circle gets
/// (full inside the radius, fading to clear over one pixel outside it) and is drawn texel on pixel, so
/// sampling adds no blur.
/// </summary>
public sealed unsafe class DiscTextures : IDisposable
{
    /// <summary>Discs up to this radius (pixels) come from textures; larger circles stay vector shapes.</summary>
    public const float MaxRadius = 48f;
    private const int StepsPerPixel = 4;

    private readonly Dictionary<int, GpuTexture> _discs = new();

    /// <summary>
    /// Draws a disc of <paramref name="radiusPixels"/> centred on <paramref name="centre"/> (window pixels),
    /// tinted: the texture's top-left lands on a whole pixel and its centre within the texture carries the
    /// fraction.
    /// </summary>
    public void Draw(Vector2 centre, float radiusPixels, Color tint)
    {
        int radiusSteps = Math.Max(1, (int)MathF.Round(radiusPixels * StepsPerPixel));
        float r = radiusSteps / (float)StepsPerPixel;
        int side = Side(r);
        // The texture's top-left corner: a whole pixel, with the centre's fraction moved into the texture.
        float left = centre.X - side * 0.5f, top = centre.Y - side * 0.5f;
        int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
        int phaseX = Math.Min(StepsPerPixel - 1, (int)MathF.Round((left - x0) * StepsPerPixel));
        int phaseY = Math.Min(StepsPerPixel - 1, (int)MathF.Round((top - y0) * StepsPerPixel));
        int key = (radiusSteps * StepsPerPixel + phaseX) * StepsPerPixel + phaseY;
        if (!_discs.TryGetValue(key, out var texture))
        {
            texture = Render(r, phaseX / (float)StepsPerPixel, phaseY / (float)StepsPerPixel);
            _discs[key] = texture;
        }
        Raylib.DrawTexture(texture, x0, y0, tint);
    }

    /// <summary>
    /// Texels of a disc of radius <paramref name="r"/> on a square of <see cref="Side"/> texels, its centre
    /// <paramref name="shiftX"/>, <paramref name="shiftY"/> (0 to 1) texels right of and below the square's.
    /// </summary>
    public static byte[] Pixels(float r, float shiftX, float shiftY, out int side)
    {
        side = Side(r);
        var pixels = new byte[side * side * 4];
        float cx = side * 0.5f + shiftX, cy = side * 0.5f + shiftY;
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float coverage = Math.Clamp(r + 1f - d, 0f, 1f);
            int i = (y * side + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
        }
        return pixels;
    }

    /// <summary>An even side with room for the fringe and a shift of up to a texel, clear at every edge.</summary>
    public static int Side(float r) => 2 * ((int)MathF.Ceiling(r + 1f) + 1);

    private static GpuTexture Render(float r, float shiftX, float shiftY)
    {
        var pixels = Pixels(r, shiftX, shiftY, out int side);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _discs.Values) Raylib.UnloadTexture(texture);
        _discs.Clear();
    }
}
