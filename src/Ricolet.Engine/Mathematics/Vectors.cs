using System.Numerics;

namespace Ricolet.Engine.Mathematics;

/// <summary>Small helpers over System.Numerics vectors that the game code reaches for often.</summary>
public static class Vectors
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it has no length.</summary>
    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }

    /// <summary>Rotates counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Signed counter-clockwise angle in degrees from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float a = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * 180f / MathF.PI;
        return a <= -180f ? 180f : a;
    }
}
