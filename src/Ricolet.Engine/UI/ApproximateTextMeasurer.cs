namespace Ricolet.Engine.UI;

/// <summary>
/// A font-free estimate for headless runs: 0.55 em per Latin character, 1 em per wide (CJK) character,
/// bold 8 % wider, lines 1.2 em apart. A line whose first letter is Hebrew or Arabic reads right to left as a
/// whole.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float BoldFactor = 1.08f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float ems = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // The second half of a surrogate pair adds nothing: the pair is one character.
            if (char.IsLowSurrogate(c)) continue;
            ems += IsWide(c) ? WideAdvance : NarrowAdvance;
        }
        return ems * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public float CaretX(ReadOnlySpan<char> line, int index, float fontSize, bool bold)
    {
        float before = MeasureWidth(line[..index], fontSize, bold);
        return IsRightToLeft(line) ? MeasureWidth(line, fontSize, bold) - before : before;
    }

    public bool IsRightToLeft(ReadOnlySpan<char> line)
    {
        foreach (char c in line)
        {
            if (c is >= '֐' and <= 'ࣿ' or >= 'יִ' and <= '﷿' or >= 'ﹰ' and <= '﻿') return true;
            if (char.IsLetter(c)) return false;
        }
        return false;
    }

    /// <summary>CJK ideographs, kana, hangul, their punctuation and the full-width forms.</summary>
    public static bool IsWide(char c)
        => c is >= '\u2E80' and <= '\u9FFF'
            or >= '\uAC00' and <= '\uD7AF'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6'
            or >= '\uD800' and <= '\uDBFF'; // characters beyond the basic plane are mostly ideographs and emoji
}
