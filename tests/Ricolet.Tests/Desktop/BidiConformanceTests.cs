/*
 * Runs one BidiLine over each data line of the Unicode character test and compares the paragraph
 * level, the levels and the visual order with the line's own fields. Differences are collected
 * instead of asserted at once, so a failing run gives the total and the first ten lines that
 * differ.
 */
using System.Globalization;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

/// <summary>The bidirectional order against the Unicode conformance file Debian's unicode-data installs.</summary>
public sealed class BidiConformanceTests
{
    private const string TestFile = "/usr/share/unicode/BidiCharacterTest.txt";

    [Fact]
    public void Every_line_of_the_unicode_bidi_character_test_resolves_and_orders_as_the_file_says()
    {
        Assert.True(File.Exists(TestFile), $"{TestFile} is missing: install Debian's unicode-data (scripts/setup.sh does)");
        var bidi = new BidiLine();
        var failures = new List<string>();
        int cases = 0;
        foreach (var line in File.ReadLines(TestFile))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(';');
            var scalars = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(h => uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            int direction = int.Parse(fields[1], CultureInfo.InvariantCulture);
            int paragraph = int.Parse(fields[2], CultureInfo.InvariantCulture);
            var levels = fields[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var order = fields[4].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
            cases++;

            bidi.Resolve(scalars, direction);
            // "x" stands where the file expects no level, so it is copied from the expectation.
            // The query is lazy and reads bidi.Levels when enumerated, so it has to be used before
            // the next Resolve.
            var gotLevels = Enumerable.Range(0, scalars.Length)
                .Select(i => levels[i] == "x" ? "x" : bidi.Levels[i].ToString(CultureInfo.InvariantCulture));
            // The file's order field leaves out the "x" positions, so they are dropped here too.
            var gotOrder = bidi.VisualOrder.Take(scalars.Length).Where(i => levels[i] != "x").ToArray();
            if (bidi.ParagraphLevel != paragraph || !gotLevels.SequenceEqual(levels) || !gotOrder.SequenceEqual(order))
                failures.Add($"{line}\n  got {bidi.ParagraphLevel}; {string.Join(' ', gotLevels)}; {string.Join(' ', gotOrder)}");
        }
        // Without this floor an empty or cut-off file would pass with no failures.
        Assert.True(cases > 90_000, $"only {cases} cases read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} lines differ:\n" + string.Join("\n", failures.Take(10)));
    }
}
