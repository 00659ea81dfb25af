namespace Ricolet.Engine.UI;

/// <summary>
/// Breaks text into lines: at '\n' always, and when wrapping, before a word that would overflow (after a
/// space, or next to a wide CJK character); a word longer than the whole width is broken where it overflows.
/// Closing punctuation never begins a line and opening punctuation never ends one: the character before a
/// closing mark goes down with it.
/// </summary>
internal static class TextWrapper
{
    public static void Wrap(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, bool wrap, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        int start = 0;
        while (true)
        {
            int next = text[start..].IndexOf('\n');
            int end = next < 0 ? -1 : start + next;
            int stop = end < 0 ? text.Length : end;
            if (wrap && maxWidth > 0f) WrapParagraph(text, start, stop, fontSize, bold, maxWidth, measurer, lines);
            else lines.Add((start, stop - start));
            if (end < 0) return;
            start = end + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int, int)> lines)
    {
        if (start == end)
        {
            lines.Add((start, 0));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = end;
            int lastBreak = -1;
            for (int i = lineStart; i < end; i++)
            {
                char c = text[i];
                if (i > lineStart && IsBreakBefore(text, i)) lastBreak = i;
                // Spaces may hang past the edge; only a visible character overflows.
                if (c == ' ' || i == lineStart) continue;
                if (measurer.MeasureWidth(text.Slice(lineStart, i + 1 - lineStart), fontSize, bold) <= maxWidth) continue;
                lineEnd = lastBreak > lineStart ? lastBreak : i;
                if (lineEnd == i && char.IsLowSurrogate(c) && i - 1 > lineStart) lineEnd = i - 1;
                if (lineEnd == i && IsClosing(c) && i - 1 > lineStart) lineEnd = i - 1;
                break;
            }
            int trimmed = lineEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            lines.Add((lineStart, trimmed - lineStart));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>Marks that close a phrase or a bracket: they stay on the line of what they close.</summary>
    private const string Closing = "\u3002\uFF0C\u3001\uFF01\uFF1F\uFF1B\uFF1A\uFF09\u300D\u300F\u3011\u300B\u3009\u201D\u2019\u2026\uFF0E\u30FB,.!?;:)]}";
    /// <summary>Marks that open a bracket or a quotation: they stay on the line of what they open.</summary>
    private const string Opening = "\uFF08\u300C\u300E\u3010\u300A\u3008\u201C\u2018([{";

    private static bool IsClosing(char c) => Closing.Contains(c);

    private static bool IsBreakBefore(ReadOnlySpan<char> text, int i)
    {
        char c = text[i], before = text[i - 1];
        if (char.IsLowSurrogate(c) || IsClosing(c) || Opening.Contains(before)) return false;
        return c == ' ' || before == ' ' || ApproximateTextMeasurer.IsWide(c) || ApproximateTextMeasurer.IsWide(before) && !char.IsHighSurrogate(before);
    }
}
