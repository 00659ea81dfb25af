namespace Ricolet.Engine.Storage;

/// <summary>
/// JSON text can escape half of a surrogate pair ("\uD800" alone), which the JSON reader refuses for the whole
/// document. Such an escape is replaced by U+FFFD, as a UTF-8 decoder does for a bad byte, so one bad
/// character in an edited file costs that character only.
/// </summary>
public static class LoneSurrogateEscapes
{
    private static ReadOnlySpan<byte> ReplacementEscape => "\\uFFFD"u8;

    /// <summary>The UTF-8 JSON text with every lone surrogate escape replaced, in place; true when any was.</summary>
    public static bool Replace(Span<byte> json)
    {
        bool replaced = false;
        for (int i = 0; i < json.Length - 1; i++)
        {
            if (json[i] != (byte)'\\') continue;
            if (json[i + 1] != (byte)'u' || !TryReadEscape(json, i, out int unit))
            {
                i++; // another escape, "\\" among them: its second character is never the start of one
                continue;
            }
            if (unit is >= 0xD800 and <= 0xDBFF && TryReadEscape(json, i + 6, out int next) && next is >= 0xDC00 and <= 0xDFFF)
            {
                i += 11; // a whole pair
                continue;
            }
            if (unit is >= 0xD800 and <= 0xDFFF)
            {
                ReplacementEscape.CopyTo(json[i..]);
                replaced = true;
            }
            i += 5;
        }
        return replaced;
    }

    private static bool TryReadEscape(ReadOnlySpan<byte> json, int at, out int unit)
    {
        unit = 0;
        if (at + 6 > json.Length || json[at] != (byte)'\\' || json[at + 1] != (byte)'u') return false;
        for (int k = at + 2; k < at + 6; k++)
        {
            int digit = HexValue(json[k]);
            if (digit < 0) return false;
            unit = unit * 16 + digit;
        }
        return true;
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
