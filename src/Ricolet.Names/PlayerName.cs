using System.Globalization;
using System.Text;

namespace Ricolet.Names;

/// <summary>
/// The one rule for a player's name, shared by the game (which mends what a player typed before storing it) and
/// the score server (which refuses what the game would have mended). A name is kept as typed except that
/// <see cref="Mend"/> removes what cannot be shown honestly: control characters, lone surrogates, U+FFFD,
/// direction controls and other invisible formatting. The joiners U+200D and U+200C stay between visible
/// characters (Persian, Hindi and emoji sequences need them), as do variation selectors, combining marks and
/// emoji tag sequences. A name must show something and hold at most <see cref="MaxLength"/> text elements.
/// </summary>
public static class PlayerName
{
    /// <summary>Text elements (what a player sees as one character): twelve wide ones fill the home screen's name label.</summary>
    public const int MaxLength = 12;

    /// <summary>Null when <paramref name="name"/> holds to the rule, else a short reason for the player or client.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "name is empty";
        for (int i = 0; i < name.Length;)
        {
            var kind = KindAt(name, i, out int used);
            if (kind is CharKind.Broken) return "name is not valid text";
            if (kind is CharKind.Control) return "name has control characters";
            if (kind is CharKind.Formatting || (kind is CharKind.Joiner && !JoinsAt(name, i, used)))
                return "name has invisible formatting characters";
            i += used;
        }
        if (!IsVisible(name)) return "name is invisible";
        if (new StringInfo(name).LengthInTextElements > MaxLength) return $"name is longer than {MaxLength} characters";
        return null;
    }

    /// <summary>
    /// <paramref name="raw"/> with what the rule removes taken out and nothing else changed: no trimming, no
    /// cutting. A lone surrogate is removed, never turned into U+FFFD.
    /// </summary>
    public static string Mend(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return string.Empty;
        if (IsWhole(raw)) return raw;
        // First everything but the joiners, so a joiner is judged by the neighbours it ends up between.
        var kept = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length;)
        {
            var kind = KindAt(raw, i, out int used);
            if (kind is CharKind.Kept or CharKind.Joiner) kept.Append(raw, i, used);
            i += used;
        }
        var text = kept.ToString();
        kept.Clear();
        for (int i = 0; i < text.Length;)
        {
            var kind = KindAt(text, i, out int used);
            if (kind is not CharKind.Joiner || JoinsAt(text, i, used)) kept.Append(text, i, used);
            i += used;
        }
        return kept.ToString();
    }

    /// <summary>Whether the name has a character that shows: blanks, fillers and marks alone are no name.</summary>
    public static bool IsVisible(string name)
    {
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) == System.Buffers.OperationStatus.Done && Shows(rune))
                return true;
            i += Math.Max(1, used);
        }
        return false;
    }

    /// <summary>
    /// A mended name held to the length by whole text elements: for a stored name from before the rule, which a
    /// player can no longer shorten by typing.
    /// </summary>
    public static string Shortened(string name)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= MaxLength ? name : info.SubstringByTextElements(0, MaxLength);
    }

    private static bool IsWhole(string name)
    {
        for (int i = 0; i < name.Length;)
        {
            var kind = KindAt(name, i, out int used);
            if (kind is not (CharKind.Kept or CharKind.Joiner)) return false;
            if (kind is CharKind.Joiner && !JoinsAt(name, i, used)) return false;
            i += used;
        }
        return true;
    }

    private enum CharKind { Kept, Joiner, Formatting, Control, Broken }

    private static CharKind KindAt(string text, int index, out int used)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out used) != System.Buffers.OperationStatus.Done)
        {
            used = Math.Max(1, used);
            return CharKind.Broken;
        }
        if (rune.Value == 0xFFFD) return CharKind.Broken; // what broken UTF-8 decodes to
        if (rune.Value is 0x200C or 0x200D) return CharKind.Joiner;
        if (IsTag(rune.Value)) return IsTagSequence(text, index) ? CharKind.Kept : CharKind.Formatting;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => CharKind.Control,
            UnicodeCategory.Format => CharKind.Formatting,
            _ => CharKind.Kept,
        };
    }

    /// <summary>A joiner stays only with a visible character (or its marks) on both sides, never next to a blank or another joiner.</summary>
    private static bool JoinsAt(string text, int index, int used)
    {
        if (index == 0 || index + used >= text.Length) return false;
        int before = char.IsLowSurrogate(text[index - 1]) && index >= 2 ? index - 2 : index - 1;
        return Joinable(text, before) && Joinable(text, index + used);
    }

    private static bool Joinable(string text, int index)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) != System.Buffers.OperationStatus.Done) return false;
        if (rune.Value is 0x200C or 0x200D) return false;
        return Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.Control
            or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }

    /// <summary>Tag characters (U+E0020–U+E007F) belong to an emoji flag sequence only: after U+1F3F4 or another tag.</summary>
    private static bool IsTag(int value) => value is >= 0xE0020 and <= 0xE007F;

    private static bool IsTagSequence(string text, int index)
    {
        if (index < 2) return false;
        var before = Rune.DecodeLastFromUtf16(text.AsSpan(0, index), out var rune, out _);
        return before == System.Buffers.OperationStatus.Done && (rune.Value == 0x1F3F4 || IsTag(rune.Value));
    }

    private static bool Shows(Rune rune)
    {
        // Hangul fillers and the blank braille pattern are letters or symbols that draw as nothing.
        if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800) return false;
        if (rune.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF) return false;
        return Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.Control
            or UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate);
    }
}
