using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>Builds convex polygon shapes from a collider's local corners.</summary>
internal static class PolygonShapes
{
    /// <summary>The corners, shifted by <paramref name="offset"/> and mapped into the body's frame; the library orders them. Null when they enclose no area.</summary>
    public static PolygonShape? Create(in ShapeFrame frame, ReadOnlySpan<Vector2> corners, Vector2 offset)
    {
        var vertices = new Vertices(corners.Length);
        foreach (var corner in corners) vertices.Add(frame.ToBody(corner + offset).ToAether());
        // Corners on one line enclose nothing the library could solve against.
        if (vertices.GetArea() < 1e-8f) return null;
        return new PolygonShape(vertices, Collider2D.ShapeDensity);
    }
}
