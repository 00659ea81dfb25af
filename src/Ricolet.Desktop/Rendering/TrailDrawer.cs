using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using DrawMode = Raylib_cs.DrawMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Ricolet.Desktop.Rendering;

/// <summary>Draws a trail as one strip through its points, narrowing and fading from the newest to the oldest.</summary>
public sealed class TrailDrawer
{
    private readonly Vector2[] _points = new Vector2[TrailRenderer.Capacity];
    private readonly float[] _ages = new float[TrailRenderer.Capacity];

    public void Draw(TrailRenderer trail, in WorldView view)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        for (int i = 0; i < count; i++)
        {
            _points[i] = view.ToWindow(trail.GetPoint(i, out float age));
            _ages[i] = age;
        }

        Rlgl.Begin(DrawMode.Triangles);
        Vector2 previousLeft = default, previousRight = default;
        Color previousColor = default;
        for (int i = 0; i < count; i++)
        {
            // The side direction at a point bisects its two segments, so joints stay closed.
            var along = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
            var side = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
            float age = _ages[i];
            float halfWidth = 0.5f * view.PixelsPerUnit * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age);
            var color = Color.Lerp(trail.StartColor, trail.EndColor, age);
            var left = _points[i] + side * halfWidth;
            var right = _points[i] - side * halfWidth;
            if (i > 0)
            {
                Vertex(previousLeft, previousColor);
                Vertex(previousRight, previousColor);
                Vertex(right, color);
                Vertex(previousLeft, previousColor);
                Vertex(right, color);
                Vertex(left, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Color c)
    {
        var rc = c.ToRaylib();
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
