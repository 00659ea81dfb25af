namespace Ricolet.Engine.UI;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: its characters (<see cref="Start"/> is their index in the
/// whole text) and its box in canvas units relative to the lower-left corner of the text's rectangle.
/// <see cref="Chars"/> are valid until the text changes.
/// </summary>
public readonly record struct TextLine(ReadOnlyMemory<char> Chars, int Start, Rect Rect)
{
    /// <summary>The characters as a string, made when asked: drawing reads <see cref="Chars"/>.</summary>
    public string Content => Chars.ToString();
}
