using System.Numerics;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The orthographic mapping from world units (y up) to window pixels (y down) for one frame:
/// the camera's position at the window's centre, its orthographic size half the window's height.
/// </summary>
public readonly struct WorldView
{
    private readonly Vector2 _centre;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public WorldView(Vector2 cameraPosition, float orthographicSize, int width, int height)
    {
        _centre = cameraPosition;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        PixelsPerUnit = height / (2f * MathF.Max(orthographicSize, 1e-4f));
    }

    public float PixelsPerUnit { get; }

    public Vector2 ToWindow(Vector2 world)
        => new(_halfWidth + (world.X - _centre.X) * PixelsPerUnit, _halfHeight - (world.Y - _centre.Y) * PixelsPerUnit);

    /// <summary>
    /// The window-space frame of an object: its origin and where its local x and y unit axes land,
    /// with rotation (degrees, counter-clockwise) and scale applied.
    /// </summary>
    public LocalFrame FrameOf(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // World axes (c, s) and (−s, c); the window flips y.
        var axisX = new Vector2(c, -s) * (scale.X * PixelsPerUnit);
        var axisY = new Vector2(-s, -c) * (scale.Y * PixelsPerUnit);
        return new LocalFrame(ToWindow(position), axisX, axisY);
    }
}

/// <summary>An object's local plane in window pixels: a point (x, y) lands at Origin + AxisX·x + AxisY·y.</summary>
public readonly record struct LocalFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public Vector2 Map(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    public Vector2 Map(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>How many pixels one local unit spans at most: picks the segment count of curves.</summary>
    public float PixelsPerLocalUnit => MathF.Max(AxisX.Length(), AxisY.Length());
}
