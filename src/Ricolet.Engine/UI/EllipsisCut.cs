using System.Globalization;

namespace Ricolet.Engine.UI;

/// <summary>
/// Where a line too wide for its room is cut for the "…" mark: only between text elements (a letter with its
/// marks, an emoji family stay whole), found by halves because widths grow with the text kept, so a very long
/// name costs a few measurements, not one per character.
/// </summary>
public static class EllipsisCut
{
    public const string Mark = "\u2026";

    /// <summary>
    /// <paramref name="text"/> as it fits <paramref name="width"/> at that size: itself when it fits, else its first
    /// text elements and the mark. For labels that have no layout of their own (world texts); the text itself is
    /// never changed.
    /// </summary>
    public static string Fit(string text, float width, float fontSize, bool bold)
    {
        var measurer = TextMeasure.Current;
        if (measurer.MeasureWidth(text, fontSize, bold) <= width) return text;
        var boundaries = new List<int>();
        int kept = FittingElements(text, boundaries, width - measurer.MeasureWidth(Mark, fontSize, bold), fontSize, bold, fromStart: false, measurer);
        return string.Concat(Kept(text, boundaries, kept, fromStart: false), Mark);
    }

    /// <summary>
    /// How many whole text elements of <paramref name="line"/> (fewer than all) fit in <paramref name="room"/>;
    /// <paramref name="boundaries"/> is filled with the line's element boundaries for <see cref="Kept"/>.
    /// </summary>
    public static int FittingElements(ReadOnlySpan<char> line, List<int> boundaries, float room, float fontSize, bool bold, bool fromStart, ITextMeasurer measurer)
    {
        boundaries.Clear();
        for (int i = 0; i < line.Length; i += StringInfo.GetNextTextElementLength(line[i..])) boundaries.Add(i);
        boundaries.Add(line.Length);
        int fits = 0, tooMany = boundaries.Count - 1;
        while (tooMany - fits > 1)
        {
            int kept = (fits + tooMany) / 2;
            if (measurer.MeasureWidth(Kept(line, boundaries, kept, fromStart), fontSize, bold) <= room) fits = kept;
            else tooMany = kept;
        }
        return fits;
    }

    /// <summary>The first (or, <paramref name="fromStart"/>, the last) <paramref name="elements"/> text elements of the line.</summary>
    public static ReadOnlySpan<char> Kept(ReadOnlySpan<char> line, List<int> boundaries, int elements, bool fromStart)
        => fromStart ? line[boundaries[boundaries.Count - 1 - elements]..] : line[..boundaries[elements]];
}
