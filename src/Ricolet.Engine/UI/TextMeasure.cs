using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.UI;

/// <summary>The measurer that layout uses: the approximate one unless the host installs its font's.</summary>
public static class TextMeasure
{
    private static readonly ITextMeasurer s_default = new ApproximateTextMeasurer();

    /// <summary>Setting null restores the approximate measurer.</summary>
    [AllowNull]
    public static ITextMeasurer Current
    {
        get => Runtime.Current.Services.Find<ITextMeasurer>() ?? s_default;
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/>, split at '\n'.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var measurer = Current;
        float width = 0f;
        int lines = 0;
        var rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            width = MathF.Max(width, measurer.MeasureWidth(end < 0 ? rest : rest[..end], fontSize, bold));
            lines++;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(width, lines * measurer.LineHeight(fontSize));
    }
}
