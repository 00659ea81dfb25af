using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a trail as one strip through its points, narrowing and fading from the newest to the oldest,
/// into the frame's geometry batch: the trails of a frame go to the GPU together.
/// </summary>
public sealed class TrailDrawer
{
    private readonly GeometryBatch _batch;
    private readonly Vector2[] _points = new Vector2[TrailRenderer.Capacity];
    private readonly float[] _ages = new float[TrailRenderer.Capacity];

    public TrailDrawer(GeometryBatch batch) => _batch = batch;

    public void Draw(TrailRenderer trail, in WorldView view)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        for (int i = 0; i < count; i++)
        {
            _points[i] = view.ToWindow(trail.GetPoint(i, out float age));
            _ages[i] = age;
        }

        Vector2 previousLeft = default, previousRight = default;
        Raylib_cs.Color previousColor = default;
        for (int i = 0; i < count; i++)
        {
            // The side direction at a point bisects its two segments, so joints stay closed.
            var along = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
            var side = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
            float age = _ages[i];
            float halfWidth = 0.5f * view.PixelsPerUnit * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age);
            var color = Color.Lerp(trail.StartColor, trail.EndColor, age).ToRaylib();
            var left = _points[i] + side * halfWidth;
            var right = _points[i] - side * halfWidth;
            if (i > 0)
            {
                _batch.Triangle(previousLeft, previousColor, previousRight, previousColor, right, color);
                _batch.Triangle(previousLeft, previousColor, right, color, left, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
    }
}
