using System.Numerics;
using Ricolet.Engine.UI;

namespace Ricolet.Board;

/// <summary>
/// Sizes a box's number to its shape. The box turns, its number does not, so the number's block must lie
/// inside the circle inscribed in the shape; at most the standard size, smaller only as far as needed.
/// </summary>
public static class BoxLabelFit
{
    public const float StandardSize = 0.3f;
    /// <summary>Room left between the number's block and the shape's edge, as a share of the inscribed radius.</summary>
    private const float Margin = 0.92f;
    /// <summary>Measured at a large size and scaled down, so a measurer that rounds sizes to pixels stays exact.</summary>
    private const float MeasureSize = 100f;

    private static float Half => BoardTemplates.BoxSide * 0.5f;

    /// <summary>Radius of the circle inscribed in a shape of half-size <see cref="Half"/>, as the colliders draw it.</summary>
    public static float InscribedRadius(HitBoxType shape) => shape switch
    {
        HitBoxType.Circle => Half,
        HitBoxType.Diamond => Half / MathF.Sqrt(2f),
        HitBoxType.Polygon => Half * MathF.Cos(MathF.PI / 6f),
        // Apex (0, h) over the base from (−h, −h) to (h, −h): area 2h², sides 2h and two of h·√5.
        _ => 2f * Half * Half / (Half * (1f + MathF.Sqrt(5f))),
    };

    /// <summary>Centre of that circle in the shape's frame: a triangle's lies low, where it is widest.</summary>
    public static Vector2 Centre(HitBoxType shape)
        => shape == HitBoxType.Triangle ? new Vector2(0f, -Half + InscribedRadius(shape)) : Vector2.Zero;

    /// <summary>The largest text size, up to the standard one, at which <paramref name="text"/> lies inside the shape.</summary>
    public static float SizeFor(ReadOnlySpan<char> text, HitBoxType shape, bool bold = true)
    {
        float width = TextMeasure.Current.MeasureWidth(text, MeasureSize, bold) / MeasureSize;
        // The block is width × 1 per unit of size; its corners must stay within the inscribed radius.
        float halfDiagonal = 0.5f * MathF.Sqrt(width * width + 1f);
        return MathF.Min(StandardSize, InscribedRadius(shape) * Margin / halfDiagonal);
    }
}
