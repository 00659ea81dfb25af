/*
 * Tests the font search with two functions in place of the real system: one answers a family name
 * with "families|path" or null, the other says whether a file exists. No installed font or
 * fontconfig is needed.
 */
using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

public sealed class SystemFontLocatorTests
{
    /// <summary>
    /// Found below without any fontconfig answer naming it, so it has to be among the locator's
    /// built-in paths.
    /// </summary>
    private const string DroidPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    [Fact]
    public void Fontconfig_answers_count_only_for_the_family_asked_for()
    {
        // fc-match always answers; for an absent family it names a different one.
        var matches = new Dictionary<string, string>
        {
            ["DejaVu Sans"] = "DejaVu Sans|/fonts/dv.ttf",
            ["Droid Sans Fallback"] = "DejaVu Sans|/fonts/dv.ttf",
            ["Noto Sans CJK SC"] = "Noto Sans CJK SC,Noto Sans CJK|/fonts/cjk.otf",
        };
        var files = new HashSet<string> { "/fonts/dv.ttf", "/fonts/cjk.otf" };
        var locator = new SystemFontLocator(f => matches.GetValueOrDefault(f), files.Contains);

        Assert.Equal("/fonts/dv.ttf", locator.FindLatin());
        // The Droid answer names another family and is passed over; the Noto one lists the wanted
        // name among several.
        Assert.Equal("/fonts/cjk.otf", locator.FindCjk());
    }

    [Fact]
    public void Without_fontconfig_known_paths_are_tried_and_collections_and_missing_files_are_skipped()
    {
        var files = new HashSet<string> { DroidPath, "/fonts/cjk.ttc" };
        var locator = new SystemFontLocator(
            f => f == "Noto Sans CJK SC" ? "Noto Sans CJK SC|/fonts/cjk.ttc" : null, files.Contains);

        // The .ttc file exists and its family matches, but collections are skipped.
        Assert.Equal(DroidPath, locator.FindCjk());
        Assert.Null(locator.FindLatin());
    }
}
