using System.Numerics;
using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

public static class TexturedQuad
{
    /// <summary>Draws a whole texture stretched over <paramref name="size"/> local units, centred and turned with the frame.</summary>
    public static void Draw(Texture2D gpu, in LocalFrame frame, Vector2 size, Color tint)
    {
        float width = size.X * frame.AxisX.Length(), height = size.Y * frame.AxisY.Length();
        float degrees = MathF.Atan2(frame.AxisX.Y, frame.AxisX.X) * 180f / MathF.PI;
        var source = new Rectangle(0, 0, gpu.Width, gpu.Height);
        var dest = new Rectangle(frame.Origin.X, frame.Origin.Y, width, height);
        Raylib.DrawTexturePro(gpu, source, dest, new Vector2(width * 0.5f, height * 0.5f), degrees, tint);
    }
}
