using System.Globalization;
using System.Text;

namespace Ricolet.Engine.Rendering;

/// <summary>
/// A composite format of whole numbers ("×{0}", "{0:D2}:{1:D2}", "{0,4}"), parsed once, written into a span
/// without allocating. The runtime's composite formatting takes its arguments as generics and boxes them
/// while its code runs at an early tier (for the first seconds of a once-a-second clock), so each hole here
/// goes straight to <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>.
/// </summary>
public sealed class NumberFormat
{
    public const int MaxArguments = 3;

    /// <summary>Literal text, then a hole (<see cref="Argument"/> −1: none) with its alignment and number format.</summary>
    private readonly record struct Part(string Literal, int Argument, int Alignment, string Spec);

    private readonly Part[] _parts;

    private NumberFormat(string source, Part[] parts)
    {
        Source = source;
        _parts = parts;
    }

    public string Source { get; }

    /// <summary>Parses <paramref name="format"/>; throws <see cref="FormatException"/> as string formatting would, or for a hole past the third number.</summary>
    public static NumberFormat Parse(string format)
    {
        var checkedFormat = CompositeFormat.Parse(format);
        if (checkedFormat.MinimumArgumentCount > MaxArguments)
            throw new FormatException($"'{format}' wants {checkedFormat.MinimumArgumentCount} numbers; at most {MaxArguments} are given.");
        var parts = new List<Part>();
        var literal = new StringBuilder();
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i++];
            // The format is valid, so a brace is either doubled or opens a hole.
            if (c == '}' || c == '{' && format[i] == '{')
            {
                literal.Append(c);
                i++;
                continue;
            }
            if (c != '{')
            {
                literal.Append(c);
                continue;
            }
            int close = format.IndexOf('}', i);
            var hole = format.AsSpan(i, close - i);
            i = close + 1;
            int colon = hole.IndexOf(':');
            var spec = colon < 0 ? ReadOnlySpan<char>.Empty : hole[(colon + 1)..];
            var head = colon < 0 ? hole : hole[..colon];
            int comma = head.IndexOf(',');
            int argument = int.Parse(comma < 0 ? head : head[..comma], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);
            int alignment = comma < 0 ? 0 : int.Parse(head[(comma + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture);
            parts.Add(new Part(literal.ToString(), argument, alignment, spec.ToString()));
            literal.Clear();
        }
        if (literal.Length > 0) parts.Add(new Part(literal.ToString(), -1, 0, string.Empty));
        return new NumberFormat(format, parts.ToArray());
    }

    /// <summary>Writes the format with its holes filled; false (nothing usable written) when <paramref name="destination"/> is too short.</summary>
    public bool TryWrite(Span<char> destination, out int written, int arg0, int arg1 = 0, int arg2 = 0)
    {
        written = 0;
        Span<char> number = stackalloc char[32];
        foreach (var part in _parts)
        {
            if (!part.Literal.TryCopyTo(destination[written..])) return false;
            written += part.Literal.Length;
            if (part.Argument < 0) continue;
            int value = part.Argument switch { 0 => arg0, 1 => arg1, _ => arg2 };
            if (!value.TryFormat(number, out int digits, part.Spec, CultureInfo.InvariantCulture)) return false;
            int padding = Math.Max(0, Math.Abs(part.Alignment) - digits);
            if (destination.Length - written < digits + padding) return false;
            var field = destination.Slice(written, digits + padding);
            field.Fill(' ');
            // A positive alignment pads on the left (the number right-aligned), a negative one on the right.
            number[..digits].CopyTo(field[(part.Alignment > 0 ? padding : 0)..]);
            written += field.Length;
        }
        return true;
    }

    /// <summary>The text as a string, for callers that need one.</summary>
    public string Format(int arg0, int arg1 = 0, int arg2 = 0)
    {
        Span<char> room = stackalloc char[128];
        return TryWrite(room, out int written, arg0, arg1, arg2)
            ? new string(room[..written])
            : string.Format(CultureInfo.InvariantCulture, Source, arg0, arg1, arg2);
    }
}
