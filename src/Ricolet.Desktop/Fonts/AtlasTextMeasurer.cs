using Ricolet.Engine.UI;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// The engine's text measurer, answering from the shaped lines of the glyph atlas. Measuring notes the
/// glyphs, so text that is only laid out still gets them at the next rebuild.
/// </summary>
public sealed class AtlasTextMeasurer(GlyphAtlas atlas) : ITextMeasurer
{
    /// <summary>Bold is drawn twice, the second copy this many ems to the right.</summary>
    public const float BoldOffset = 0.035f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        atlas.Require(text);
        return atlas.MeasureLine(text, fontSize) + (bold && !text.IsEmpty ? fontSize * BoldOffset : 0f);
    }

    public float LineHeight(float fontSize) => fontSize * TextBlock.LineSpacing;

    public float CaretX(ReadOnlySpan<char> line, int index, float fontSize, bool bold) => atlas.Shape(line).CaretX(index) * fontSize;

    public bool IsRightToLeft(ReadOnlySpan<char> line) => atlas.Shape(line).RightToLeft;
}
