using System.Globalization;
using System.Text;
using Ricolet.Engine.Mathematics;

namespace Ricolet.App;

/// <summary>
/// The rule for a player's name, for the name field and for a stored name alike: at most
/// <see cref="MaxLength"/> UTF-16 units (what the home screen's name label holds), no control, format or
/// direction characters, a lone surrogate replaced by U+FFFD, no blanks at either end, and at least one
/// character that shows.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 16;
    public const string GeneratedPrefix = "p_";
    public const int GeneratedNumberMin = 100000;
    public const int GeneratedNumberMaxExclusive = 999999;

    private const char Replacement = '\uFFFD';

    /// <summary>A fresh "p_" name with six random digits.</summary>
    public static string Generate() => GeneratedPrefix + Rng.Range(GeneratedNumberMin, GeneratedNumberMaxExclusive);

    /// <summary><paramref name="raw"/> held to the rule; reads only as far as the kept length needs.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return string.Empty;
        var kept = new StringBuilder(MaxLength);
        for (int i = 0; i < raw.Length && kept.Length < MaxLength; i++)
        {
            char c = raw[i];
            if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
            {
                // A pair that does not fit whole is left out whole.
                if (kept.Length + 2 > MaxLength) break;
                kept.Append(c).Append(raw[++i]);
                continue;
            }
            if (char.IsSurrogate(c)) c = Replacement;
            if (IsLeftOut(c) || (kept.Length == 0 && char.IsWhiteSpace(c))) continue;
            kept.Append(c);
        }
        return kept.ToString().TrimEnd();
    }

    /// <summary>Whether a cleaned name has a character that shows: blanks and invisible marks alone are no name.</summary>
    public static bool IsVisible(string name)
    {
        foreach (char c in name)
            if (Shows(c)) return true;
        return false;
    }

    /// <summary>
    /// A stored name held to the rule. A stored name that has nothing left to show is replaced by a generated
    /// one: an empty name would send the player back to the first naming, which resets the coins.
    /// </summary>
    public static string FromStore(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return string.Empty;
        string name = Clean(stored);
        return IsVisible(name) ? name : Generate();
    }

    private static bool IsLeftOut(char c) => char.GetUnicodeCategory(c) is
        UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static bool Shows(char c)
    {
        if (c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800') return false; // fillers drawn as nothing
        return char.GetUnicodeCategory(c) is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.Control
            or UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }
}
