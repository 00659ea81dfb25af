/*
 * Compares the text element breaks of StringInfo with the published Unicode test data, so that a
 * runtime which splits text differently is noticed here and not in the caret and delete behaviour
 * of the name field. Each data line is turned into a string and a list of break offsets, the
 * string is walked again with StringInfo, and differing lines are gathered so that one run reports
 * up to ten of them.
 */
using System.Globalization;
using System.Text;

namespace Ricolet.Tests.Engine.UI;

/// <summary>
/// Text elements, by which the name field moves and deletes, against the Unicode grapheme conformance file
/// Debian's unicode-data installs.
/// </summary>
public sealed class GraphemeConformanceTests
{
    private const string TestFile = "/usr/share/unicode/auxiliary/GraphemeBreakTest.txt";

    [Fact]
    public void StringInfo_breaks_every_line_of_the_unicode_grapheme_test_where_the_file_says()
    {
        Assert.True(File.Exists(TestFile), $"{TestFile} is missing: install Debian's unicode-data (scripts/setup.sh does)");
        var failures = new List<string>();
        int cases = 0;
        foreach (var raw in File.ReadLines(TestFile))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            cases++;
            var text = new StringBuilder();
            var expected = new List<int>();
            foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Break offsets count UTF-16 units, as StringInfo does. "÷ 0061 ÷ 0062 ÷" gives
                // "ab" with breaks at 0, 1 and 2, while × between two code points adds no offset.
                if (token == "÷") expected.Add(text.Length);
                else if (token != "×") text.Append(char.ConvertFromUtf32(int.Parse(token, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }
            var s = text.ToString();
            // Begins with 0 to match the ÷ that opens a line; the end of the last element matches
            // the ÷ that closes it.
            var got = new List<int> { 0 };
            for (int i = 0; i < s.Length;) got.Add(i += StringInfo.GetNextTextElementLength(s.AsSpan(i)));
            if (!got.SequenceEqual(expected)) failures.Add($"{raw}\n  got {string.Join(' ', got)}");
        }
        // Without this floor, an empty or cut-off data file would pass with no failures.
        Assert.True(cases > 500, $"only {cases} cases read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} lines differ:\n" + string.Join("\n", failures.Take(10)));
    }
}
