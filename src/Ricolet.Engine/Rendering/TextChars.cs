using System.Globalization;

namespace Ricolet.Engine.Rendering;

/// <summary>
/// The characters of a label. A number is written into a buffer the label keeps, so a value that changes
/// every hit builds no string; measuring, layout and drawing read <see cref="Span"/>, and <see cref="Value"/>
/// makes the string only when someone asks for it (and keeps it until the next change).
/// </summary>
public sealed class TextChars
{
    /// <summary>Longest text a format writes without a string; a longer one falls back to one.</summary>
    private const int FormatRoom = 64;
    /// <summary>The buffer's first size: any number fits, so a growing score never needs a larger one.</summary>
    private const int FirstRoom = 16;

    private char[] _chars = [];
    private int _length;
    /// <summary>The content as a string when it was given as one or has been asked for; null while only the buffer holds it.</summary>
    private string? _text = string.Empty;

    /// <summary>Raised at every change of the characters, so a layout can tell that it is stale.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Span => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>The same characters as <see cref="Span"/>; valid until the text changes.</summary>
    public ReadOnlyMemory<char> Memory => _text?.AsMemory() ?? _chars.AsMemory(0, _length);

    public int Length => _text?.Length ?? _length;

    public string Value
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (Span.SequenceEqual(value))
            {
                _text ??= value;
                return;
            }
            _text = value;
            Version++;
        }
    }

    /// <summary>Shows <paramref name="n"/> in invariant digits.</summary>
    public void SetNumber(int n)
    {
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        Set(digits[..written]);
    }

    /// <summary>Shows <paramref name="format"/> applied to up to three numbers (extra ones are ignored by a format without them).</summary>
    public void SetFormat(NumberFormat format, int arg0, int arg1 = 0, int arg2 = 0)
    {
        Span<char> room = stackalloc char[FormatRoom];
        if (format.TryWrite(room, out int written, arg0, arg1, arg2)) Set(room[..written]);
        else Value = format.Format(arg0, arg1, arg2);
    }

    /// <summary>Copies <paramref name="chars"/> in unless they are what is shown already.</summary>
    public void Set(ReadOnlySpan<char> chars)
    {
        if (Span.SequenceEqual(chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(Math.Max(chars.Length, FirstRoom), 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _text = null;
        Version++;
    }
}
