using System.Numerics;
using Color = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Smooths a filled outline's edge with a one-pixel band that fades from the fill colour to clear,
/// so shapes look anti-aliased where the display offers no multisampling.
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
        var previousNormal = EdgeNormal(outline[n - 1], outline[0], side);
        var first = Offset(outline[0], previousNormal, EdgeNormal(outline[0], outline[1 % n], side));
        var last = first;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var normal = EdgeNormal(p, q, side);
            var nextNormal = EdgeNormal(q, outline[(i + 2) % n], side);
            var pOut = last;
            var qOut = i == n - 1 ? first : Offset(q, normal, nextNormal);
            batch.Triangle(p, color, q, color, qOut, clear);
            batch.Triangle(p, color, qOut, clear, pOut, clear);
            last = qOut;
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
