using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.UI;

namespace Ricolet.App;

/// <summary>
/// Writes numbers into labels through each label's own authored format, straight into the label's
/// characters (no string), and keeps the texts of numbers up to <see cref="MaxCached"/> for callers that
/// need a string.
/// </summary>
public sealed class StringPoolMgr
{
    public const int MaxCached = 10000;


    public readonly Dictionary<string, Dictionary<int, string>> m_dicString = new();
    public readonly Dictionary<Text, string> m_dicFormat = new();
    // Parsed once per format: a number is then formatted without boxing it.
    private readonly Dictionary<string, NumberFormat> _parsed = new();

    private StringPoolMgr() { }

    /// <summary>The single pool; a new engine runtime starts with a fresh one.</summary>
    public static StringPoolMgr Instance => Runtime.Current.Services.GetOrAdd(static () => new StringPoolMgr());

    /// <summary>The format applied to <paramref name="n"/>; cached for 0 to <see cref="MaxCached"/>.</summary>
    public string GetNumberString(string format, int n)
    {
        // Only 0..MaxCached are kept, so each format holds at most MaxCached + 1 texts.
        if (n > MaxCached || n < 0) return Parsed(format).Format(n);
        if (!m_dicString.TryGetValue(format, out var texts)) m_dicString[format] = texts = new Dictionary<int, string>();
        if (!texts.TryGetValue(n, out var text))
            texts[n] = text = Parsed(format).Format(n);
        return text;
    }

    /// <summary>Sets the label's text to its own format applied to <paramref name="n"/>.</summary>
    public void GetString(Text label, int n) => label.Chars.SetFormat(Parsed(FormatOf(label)), n);

    /// <summary>Remembers the label's format if not yet known, then sets its text to <paramref name="text"/>.</summary>
    public void GetString(Text label, string text)
    {
        FormatOf(label);
        label.Value = text;
    }

    private NumberFormat Parsed(string format)
    {
        if (!_parsed.TryGetValue(format, out var parsed)) _parsed[format] = parsed = NumberFormat.Parse(format);
        return parsed;
    }

    private string FormatOf(Text label)
    {
        if (!m_dicFormat.TryGetValue(label, out var format)) m_dicFormat[label] = format = label.Value;
        return format;
    }
}
