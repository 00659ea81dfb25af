/*
 * Reshapes a move tween's linear progress into the fraction used to interpolate its position.
 */
namespace Ricolet.Engine.Tweens;

public enum Ease { Linear, OutQuad, InOutQuad, OutBack }

internal static class Easing
{
    /// <summary>
    /// Every curve keeps 0 and 1 fixed, but OutBack overshoots, peaking near 1.1 at t ≈ 0.58, so
    /// results can exceed 1.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
