namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Finds font files on this machine, through fontconfig's <c>fc-match</c>: a Latin face and a CJK face (then at
/// the usual install paths; collections skipped, so the known plain files win), a colour emoji face, and for any
/// other character the face fontconfig picks as having it.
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

    /// <summary>The face fontconfig chooses for emoji, if it is a colour emoji face.</summary>
    public FontFile? FindEmoji()
    {
        var match = Parse(_fontconfigMatch("emoji:color=true"));
        return match is { } m && m.Family.Contains("Emoji", StringComparison.OrdinalIgnoreCase) ? m.File : null;
    }

    /// <summary>The face fontconfig chooses as having <paramref name="codepoint"/>; the caller checks that it does.</summary>
    public FontFile? FindCovering(int codepoint)
        => Parse(_fontconfigMatch($":charset={codepoint:x}"))?.File;

    private (string Family, FontFile File)? Parse(string? match)
    {
        if (match == null) return null;
        var parts = match.Split('|');
        if (parts.Length < 2) return null;
        string file = parts[1].Trim();
        int index = parts.Length > 2 && int.TryParse(parts[2], out int i) && i >= 0 ? i : 0;
        return file.Length > 0 && _fileExists(file) ? (parts[0], new FontFile(file, index)) : null;
    }

    private string? Find(string[] families, string[] knownPaths)
    {
        foreach (var family in families)
        {
            var match = _fontconfigMatch(family);
            if (match == null) continue;
            var parts = match.Split('|');
            if (parts.Length < 2) continue;
            var file = parts[1].Trim();
            // fc-match always answers with something; only the family asked for counts.
            if (!NamesFamily(parts[0], family)) continue;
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

    /// <summary>fc-match's answer as "family|file|index", or null when it has none, fails or does not answer in time.</summary>
    private static string? RunFcMatch(string pattern)
    {
        var output = BoundedCommand.Run("fc-match", ["--format=%{family}|%{file}|%{index}", pattern], FcMatchTimeout);
        return string.IsNullOrEmpty(output) ? null : output;
    }
}

/// <summary>A font file and the index of the face in it (0 unless the file is a collection).</summary>
public readonly record struct FontFile(string Path, int Index);
