using Ricolet.Engine.Mathematics;

namespace Ricolet.Board;

/// <summary>The colour of a box value: a walk round a colour wheel in steps of 5, repeating every 213 values.</summary>
public static class ColorChange
{
    private const int Period = 213;
    private const int Stride = 5;

    public static Color GetColorByValue(int value)
    {
        int v = value % Period;
        int r = 77, g = 255, b = 255;
        while (v > 0 && b > 75) { b -= Stride; v--; }
        while (v > 0 && r < 255) { r += Stride; v--; }
        while (v > 0 && g > 75) { g -= Stride; v--; }
        while (v > 0 && b <= 255) { b += Stride; v--; }
        while (v > 0 && r >= 77) { r -= Stride; v--; }
        while (v > 0 && g <= 255) { g += Stride; v--; }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}
