using System.Numerics;
using Color = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Smooths a filled outline's edge with a one-pixel band that fades from the fill colour to clear,
/// so shapes look anti-aliased without multisampling.
/// </summary>
public static class EdgeFringe
{
    private const float Width = 1f;
    private const float MaxMiter = 3f;

    /// <summary>Feathers the closed <paramref name="outline"/> (window pixels, either winding) outwards, or inwards for a hole.</summary>
    public static void Draw(GeometryBatch batch, ReadOnlySpan<Vector2> outline, Color color, bool outwards = true)
    {
        int n = outline.Length;
        if (n < 3 || color.A == 0) return;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (MathF.Abs(area) < 1e-3f) return;
        // Turning the edge direction by this sign gives the normal pointing out of the shape.
        float side = (area > 0f) == outwards ? -1f : 1f;

        var clear = color with { A = 0 };
        // Each corner and its pushed-out twin: corner i is vertex 2i, its twin 2i + 1.
        int first = batch.BeginShape(2 * n, 6 * n);
        var previousNormal = EdgeNormal(outline[n - 1], outline[0], side);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var normal = EdgeNormal(p, outline[(i + 1) % n], side);
            batch.Vertex(p, color);
            batch.Vertex(Offset(p, previousNormal, normal), clear);
            previousNormal = normal;
        }
        for (int i = 0; i < n; i++)
        {
            int p = 2 * i, q = 2 * ((i + 1) % n);
            batch.Index(first, p, q, q + 1);
            batch.Index(first, p, q + 1, p + 1);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) * (side / length);
    }

    /// <summary>A corner pushed out so both of its edges move by the band's width (bounded at sharp corners).</summary>
    private static Vector2 Offset(Vector2 corner, Vector2 before, Vector2 after)
    {
        var sum = before + after;
        float denominator = 1f + Vector2.Dot(before, after);
        var miter = denominator > 1e-3f ? sum / denominator : before;
        float length = miter.Length();
        if (length > MaxMiter) miter *= MaxMiter / length;
        return corner + miter * Width;
    }
}
