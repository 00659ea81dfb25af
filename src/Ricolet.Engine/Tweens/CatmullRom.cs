using System.Numerics;

namespace Ricolet.Engine.Tweens;

/// <summary>
/// A Catmull-Rom curve through control points: the first and last points only shape the ends, the curve
/// passes through every point between them.
/// </summary>
public static class CatmullRom
{
    /// <summary>The point on segment p1→p2 at t in [0, 1].</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>
    /// The point at <paramref name="progress"/> in [0, 1] along the whole curve through
    /// <paramref name="points"/>[1 .. count−2]; each segment gets time in proportion to its chord length.
    /// </summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> points, float progress)
    {
        int segments = points.Length - 3;
        if (segments < 1) return points.Length > 1 ? points[1] : points[0];
        progress = Math.Clamp(progress, 0f, 1f);
        float total = 0f;
        for (int i = 1; i <= segments; i++) total += Vector3.Distance(points[i], points[i + 1]);
        if (total <= 1e-6f) return points[1];
        float target = progress * total;
        for (int i = 1; i <= segments; i++)
        {
            float len = Vector3.Distance(points[i], points[i + 1]);
            if (target <= len || i == segments)
            {
                float t = len <= 1e-6f ? 1f : Math.Clamp(target / len, 0f, 1f);
                return Point(points[i - 1], points[i], points[i + 1], points[i + 2], t);
            }
            target -= len;
        }
        return points[^2];
    }
}
