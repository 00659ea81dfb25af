using System.Reflection;
using System.Text.Json;

namespace Ricolet.Services.Online;

/// <summary>
/// Whether a server reply that reads as JSON is shaped like the record it should fill. The JSON reader keeps the
/// values of fields a text lacks, so a reply of another shape (an error object, another endpoint's record) would
/// otherwise pass unnoticed as an empty one.
/// </summary>
public static class ReplyShape
{
    /// <summary>Null when <paramref name="json"/> is an object with at least one field of <typeparamref name="T"/>; else what is wrong.</summary>
    public static string? Mismatch<T>(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"is a JSON {doc.RootElement.ValueKind}, not an object";
            var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
                if (fields.Contains(property.Name)) return null;
            return $"has none of the fields of a {typeof(T).Name} ({string.Join(", ", fields)})";
        }
        catch (JsonException e)
        {
            return $"is not JSON ({e.Message})";
        }
    }

    /// <summary>Server text quoted in a log line, cut to a readable length.</summary>
    public static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
