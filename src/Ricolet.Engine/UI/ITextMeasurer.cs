namespace Ricolet.Engine.UI;

/// <summary>Measures text as the host's font draws it; sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one baseline to the next.</summary>
    float LineHeight(float fontSize);
}
