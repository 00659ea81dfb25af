using System.Globalization;
using System.Text;

namespace Ricolet.Server.Validation;

/// <summary>
/// Rules for a player name. Names are stored verbatim and compared case-sensitively, so the rules only refuse
/// what could not be shown honestly on a leaderboard: nothing, too much, or characters that hide or reorder text.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 32;

    /// <summary>Null when <paramref name="name"/> is acceptable, else a short reason for the client.</summary>
    public static string? Check(string name)
    {
        if (name.Length == 0) return "name is empty";
        var count = 0;
        var visible = false;
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return "name is not valid text";
            i += used;
            if (++count > MaxLength) return $"name is longer than {MaxLength} characters";
            // U+FFFD is what a broken UTF-8 byte sequence decodes to.
            if (rune.Value == 0xFFFD) return "name is not valid text";
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return "name has control characters";
                case UnicodeCategory.Format:
                    return "name has invisible formatting characters";
                case UnicodeCategory.SpaceSeparator:
                case UnicodeCategory.NonSpacingMark:
                case UnicodeCategory.EnclosingMark:
                    break;
                default:
                    visible = true;
                    break;
            }
        }
        return visible ? null : "name is invisible";
    }
}
