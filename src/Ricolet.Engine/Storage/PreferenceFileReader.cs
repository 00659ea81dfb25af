using System.Text.Json;

namespace Ricolet.Engine.Storage;

/// <summary>
/// Reads the text of a preference file into typed entries. A well-formed file loses only the entries that
/// do not read (a wrong type, an unknown section); a file that is not well-formed is salvaged entry by entry
/// (<see cref="PreferenceFileSalvage"/>), so one damaged spot never costs the entries around it.
/// </summary>
internal static class PreferenceFileReader
{
    public const string IntSection = "int";
    public const string FloatSection = "float";
    public const string StringSection = "string";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A UTF-8 byte order mark is not part of the JSON text; editors add one.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes)
        => bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

    /// <summary>
    /// Reads a well-formed store file into <paramref name="into"/>; every entry or section that does not read is
    /// left out and named in <paramref name="warnings"/>, as is an entry read out of its place. False when the text is
    /// not a JSON object at all.
    /// </summary>
    public static bool TryReadWellFormed(ReadOnlySpan<byte> bytes, Dictionary<string, object> into, List<string> warnings)
    {
        JsonDocument doc;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!JsonDocument.TryParseValue(ref reader, out var parsed)) return false;
            doc = parsed;
            // Anything after the object means the file was not written whole by the store.
            if (reader.Read()) { doc.Dispose(); return false; }
        }
        catch (JsonException)
        {
            return false;
        }
        using (doc)
        {
            try { return ReadSections(doc.RootElement, into, warnings); }
            catch (InvalidOperationException)
            {
                return false; // a name that is not valid UTF-8: salvaged instead
            }
        }
    }

    private static bool ReadSections(JsonElement root, Dictionary<string, object> into, List<string> warnings)
    {
        if (root.ValueKind != JsonValueKind.Object) return false;
        string? lastSection = null;
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind == JsonValueKind.Object)
            {
                ReadSection(section, into, warnings);
                if (section.Name is IntSection or FloatSection or StringSection) lastSection = section.Name;
                continue;
            }
            // A comma damaged into a brace closes a section early and leaves the file well-formed: the entries after
            // it stand among the sections, still the closed section's own.
            if (lastSection != null && (TryConvert(lastSection, section.Value, out var value) || TryInfer(section.Value, out value)))
            {
                into[section.Name] = value;
                warnings.Add($"'{section.Name}' stands after section '{lastSection}' closed early, read as one of its entries");
            }
            else warnings.Add($"section '{section.Name}' warnings: not an object");
        }
        return true;
    }

    private static void ReadSection(JsonProperty section, Dictionary<string, object> into, List<string> warnings)
    {
        bool known = section.Name is IntSection or FloatSection or StringSection;
        // A section name damaged by an edit: its entries are read by their values' own kinds.
        if (!known) warnings.Add($"unknown section '{section.Name}', its entries read by their values' kinds");
        foreach (var entry in section.Value.EnumerateObject())
        {
            // A section whose closing brace was damaged into a comma holds the sections after it.
            if (entry.Value.ValueKind == JsonValueKind.Object) ReadSection(entry, into, warnings);
            else if (known ? TryConvert(section.Name, entry.Value, out var value) : TryInfer(entry.Value, out value)) into[entry.Name] = value;
            else warnings.Add($"entry '{entry.Name}' warnings: not a {section.Name} ({entry.Value.ValueKind})");
        }
    }

    private static bool TryConvert(string section, JsonElement element, out object value)
    {
        value = null!;
        try
        {
            switch (section)
            {
                case IntSection when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                    value = i;
                    return true;
                case FloatSection when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f):
                    value = f;
                    return true;
                // JSON has no NaN or infinity; the store writes those as their names.
                case FloatSection when element.ValueKind == JsonValueKind.String
                                       && TryParseNamedFloat(element.GetString(), out float named):
                    value = named;
                    return true;
                case StringSection when element.ValueKind == JsonValueKind.String:
                    value = element.GetString()!;
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false; // a string that is not valid UTF-8
        }
    }

    private static bool TryInfer(JsonElement element, out object value)
    {
        value = null!;
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String: value = element.GetString()!; return true;
                case JsonValueKind.Number when element.TryGetInt32(out int i): value = i; return true;
                case JsonValueKind.Number when element.TryGetSingle(out float f): value = f; return true;
                default: return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Only the names the store writes for the floats JSON has no number for.</summary>
    public static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
