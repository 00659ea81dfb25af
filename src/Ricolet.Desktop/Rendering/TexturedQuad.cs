using System.Numerics;
using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

public static class TexturedQuad
{
    /// <summary>
    /// A whole texture stretched over <paramref name="size"/> local units, centred and turned with the frame (upright
    /// whichever way the frame's y axis points), into the geometry batch.
    /// </summary>
    public static void Draw(GeometryBatch batch, Texture2D gpu, in LocalFrame frame, Vector2 size, Color tint)
    {
        float width = size.X * frame.AxisX.Length(), height = size.Y * frame.AxisY.Length();
        float radians = MathF.Atan2(frame.AxisX.Y, frame.AxisX.X);
        var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var down = new Vector2(-along.Y, along.X);
        var topLeft = frame.Origin - along * (width * 0.5f) - down * (height * 0.5f);
        batch.Use(gpu.Id);
        batch.Quad(topLeft, topLeft + along * width, topLeft + along * width + down * height, topLeft + down * height,
            Vector2.Zero, Vector2.One, tint);
    }
}
