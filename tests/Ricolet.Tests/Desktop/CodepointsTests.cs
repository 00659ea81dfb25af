/*
 * Checks conversion in both directions between UTF-16 text and integer codepoints: ReadAll drives
 * Codepoints.Next over a whole string, while the second test feeds Codepoints.Append one value at
 * a time.
 */
using System.Text;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

public sealed class CodepointsTests
{
    private static List<int> ReadAll(string text)
    {
        var result = new List<int>();
        // Next moves i past what it consumed, one char or a pair; the loop ends only because it
        // advances.
        int i = 0;
        while (i < text.Length) result.Add(Codepoints.Next(text, ref i));
        return result;
    }

    [Fact]
    public void Text_reads_as_codepoints_with_pairs_joined_and_lone_surrogates_replaced()
    {
        Assert.Equal(['R', 0x4F60, 0x597D], ReadAll("R你好"));
        Assert.Equal([0x1F600, 'a'], ReadAll("\U0001F600a"));
        Assert.Equal([Codepoints.Replacement, 'a', Codepoints.Replacement], ReadAll("\uD83Da\uDE00"));
        Assert.Equal(['x', Codepoints.Replacement], ReadAll("x\uD83D"));
    }

    [Fact]
    public void Typed_codepoints_append_as_utf16_and_values_outside_unicode_are_dropped()
    {
        var typed = new StringBuilder();
        // The last three fall outside what UTF-16 can carry alone: a negative, a surrogate, and
        // one past 0x10FFFF.
        foreach (int c in new[] { 'a', 0x4F60, 0x1F600, -1, 0xD800, 0x110000 }) Codepoints.Append(typed, c);
        Assert.Equal("a你\U0001F600", typed.ToString());
    }
}
