using Ricolet.Engine.Rendering;

namespace Ricolet.Engine.UI;

/// <summary>
/// A label drawn in its rectangle: aligned, optionally wrapped at word boundaries, optionally shrunk
/// (best fit) until it fits. Sizes are canvas units; the host draws <see cref="GetLayout"/>'s lines at
/// <see cref="TextLayout.FontSize"/> times the canvas's scale factor.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly List<(int Start, int Length)> _scratch = new();
    /// <summary>Text element boundaries of a line being cut.</summary>
    private readonly List<int> _boundaries = new();
    /// <summary>Lines cut for the ellipsis, with their mark: kept here so laying out the same text again makes no string.</summary>
    private char[] _cut = [];
    private int _cutUsed;
    private LayoutKey _laidOut;
    private bool _hasLayout;

    public Text() => RaycastTarget = false;

    /// <summary>The characters shown; a number written here builds no string.</summary>
    public TextChars Chars { get; } = new();

    public string Value { get => Chars.Value; set => Chars.Value = value; }

    /// <summary>Character height in canvas units (reference pixels).</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>
    /// A line still too wide at the smallest size is cut where the space ends and marked with "…"; the
    /// text itself keeps every character.
    /// </summary>
    public bool Ellipsis { get; set; }

    /// <summary>With <see cref="Ellipsis"/>: cut at the start instead, so the end of the text stays in view.</summary>
    public bool EllipsisAtStart { get; set; }

    public const string EllipsisMark = EllipsisCut.Mark;

    /// <summary>The lines to draw, rebuilt only when the text, its style, its rectangle's size or the measurer changed.</summary>
    public TextLayout GetLayout()
    {
        var size = RectTransform.Rect.Size;
        var key = new LayoutKey(Chars.Version, FontSize, MinFontSize, Alignment, Bold, WordWrap, BestFit, Ellipsis, EllipsisAtStart, size.X, size.Y, TextMeasure.Current);
        if (_hasLayout && key == _laidOut) return _layout;
        Build(key);
        _laidOut = key;
        _hasLayout = true;
        return _layout;
    }

    private void Build(LayoutKey key)
    {
        var measurer = key.Measurer;
        float fontSize = Math.Max(1f, key.FontSize);
        Break(key, fontSize);
        if (key.BestFit)
        {
            float floor = Math.Clamp(key.MinFontSize, 1f, fontSize);
            while (fontSize > floor && !Fits(key, fontSize, measurer))
            {
                fontSize = Math.Max(floor, fontSize - 1f);
                Break(key, fontSize);
            }
        }

        float lineHeight = measurer.LineHeight(fontSize);
        float total = lineHeight * _scratch.Count;
        float top = key.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => key.Height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => total,
            _ => (key.Height + total) * 0.5f,
        };

        var text = Chars.Memory;
        var lines = _layout.LineList;
        lines.Clear();
        _cutUsed = 0;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var (start, length) = _scratch[i];
            var content = text.Slice(start, length);
            float width = measurer.MeasureWidth(content.Span, fontSize, key.Bold);
            if (key.Ellipsis && width > key.Width)
            {
                content = Cut(content.Span, fontSize, key, measurer);
                width = measurer.MeasureWidth(content.Span, fontSize, key.Bold);
            }
            float x = key.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => key.Width - width,
                _ => (key.Width - width) * 0.5f,
            };
            lines.Add(new TextLine(content, start, new Rect(x, top - (i + 1) * lineHeight, width, lineHeight)));
        }
        _layout.FontSize = fontSize;
        _layout.LineHeight = lineHeight;
        _layout.Version++;
    }

    private void Break(LayoutKey key, float fontSize)
    {
        _scratch.Clear();
        TextWrapper.Wrap(Chars.Span, fontSize, key.Bold, key.Width, key.WordWrap, key.Measurer, _scratch);
    }

    /// <summary>The most of <paramref name="line"/> that fits with the mark (see <see cref="EllipsisCut"/>).</summary>
    private ReadOnlyMemory<char> Cut(ReadOnlySpan<char> line, float fontSize, LayoutKey key, ITextMeasurer measurer)
    {
        float room = key.Width - measurer.MeasureWidth(EllipsisMark, fontSize, key.Bold);
        int fits = EllipsisCut.FittingElements(line, _boundaries, room, fontSize, key.Bold, key.EllipsisAtStart, measurer);
        if (fits == 0) return EllipsisMark.AsMemory();
        var part = EllipsisCut.Kept(line, _boundaries, fits, key.EllipsisAtStart);
        return key.EllipsisAtStart ? Joined(EllipsisMark, part) : Joined(part, EllipsisMark);
    }

    /// <summary>Writes the two parts one after the other into the cut lines' buffer, growing it only when full.</summary>
    private ReadOnlyMemory<char> Joined(ReadOnlySpan<char> first, ReadOnlySpan<char> second)
    {
        int length = first.Length + second.Length;
        if (_cut.Length - _cutUsed < length)
        {
            // Lines already cut in this layout keep the old buffer.
            _cut = new char[Math.Max(2 * _cut.Length, length)];
            _cutUsed = 0;
        }
        var joined = _cut.AsMemory(_cutUsed, length);
        first.CopyTo(joined.Span);
        second.CopyTo(joined.Span[first.Length..]);
        _cutUsed += length;
        return joined;
    }

    private bool Fits(LayoutKey key, float fontSize, ITextMeasurer measurer)
    {
        if (measurer.LineHeight(fontSize) * _scratch.Count > key.Height) return false;
        var text = Chars.Span;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var (start, length) = _scratch[i];
            if (measurer.MeasureWidth(text.Slice(start, length), fontSize, key.Bold) > key.Width) return false;
        }
        return true;
    }

    private readonly record struct LayoutKey(
        int Version, float FontSize, float MinFontSize, TextAnchor Alignment, bool Bold, bool WordWrap, bool BestFit,
        bool Ellipsis, bool EllipsisAtStart, float Width, float Height, ITextMeasurer Measurer);
}
