namespace Ricolet.Engine.UI;

/// <summary>Measures text as the host's font draws it; sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one baseline to the next.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// Where a caret before the character at UTF-16 <paramref name="index"/> of one line stands, from the line's
    /// left edge: in a right-to-left script, right of that character.
    /// </summary>
    float CaretX(ReadOnlySpan<char> line, int index, float fontSize, bool bold) => MeasureWidth(line[..index], fontSize, bold);

    /// <summary>Whether the line reads right to left (its first strong character does).</summary>
    bool IsRightToLeft(ReadOnlySpan<char> line) => false;
}
