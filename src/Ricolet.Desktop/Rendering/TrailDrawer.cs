using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a trail as one strip through its points, narrowing and fading from the newest to the oldest,
/// into the frame's geometry batch, two vertices a point: the trails of a frame go to the GPU together.
/// A point the strip would pass through anyway (on the line between its neighbours, at the age between
/// theirs, as on a ball's straight flight) is left out: a software rasteriser pays for every triangle.
/// </summary>
public sealed class TrailDrawer
{
    // How far a left-out point may lie from the strip's line (pixels) and from its age there.
    private const float OffLinePixels = 0.25f;
    private const float OffAge = 0.02f;

    private readonly GeometryBatch _batch;
    private readonly Vector2[] _points = new Vector2[TrailRenderer.Capacity];
    private readonly float[] _ages = new float[TrailRenderer.Capacity];

    public TrailDrawer(GeometryBatch batch) => _batch = batch;

    public void Draw(TrailRenderer trail, in WorldView view)
    {
        int count = Simplify(trail, view);
        if (count < 2) return;

        int first = _batch.BeginShape(2 * count, 6 * (count - 1));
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
        int count = trail.PointCount;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var point = view.ToWindow(trail.GetPoint(i, out float age));
            // The last kept point goes if it lies on the way from the one before it to this one.
            if (kept >= 2 && OnTheWay(_points[kept - 2], _ages[kept - 2], _points[kept - 1], _ages[kept - 1], point, age)) kept--;
            _points[kept] = point;
            _ages[kept] = age;
            kept++;
        }
        return kept;
    }

    private static bool OnTheWay(Vector2 a, float ageA, Vector2 middle, float ageMiddle, Vector2 b, float ageB)
    {
        var chord = b - a;
        float length = chord.Length();
        if (length < 1e-4f) return false;
        var fromA = middle - a;
        float along = Vector2.Dot(fromA, chord) / (length * length);
        if (along <= 0f || along >= 1f) return false;
        float offLine = MathF.Abs(fromA.X * chord.Y - fromA.Y * chord.X) / length;
        return offLine <= OffLinePixels && MathF.Abs(ageA + (ageB - ageA) * along - ageMiddle) <= OffAge;
    }
}
