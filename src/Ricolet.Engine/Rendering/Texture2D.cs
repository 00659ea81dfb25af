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
    public void Apply() => Version++;

}
