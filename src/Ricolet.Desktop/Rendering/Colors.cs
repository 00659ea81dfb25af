using EngineColor = Ricolet.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

public static class Colors
{
    /// <summary>The engine's float colour as 8-bit channels, its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RColor ToRaylib(this EngineColor c, float alpha = 1f)
        => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A * alpha));

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
