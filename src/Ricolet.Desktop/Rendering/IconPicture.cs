using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The window's icon, drawn here: a rounded tile of the game scene's ground with four of the board's coloured
/// boxes and a white ball below them. Edges are smoothed by sampling each pixel on a 4x4 grid.
/// </summary>
public static class IconPicture
{
    private const int Samples = 4;
    private const float TileRadius = 0.22f, BoxRadius = 0.05f;

    /// <summary>A box's side, in parts of the icon's side.</summary>
    public const float BoxSide = 0.26f;

    /// <summary>The ball's centre and radius, in parts of the icon's side.</summary>
    public const float BallX = 0.36f, BallY = 0.74f, BallRadius = 0.12f;

    /// <summary>The boxes' top-left corners (parts of the side, y down) and colours.</summary>
    public static readonly (float X, float Y, Color Colour)[] Boxes =
    [
        (0.10f, 0.12f, Palette.Coral), (0.37f, 0.12f, Palette.Gold), (0.64f, 0.12f, Palette.Teal), (0.64f, 0.41f, Palette.Violet),
    ];

    /// <summary>A <paramref name="size"/> by <paramref name="size"/> picture as RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = ColourAt((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int i = (py * size + px) * 4;
                if (a > 0)
                {
                    pixels[i] = Byte(r / a);
                    pixels[i + 1] = Byte(g / a);
                    pixels[i + 2] = Byte(b / a);
                }
                pixels[i + 3] = Byte(a / (Samples * Samples));
            }
        return pixels;
    }

    private static Color ColourAt(float x, float y)
    {
        if (!InRoundedSquare(x, y, 0.02f, 0.02f, 0.96f, TileRadius)) return new Color(0, 0, 0, 0);
        float dx = x - BallX, dy = y - BallY;
        if (dx * dx + dy * dy <= BallRadius * BallRadius) return Palette.Text;
        foreach (var box in Boxes)
            if (InRoundedSquare(x, y, box.X, box.Y, BoxSide, BoxRadius)) return box.Colour;
        return Palette.SceneBackground;
    }

    private static bool InRoundedSquare(float x, float y, float left, float top, float side, float radius)
    {
        if (x < left || y < top || x > left + side || y > top + side) return false;
        float cx = Math.Clamp(x, left + radius, left + side - radius);
        float cy = Math.Clamp(y, top + radius, top + side - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
