namespace Ricolet.Desktop.Fonts;

/// <summary>One glyph of a shaped line: its face and glyph number, where it sits and how far it moves the pen, in ems of the text size.</summary>
public readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y, float Advance, int Cluster);

/// <summary>
/// A line of text shaped and put in visual order: its glyphs left to right, its width, and for every character
/// where a caret before it stands. Positions are in ems of the text size (multiply by the size in pixels).
/// </summary>
public sealed class ShapedLine(ShapedGlyph[] glyphs, float width, float[] carets, bool rightToLeft)
{
    public static readonly ShapedLine Empty = new([], 0f, [0f], false);

    public ShapedGlyph[] Glyphs { get; } = glyphs;

    public float Width { get; } = width;

    /// <summary>Whether the line's paragraph direction is right to left (its first strong character is).</summary>
    public bool RightToLeft { get; } = rightToLeft;

    /// <summary>The caret's x before the character at a UTF-16 index (the length: after the last), as a reader of its script places it.</summary>
    public float CaretX(int index) => carets[Math.Clamp(index, 0, carets.Length - 1)];
}
