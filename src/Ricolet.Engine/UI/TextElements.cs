using System.Globalization;

namespace Ricolet.Engine.UI;

/// <summary>Text element boundaries (the Unicode grapheme clusters <see cref="StringInfo"/> finds) for moving through a text.</summary>
public static class TextElements
{
    public static int Count(ReadOnlySpan<char> text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; count++) i += StringInfo.GetNextTextElementLength(text[i..]);
        return count;
    }

    /// <summary>The last boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(ReadOnlySpan<char> text, int index)
    {
        int boundary = 0;
        while (boundary < text.Length)
        {
            int next = boundary + StringInfo.GetNextTextElementLength(text[boundary..]);
            if (next > index) break;
            boundary = next;
        }
        return Math.Min(boundary, index);
    }

    /// <summary>The boundary before the element that ends at or spans <paramref name="index"/>; 0 at the start.</summary>
    public static int Before(ReadOnlySpan<char> text, int index)
    {
        int previous = 0;
        for (int boundary = 0; boundary < text.Length;)
        {
            int next = boundary + StringInfo.GetNextTextElementLength(text[boundary..]);
            if (next >= index) return boundary;
            previous = boundary = next;
        }
        return previous;
    }

    /// <summary>The boundary after the element that starts at <paramref name="index"/>; the length at the end.</summary>
    public static int After(ReadOnlySpan<char> text, int index)
        => index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text[index..]);
}
