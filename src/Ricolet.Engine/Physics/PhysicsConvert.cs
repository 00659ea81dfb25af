/*
 * Copies vector components unscaled between System.Numerics and the physics library, so lengths
 * keep their unit; only angles need a factor.
 */
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>Conversions between the engine's numbers and the physics library's.</summary>
internal static class PhysicsConvert
{
    /// <summary>
    /// Multiply degrees by this: 90 gives about 1.5708 radians.
    /// </summary>
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
