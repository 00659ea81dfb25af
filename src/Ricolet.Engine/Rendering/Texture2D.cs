using Ricolet.Engine.Mathematics;

namespace Ricolet.Engine.Rendering;

/// <summary>An image made by code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    /// <summary>Raised to 1 or more each time the pixels change, so a host can re-upload them.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    public void Apply() => Version++;

    /// <summary>A soft round dot, white with alpha falling to the edge: the usual particle texture.</summary>
    public static Texture2D SoftDot(string name, int size = 32)
    {
        var t = new Texture2D(name, size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1f - d, 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
