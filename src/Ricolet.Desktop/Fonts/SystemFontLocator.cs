namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Finds font files on this machine: a Latin face and a CJK fallback, first through fontconfig's
/// <c>fc-match</c>, then at the usual install paths. Font collections (.ttc) are skipped because the
/// rasteriser reads only the first face of a plain font file.
/// </summary>
public sealed class SystemFontLocator
{
    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial"];
    private static readonly string[] CjkFamilies =
        ["Droid Sans Fallback", "Noto Sans CJK SC", "Noto Sans SC", "WenQuanYi Micro Hei", "WenQuanYi Zen Hei", "AR PL UMing CN"];

    private static readonly string[] LatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] CjkPaths =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansSC-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        @"C:\Windows\Fonts\simhei.ttf",
    ];

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);

    private readonly Func<string, string?> _fontconfigMatch;
    private readonly Func<string, bool> _fileExists;

    /// <param name="fontconfigMatch">Given a family name, the matched font as "family|file", or null.</param>
    public SystemFontLocator(Func<string, string?> fontconfigMatch, Func<string, bool> fileExists)
    {
        _fontconfigMatch = fontconfigMatch;
        _fileExists = fileExists;
    }

    /// <summary>The locator for this machine: the real <c>fc-match</c> and file system.</summary>
    public static SystemFontLocator ForThisMachine() => new(RunFcMatch, File.Exists);

    public string? FindLatin() => Find(LatinFamilies, LatinPaths);

    public string? FindCjk() => Find(CjkFamilies, CjkPaths);

    private string? Find(string[] families, string[] knownPaths)
    {
        foreach (var family in families)
        {
            var match = _fontconfigMatch(family);
            if (match == null) continue;
            int bar = match.IndexOf('|');
            if (bar < 0) continue;
            var file = match[(bar + 1)..].Trim();
            // fc-match always answers with something; only the family asked for counts.
            if (!NamesFamily(match[..bar], family)) continue;
            if (IsUsable(file)) return file;
        }
        foreach (var path in knownPaths)
            if (IsUsable(path)) return path;
        return null;
    }

    /// <summary>Whether a fontconfig family list ("A,B") names <paramref name="family"/> exactly.</summary>
    private static bool NamesFamily(string familyList, string family)
    {
        foreach (var name in familyList.Split(','))
            if (name.Trim().Equals(family, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private bool IsUsable(string path)
        => path.Length > 0
           && !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
           && _fileExists(path);

    /// <summary>fc-match's answer, or null when it has none, fails or does not answer in time.</summary>
    private static string? RunFcMatch(string family)
    {
        var output = BoundedCommand.Run("fc-match", ["--format=%{family}|%{file}", family], FcMatchTimeout);
        return string.IsNullOrEmpty(output) ? null : output;
    }
}
