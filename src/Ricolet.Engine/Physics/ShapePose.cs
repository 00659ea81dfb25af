using System.Numerics;

namespace Ricolet.Engine.Physics;

/// <summary>What a built shape depends on besides the collider's own settings; a change means a rebuild.</summary>
internal readonly record struct ShapePose(Vector2 Origin, Vector2 Scale, float Rotation)
{
    private const float Tolerance = 1e-5f;

    public static ShapePose Of(in ShapeFrame frame) => new(frame.ToBody(Vector2.Zero), frame.Scale, frame.RelativeRotation);

    public bool Matches(in ShapePose other)
        => Vector2.DistanceSquared(Origin, other.Origin) < Tolerance * Tolerance
           && Vector2.DistanceSquared(Scale, other.Scale) < Tolerance * Tolerance
           && MathF.Abs(Rotation - other.Rotation) < Tolerance;
}
