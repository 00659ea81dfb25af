/*
 * Tests TextChars, a text buffer that takes numbers, formatted numbers or strings and makes its
 * string only when Value is read. The tests follow three promises: Span, Length and Value agree,
 * Version moves only when the characters differ, and writing numbers allocates nothing.
 */
using System.Globalization;
using Ricolet.Engine.Rendering;

namespace Ricolet.Tests.Engine.Rendering;

public sealed class TextCharsTests
{
    [Theory]
    [InlineData(null, 0, 0, 0)]
    [InlineData(null, int.MinValue, 0, 0)]
    [InlineData(null, int.MaxValue, 0, 0)]
    [InlineData("{0:D2}:{1:D2}", 3, 7, 0)]
    [InlineData("{0} and a tail long enough that the text no longer fits the room of a formatted one {1}", 5, 6, 0)]
    public void A_number_written_reads_back_as_the_string_the_format_makes(string? format, int a, int b, int c)
    {
        // Starting from another text shows that a write replaces the old characters, even when the
        // new text is shorter, as with 0.
        var chars = new TextChars { Value = "before" };
        if (format == null) chars.SetNumber(a);
        else chars.SetFormat(NumberFormat.Parse(format), a, b, c);

        string expected = format == null ? a.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, format, a, b, c);
        Assert.Equal(expected, chars.Span.ToString());
        Assert.Equal(expected.Length, chars.Length);
        Assert.Equal(expected, chars.Value);
    }

    [Fact]
    public void The_string_is_made_once_when_asked_and_only_a_different_text_counts_as_a_change()
    {
        var chars = new TextChars();
        chars.SetNumber(123456);
        int version = chars.Version;
        string first = chars.Value;
        Assert.Same(first, chars.Value);

        // The same characters arrive once as a number and once as a string; neither may raise the
        // version or drop the string already made.
        chars.SetNumber(123456);
        chars.Value = "123456";
        Assert.Equal(version, chars.Version);
        Assert.Same(first, chars.Value);

        // Only the last digit differs, so comparing lengths would miss this change.
        chars.SetNumber(123455);
        Assert.Equal(version + 1, chars.Version);
        Assert.Equal("123455", chars.Value);
        chars.Value = "label";
        Assert.Equal(version + 2, chars.Version);
        Assert.Equal("label", chars.Span.ToString());
        // Null is taken as empty text.
        chars.Value = null!;
        Assert.Equal(0, chars.Length);
    }

    [Fact]
    public void Writing_numbers_allocates_nothing_until_the_string_is_asked_for()
    {
        var chars = new TextChars();
        var clock = NumberFormat.Parse("{0:D2}:{1:D2}:{2:D2}");
        // These writes come before the first reading of the counter, so anything set up on first
        // use is not charged to the loop. The smallest int is also the longest, at 11 characters.
        chars.SetNumber(int.MinValue);
        chars.SetFormat(clock, 1, 2, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            chars.SetNumber(1_000_000 + i);
            chars.SetFormat(clock, i / 3600, i / 60 % 60, i % 60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The last pass has i = 999, which is 0 hours, 16 minutes and 39 seconds.
        Assert.Equal("00:16:39", chars.Value);
    }
}
