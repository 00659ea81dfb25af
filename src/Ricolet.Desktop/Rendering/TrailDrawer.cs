using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a trail as one strip through its points, narrowing and fading from the newest to the oldest,
/// into the frame's geometry batch, two vertices a point: the trails of a frame go to the GPU together, drawn by
/// their vertex colours alone (<see cref="GeometryBatch.BeginFlatShape"/>).
/// Points the strip passes through anyway are left out (<see cref="TrailRuns"/>).
/// </summary>
public sealed class TrailDrawer
{
    private readonly GeometryBatch _batch;
    private readonly Vector2[] _points = new Vector2[TrailRenderer.Capacity];
    private readonly float[] _ages = new float[TrailRenderer.Capacity];

    public TrailDrawer(GeometryBatch batch) => _batch = batch;

    public void Draw(TrailRenderer trail, in WorldView view)
    {
        int count = Simplify(trail, view);
        if (count < 2) return;

        int first = _batch.BeginFlatShape(2 * count, 6 * (count - 1));
        for (int i = 0; i < count; i++)
        {
            // The side direction at a point bisects its two segments, so joints stay closed.
            var along = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
            var side = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
            float age = _ages[i];
            float halfWidth = 0.5f * view.PixelsPerUnit * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age);
            var color = Color.Lerp(trail.StartColor, trail.EndColor, age).ToRaylib();
            // Point i's left edge is vertex 2i, its right edge 2i + 1.
            _batch.Vertex(_points[i] + side * halfWidth, color);
            _batch.Vertex(_points[i] - side * halfWidth, color);
            if (i > 0)
            {
                int l = 2 * (i - 1);
                _batch.Index(first, l, l + 1, l + 3);
                _batch.Index(first, l, l + 3, l + 2);
            }
        }
    }

    /// <summary>The trail's points in window pixels with their ages, those the strip passes through anyway left out; how many.</summary>
    private int Simplify(TrailRenderer trail, in WorldView view)
    {
        int kept = 0;
        for (int i = 0; i < trail.PointCount; i++)
            kept = TrailRuns.Add(_points, _ages, kept, view.ToWindow(trail.GetPoint(i, out float age)), age);
        return kept;
    }
}
