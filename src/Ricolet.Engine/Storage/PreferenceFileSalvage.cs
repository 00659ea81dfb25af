using System.Text.Json;

namespace Ricolet.Engine.Storage;

/// <summary>
/// Recovers the entries of a damaged preference file one by one. An entry is a quoted name, a colon and a value
/// (a string or a number), found wherever it stands: the bytes between entries (blanks, commas, the braces and
/// names of the sections) may be damaged in any way without costing an entry whose own bytes are intact.
/// </summary>
/// <remarks>
/// The store writes every quote inside a text as an escape, so in a file it wrote the only quotes are those
/// around names and values. The search tries each quote as the start of an entry; once an entry reads, it goes on
/// after its value, so a quote inside a value never starts one. Its reading is bounded by the file's size.
/// </remarks>
internal static class PreferenceFileSalvage
{
    private readonly record struct Entry(int NameStart, int NameEnd, int ValueStart, int End, bool IsSection);

    /// <summary>How many bytes the search may read for each byte of the file: a file of escaped quotes, each tried
    /// as the start of an entry, would otherwise be read over again from every one of them.</summary>
    private const int ReadsPerByte = 32;

    public static void Salvage(ReadOnlySpan<byte> bytes, Dictionary<string, object> into)
    {
        string? section = null;
        var chain = new List<Entry>();
        long budget = (long)ReadsPerByte * bytes.Length + 1024;
        for (int i = 0; i < bytes.Length && budget > 0; i++)
        {
            if (bytes[i] != (byte)'"' || !TryEntry(bytes, i, ref budget, out var first)) continue;
            // Texts joined by colons ("x": "DATA": "…", a stray name before an entry; "DATA": "…": 0, a stray colon
            // after one) pair up every other link. A brace after a text makes it a section's name only when it is one:
            // stray bytes after a value must not take the value away.
            chain.Clear();
            chain.Add(first);
            while (IsText(bytes, chain[^1]) && TryEntry(bytes, chain[^1].ValueStart, ref budget, out var next)
                   && (!next.IsSection || IsSectionName(ReadName(bytes, next)))) chain.Add(next);
            // A link after a stray colon whose text runs from a stray quote to the opening quote of the next entry's
            // name is no link.
            while (chain.Count > 1 && IsText(bytes, chain[^1]) && TryEntry(bytes, chain[^1].End - 1, ref budget, out _)) chain.RemoveAt(chain.Count - 1);
            for (int k = FirstOfPairs(bytes, chain, section); k < chain.Count; k += 2)
            {
                var entry = InnermostStart(bytes, chain[k], ref budget);
                string name = ReadName(bytes, entry);
                if (entry.IsSection)
                {
                    // A damaged section name leaves the last one in force; a value's own kind still decides.
                    if (IsSectionName(name)) section = name;
                }
                else if (TryValue(bytes[entry.ValueStart..entry.End], section, out var value)) into[name] = value;
            }
            i = chain[^1].End - 1;
        }
    }

    /// <summary>
    /// Which link of a chain starts its pairs. An odd count pairs from both ends alike; an even one is read the way
    /// more of its values fit the section they stand in (a text among texts, a number among numbers, a section's
    /// brace), the last link's way when neither fits better.
    /// </summary>
    private static int FirstOfPairs(ReadOnlySpan<byte> bytes, List<Entry> chain, string? section)
    {
        if (chain.Count % 2 == 1) return 0;
        int fromFirst = 0, fromSecond = 0;
        for (int k = 0; k < chain.Count; k++)
        {
            var entry = chain[k];
            bool isText = IsText(bytes, entry);
            bool fits = entry.IsSection || (section == PreferenceFileReader.StringSection ? isText : section != null && !isText);
            if (!fits) continue;
            if (k % 2 == 0) fromFirst++;
            else fromSecond++;
        }
        return fromFirst > fromSecond ? 0 : 1;
    }

    /// <summary>A name, a colon and either a section's opening brace or a whole scalar value.</summary>
    private static bool TryEntry(ReadOnlySpan<byte> bytes, int quote, ref long budget, out Entry entry)
    {
        entry = default;
        int nameEnd = ClosingQuote(bytes, quote + 1, ref budget);
        if (nameEnd < 0) return false;
        int colon = SkipBlanks(bytes, nameEnd + 1);
        if (colon >= bytes.Length || bytes[colon] != (byte)':') return false;
        int valueStart = SkipBlanks(bytes, colon + 1);
        if (valueStart >= bytes.Length) return false;
        byte first = bytes[valueStart];
        int end;
        if (first == (byte)'{') end = valueStart + 1;
        else if (first == (byte)'"') end = ClosingQuote(bytes, valueStart + 1, ref budget) + 1;
        else if (first == (byte)'-' || IsDigit(first)) end = NumberEnd(bytes, valueStart);
        else return false;
        if (end <= valueStart) return false;
        // A text holds no raw line break or other control byte: a span from a stray quote to the next entry's does.
        if (!TryReadString(bytes[quote..(nameEnd + 1)], out _) || (first == (byte)'"' && !TryReadString(bytes[valueStart..end], out _))) return false;
        // A number at the very end of a torn file may be cut short ("15" torn to "1"); a text has its closing quote.
        if (end >= bytes.Length && first != (byte)'"') return false;
        entry = new Entry(quote, nameEnd, valueStart, end, first == (byte)'{');
        return true;
    }

    /// <summary>
    /// A stray quote and backslash before a name read as one longer name that swallows the real one's quote
    /// ("\"DATA": …); the entry that starts at the swallowed quote and ends at the same place is the real one.
    /// </summary>
    private static Entry InnermostStart(ReadOnlySpan<byte> bytes, Entry entry, ref long budget)
    {
        for (int j = entry.NameEnd - 1; j > entry.NameStart && budget > 0; j--)
            if (bytes[j] == (byte)'"' && TryEntry(bytes, j, ref budget, out var inner) && inner.End == entry.End) return inner;
        return entry;
    }

    private static bool IsText(ReadOnlySpan<byte> bytes, Entry entry) => bytes[entry.ValueStart] == (byte)'"';

    private static string ReadName(ReadOnlySpan<byte> bytes, Entry entry)
        => TryReadString(bytes[entry.NameStart..(entry.NameEnd + 1)], out var name) ? name : "";

    private static bool IsSectionName(string name)
        => name is PreferenceFileReader.IntSection or PreferenceFileReader.FloatSection or PreferenceFileReader.StringSection;

    private static bool TryValue(ReadOnlySpan<byte> text, string? section, out object value)
    {
        value = null!;
        if (text[0] == (byte)'"')
        {
            // Kept as text: a float the store wrote by its name ("NaN") reads back as a float from it.
            if (!TryReadString(text, out var s)) return false;
            value = s;
            return true;
        }
        try
        {
            var reader = new Utf8JsonReader(text);
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) return false;
            if (section != PreferenceFileReader.FloatSection && reader.TryGetInt32(out int i)) value = i;
            else if (reader.TryGetSingle(out float f)) value = f;
            else return false;
            return true;
        }
        catch (JsonException)
        {
            return false; // not a number after all ("1.", "-")
        }
    }

    private static bool TryReadString(ReadOnlySpan<byte> quoted, out string text)
    {
        text = "";
        try
        {
            var reader = new Utf8JsonReader(quoted);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
            text = reader.GetString()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The end of the number's characters (sign, digits, point, exponent); JSON's reader judges the form.</summary>
    private static int NumberEnd(ReadOnlySpan<byte> bytes, int from)
    {
        int i = from;
        while (i < bytes.Length && (IsDigit(bytes[i]) || bytes[i] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E')) i++;
        return i;
    }

    private static int ClosingQuote(ReadOnlySpan<byte> bytes, int from, ref long budget)
    {
        for (int i = from; i < bytes.Length; i++)
        {
            if (--budget < 0) return -1;
            if (bytes[i] == (byte)'\\') i++;
            else if (bytes[i] == (byte)'"') return i;
        }
        return -1;
    }

    private static int SkipBlanks(ReadOnlySpan<byte> bytes, int from)
    {
        while (from < bytes.Length && IsBlank(bytes[from])) from++;
        return from;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    private static bool IsBlank(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
}
