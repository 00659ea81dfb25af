/*
 * Checks the language table that the game loads against the way texts are formatted. Rows
 * registers the game's content and loads the table, after each test has made a HeadlessHost. One
 * test formats the keys used by code with sample arguments, and the other compares the two
 * languages over all rows. Both rely on Placeholders to find the numbered slots in a text.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Content;
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Game.App;

public sealed partial class LanguageTableTests
{
    /// <summary>Every key that code composes a text from, with sample arguments of the kinds it passes.</summary>
    public static TheoryData<string, object[]> CodeKeys => new()
    {
        { "finish_see_film", [30] },
        { "rating_title", [] },
        { "rating_format", ["Rating earns coins."] },
        { "rating_raward", [] },
        { "rating_ok", [] },
        { "rating_no", [] },
        { "finish_vote", [10] },
        { "finish_vote_no_gold", [] },
        { "complete_share", [2] },
        { "finish_share_no_gold", [] },
        { "less_gold_to_buy", [] },
        { "defeat_percent_format", [87.5f] },
        { "eat_format", ["+1"] },
        { "free_reborn_end", [] },
        { "film_not_ready", [] },
        { "weixin_title", [] },
        { "weixin_description", [] },
        { "weixin_share_format", ["01:23", 456, 87.5f] },
    };

    private static List<MultiLanguageInfo> Rows()
    {
        GameBoot.Register();
        return Resources.LoadAsset<LanguageConfig>(Language.CONFIG_NAME)!.lstInfo;
    }

    /// <summary>
    /// Matches "{0}" and "{0:F1}", keeping the format part in the match; braces around a name are
    /// ignored.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorting lets the languages order their words differently: "{1} of {0}" and "{0}: {1}" give
    /// the same list. Repeats and format parts are kept, so those must agree.
    /// </summary>
    private static string[] Placeholders(string text)
        => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(CodeKeys))]
    public void Every_key_of_code_has_both_texts_taking_its_arguments(string key, object[] args)
    {
        using var host = new HeadlessHost();
        // Single fails on a missing key and on a doubled one.
        var row = Assert.Single(Rows(), r => r.szKey == key);
        foreach (var text in new[] { row.szCn, row.szEn })
        {
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            // Takes the number out of each slot: "{0:F1}" loses its braces, is split at the colon
            // and gives 0. Three arguments must yield exactly 0, 1 and 2, and no arguments must
            // yield no slots.
            var used = Placeholders(text).Select(p => int.Parse(p[1..^1].Split(':')[0], CultureInfo.InvariantCulture)).Distinct().Order();
            Assert.Equal(Enumerable.Range(0, args.Length), used);
            string formatted = string.Format(CultureInfo.InvariantCulture, text, args);
            // Strings and whole numbers must appear unchanged. Floats are formatted but not
            // searched for, because a format part may round them.
            foreach (var arg in args.OfType<string>()) Assert.Contains(arg, formatted);
            foreach (var arg in args.OfType<int>()) Assert.Contains(arg.ToString(CultureInfo.InvariantCulture), formatted);
        }
        // The Chinese text needs at least one Chinese character, unless it is nothing but the
        // argument itself.
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}|^\{0\}$", row.szCn);
    }

    [Fact]
    public void Every_row_has_one_key_and_both_texts_with_the_same_placeholders()
    {
        using var host = new HeadlessHost();
        var rows = Rows();
        Assert.Equal(rows.Count, rows.Select(r => r.szKey).Distinct(StringComparer.Ordinal).Count());
        Assert.All(rows, r =>
        {
            Assert.False(string.IsNullOrWhiteSpace(r.szCn), r.szKey);
            Assert.False(string.IsNullOrWhiteSpace(r.szEn), r.szKey);
            Assert.Equal(Placeholders(r.szEn), Placeholders(r.szCn));
        });
    }
}
