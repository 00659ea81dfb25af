namespace Ricolet.Engine.UI;

/// <summary>The lines of a text as the host should draw them, and the font size they were fitted at.</summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> LineList = new();

    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>The font size in canvas units; smaller than the text's own when best fit shrank it.</summary>
    public float FontSize { get; internal set; }

    public float LineHeight { get; internal set; }

    /// <summary>Raised each time the layout is rebuilt, so a caret or a host cache can tell it changed.</summary>
    public int Version { get; internal set; }
}
