/*
 * Holds NumberFormat to the behaviour of string.Format for up to three integers. A format is
 * parsed once, then written either into a caller's span with TryWrite or into a new string with
 * Format, and both must agree with the framework's result. Bad formats fail at parsing, while a
 * short span only makes TryWrite return false.
 */
using System.Globalization;
using Ricolet.Engine.Rendering;

namespace Ricolet.Tests.Engine.Rendering;

public sealed class NumberFormatTests
{
    [Theory]
    [InlineData("{0}", -42, 0, 0)]
    [InlineData("×{0}", 30, 0, 0)]
    [InlineData("{0:D2}:{1:D2}:{2:D2}", 1, 2, 3)]
    [InlineData("{1}{0}{1}", 1, 2, 0)]                 // holes in any order, one used twice
    [InlineData("{{{0}}} }} {{", 7, 0, 0)]             // doubled braces are literal
    [InlineData("[{0,5}|{1,-4}|{2:N0}]", 42, -3, 1234567)]
    [InlineData("[{0,2}]", 12345, 0, 0)]               // an alignment narrower than the number is ignored
    [InlineData("{0 , 3:X}", 255, 0, 0)]
    [InlineData("no hole", 1, 2, 3)]
    [InlineData("", 1, 2, 3)]
    public void It_writes_what_string_formatting_writes(string format, int a, int b, int c)
    {
        var parsed = NumberFormat.Parse(format);
        Span<char> room = stackalloc char[64];

        Assert.True(parsed.TryWrite(room, out int written, a, b, c));

        // The framework's own formatter is the reference, with the invariant culture so that
        // {2:N0} gives 1,234,567 on a machine of any locale.
        string expected = string.Format(CultureInfo.InvariantCulture, format, a, b, c);
        Assert.Equal(expected, room[..written].ToString());
        Assert.Equal(expected, parsed.Format(a, b, c));
    }

    [Theory]
    [InlineData("{0")]
    [InlineData("0}")]
    [InlineData("{x}")]
    [InlineData("{3}")]   // only three numbers are given
    public void A_format_it_cannot_fill_is_refused_when_parsed(string format)
        => Assert.Throws<FormatException>(() => NumberFormat.Parse(format));

    [Fact]
    public void A_destination_too_short_is_reported_and_the_string_is_still_made_whole()
    {
        var parsed = NumberFormat.Parse("score {0,8}");
        Span<char> room = stackalloc char[10];

        // "score " takes 6 characters and the padded number 8, so the text needs 14 and the span
        // has 10.
        Assert.False(parsed.TryWrite(room, out _, 5));
        Assert.Equal("score        5", parsed.Format(5));
    }
}
