namespace Ricolet.Desktop.Fonts;

/// <summary>Walks UTF-16 text as Unicode codepoints without allocating.</summary>
public static class Codepoints
{
    public const int Replacement = 0xFFFD;

    /// <summary>The codepoint at <paramref name="index"/>, advancing past it; a lone surrogate reads as U+FFFD.</summary>
    public static int Next(ReadOnlySpan<char> text, ref int index)
    {
        char c = text[index++];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
            return char.ConvertToUtf32(c, text[index++]);
        return Replacement;
    }

    /// <summary>Appends one codepoint as UTF-16; values that are not a Unicode scalar are dropped.</summary>
    public static void Append(System.Text.StringBuilder target, int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        if (codepoint < 0x10000)
        {
            target.Append((char)codepoint);
            return;
        }
        int v = codepoint - 0x10000;
        target.Append((char)(0xD800 + (v >> 10)));
        target.Append((char)(0xDC00 + (v & 0x3FF)));
    }
}
