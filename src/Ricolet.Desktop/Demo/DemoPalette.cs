using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>The demo's colours: box colours run from warm (low numbers) to cool (high ones).</summary>
public static class DemoPalette
{
    public static readonly Color Background = Color.FromBytes(24, 26, 40);
    public static readonly Color Wall = Color.FromBytes(62, 68, 98);
    public static readonly Color Ball = Color.FromBytes(250, 250, 255);
    public static readonly Color Aim = Color.FromBytes(255, 255, 255, 170);
    public static readonly Color Launcher = Color.FromBytes(255, 196, 64);
    public static readonly Color Title = Color.FromBytes(240, 240, 250);
    public static readonly Color Button = Color.FromBytes(72, 132, 240);

    private static readonly Color[] Ramp =
    [
        Color.FromBytes(255, 180, 60), Color.FromBytes(250, 110, 80), Color.FromBytes(235, 70, 120),
        Color.FromBytes(170, 80, 210), Color.FromBytes(80, 120, 240), Color.FromBytes(40, 180, 200),
    ];

    /// <summary>The colour of a box showing <paramref name="value"/> out of at most <paramref name="max"/>.</summary>
    public static Color ForValue(int value, int max)
    {
        float t = Math.Clamp((value - 1) / (float)Math.Max(1, max - 1), 0f, 1f) * (Ramp.Length - 1);
        int i = Math.Min((int)t, Ramp.Length - 2);
        return Color.Lerp(Ramp[i], Ramp[i + 1], t - i);
    }
}
