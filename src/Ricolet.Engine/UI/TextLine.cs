namespace Ricolet.Engine.UI;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: its characters (<see cref="Start"/> is their index in the
/// whole string) and its box in canvas units relative to the lower-left corner of the text's rectangle.
/// </summary>
public readonly record struct TextLine(string Content, int Start, Rect Rect);
