using System.Numerics;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Convex outlines of the procedural shapes, counter-clockwise in local units centred on the object,
/// written into a caller's buffer. Composite shapes (arrow, plus, line) are drawn as several of these.
/// </summary>
public static class ShapeOutlines
{
    public const int MaxPoints = 256;
    // How far a chord may stray inside its arc, in pixels: well under what the one-pixel edge fringe blurs.
    private const float ChordDepthPixels = 0.1f;
    private const float FaintChordDepthPixels = 0.5f;

    /// <summary>
    /// Segments for a full turn of a curve of <paramref name="radiusPixels"/>: chords no deeper than a tenth of
    /// a pixel, 24 to 160. Every segment costs triangles a software rasteriser sets up one by one.
    /// </summary>
    public static int CircleSegments(float radiusPixels) => Segments(radiusPixels, ChordDepthPixels, 24);

    /// <summary>
    /// Segments for a full turn of a faint curve (a shadow layer, drawn without a fringe): chords up to half a pixel
    /// deep, 12 to 160. A layer a tenth opaque changes a pixel by a few levels where its edge moves, which no
    /// one sees, and the three layers of a box's shadow cost three times the box's own triangles.
    /// </summary>
    public static int FaintCircleSegments(float radiusPixels) => Segments(radiusPixels, FaintChordDepthPixels, 12);

    private static int Segments(float radiusPixels, float chordDepth, int fewest)
        => Math.Clamp((int)MathF.Ceiling(MathF.PI * MathF.Sqrt(Math.Max(radiusPixels, 0f) / (2f * chordDepth))), fewest, 160);

    /// <summary>An ellipse inscribed in <paramref name="size"/>.</summary>
    public static int Ellipse(Span<Vector2> into, Vector2 size, int segments)
    {
        segments = Math.Clamp(segments, 3, into.Length);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            into[i] = new Vector2(MathF.Cos(a) * size.X * 0.5f, MathF.Sin(a) * size.Y * 0.5f);
        }
        return segments;
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners (at least 3), one corner straight up.</summary>
    public static int Polygon(Span<Vector2> into, Vector2 size, int sides)
    {
        sides = Math.Clamp(sides, 3, into.Length);
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.Tau / sides;
            into[i] = new Vector2(MathF.Cos(a) * size.X * 0.5f, MathF.Sin(a) * size.Y * 0.5f);
        }
        return sides;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static int Box(Span<Vector2> into, Vector2 size, Vector2 centre = default)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        into[0] = centre + new Vector2(-hx, -hy);
        into[1] = centre + new Vector2(hx, -hy);
        into[2] = centre + new Vector2(hx, hy);
        into[3] = centre + new Vector2(-hx, hy);
        return 4;
    }

    /// <summary>
    /// A rectangle whose corners are quarter circles of <paramref name="radiusFraction"/> (0–0.5) times
    /// the smaller side, each with <paramref name="cornerSegments"/> edges.
    /// </summary>
    public static int RoundedBox(Span<Vector2> into, Vector2 size, float radiusFraction, int cornerSegments)
    {
        float r = Math.Clamp(radiusFraction, 0f, 0.5f) * MathF.Min(size.X, size.Y);
        return r <= 1e-5f ? Box(into, size) : RoundedBoxOfRadius(into, size, r, cornerSegments);
    }

    /// <summary>
    /// A rounded rectangle with corners of <paramref name="radius"/> (in size units). Always
    /// 4 × (segments + 1) points, even at radius 0, so that an inset outline pairs with an outer one.
    /// </summary>
    public static int RoundedBoxOfRadius(Span<Vector2> into, Vector2 size, float radius, int cornerSegments)
    {
        float r = Math.Clamp(radius, 0f, 0.5f * MathF.Min(size.X, size.Y));
        cornerSegments = Math.Clamp(cornerSegments, 1, into.Length / 4 - 1);
        float hx = size.X * 0.5f - r, hy = size.Y * 0.5f - r;
        int n = 0;
        // Corner centres in counter-clockwise order, starting bottom-right.
        Span<Vector2> centres = [new(hx, -hy), new(hx, hy), new(-hx, hy), new(-hx, -hy)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = start + i * (MathF.PI * 0.5f) / cornerSegments;
                into[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        return n;
    }

    /// <summary>A square turned 45°: its corners touch the middle of each side of <paramref name="size"/>.</summary>
    public static int Diamond(Span<Vector2> into, Vector2 size)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        into[0] = new Vector2(0f, -hy);
        into[1] = new Vector2(hx, 0f);
        into[2] = new Vector2(0f, hy);
        into[3] = new Vector2(-hx, 0f);
        return 4;
    }

    /// <summary>An upward triangle filling <paramref name="size"/>: apex at the top middle.</summary>
    public static int Triangle(Span<Vector2> into, Vector2 size, Vector2 centre = default)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        into[0] = centre + new Vector2(-hx, -hy);
        into[1] = centre + new Vector2(hx, -hy);
        into[2] = centre + new Vector2(0f, hy);
        return 3;
    }
}
