using System.Numerics;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Leaves out the points of a trail that its strip passes through anyway: those on the line between their
/// neighbours and at the age between theirs, as on a ball's straight flight. A software rasteriser pays for
/// every triangle, and a trail's thin triangles each cross several of its tiles; a bend or a change of pace keeps
/// its point. Within half a pixel and a twentieth of the age, a left-out point moves the strip's edge by less
/// than its rasterising rounds and its colour and width by a twentieth of their fade: a ball falling under
/// gravity speeds up along its trail, and the stricter tolerance kept most of its points for ages a fiftieth off.
/// </summary>
public static class TrailRuns
{
    /// <summary>How far a left-out point may lie from the strip's line, in pixels.</summary>
    public const float OffLinePixels = 0.5f;
    /// <summary>How far a left-out point's age may lie from the age the strip gives it there.</summary>
    public const float OffAge = 0.05f;

    /// <summary>
    /// Adds <paramref name="point"/> of <paramref name="age"/> after the <paramref name="kept"/> points kept so
    /// far, first dropping the last of them if it lies on the way to the new one; the count kept after.
    /// </summary>
    public static int Add(Span<Vector2> points, Span<float> ages, int kept, Vector2 point, float age)
    {
        if (kept >= 2 && OnTheWay(points[kept - 2], ages[kept - 2], points[kept - 1], ages[kept - 1], point, age)) kept--;
        points[kept] = point;
        ages[kept] = age;
        return kept + 1;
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
