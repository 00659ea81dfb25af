using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Ricolet.Engine.Storage;

/// <summary>
/// JSON over public instance fields: written in declaration order, enums as numbers, names matched exactly.
/// Types without public fields (records, for instance) fall back to their public properties.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions s_pretty = CreateOptions(indented: true);

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj == null) return "";
        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? s_pretty : s_compact);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>.</summary>
    /// <exception cref="ArgumentException">The text is empty, null or not JSON of that shape.</exception>
    public static T FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new ArgumentException("Empty JSON text.", nameof(json));
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, s_compact); }
        catch (JsonException e) { throw new ArgumentException($"JSON parse error: {e.Message}", nameof(json), e); }
        return value ?? throw new ArgumentException("JSON text holds null.", nameof(json));
    }

    /// <summary>
    /// Reads <paramref name="json"/> over <paramref name="obj"/>: fields present in the text replace the current
    /// values, absent fields keep theirs, nested objects are read over in the same way, arrays and lists are
    /// replaced. All or nothing: on any failure the object is left untouched and the result is false. A lone
    /// surrogate escape reads as U+FFFD instead of failing the whole text.
    /// </summary>
    public static bool FromJsonOverwrite(string json, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(json);
            LoneSurrogateEscapes.Replace(utf8);
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var assignments = new List<Action>();
            if (!PlanOverwrite(doc.RootElement, obj, assignments)) return false;
            foreach (var assign in assignments) assign();
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Converts every value first and only records the assignments, so a failure changes nothing.</summary>
    private static bool PlanOverwrite(JsonElement element, object target, List<Action> assignments)
    {
        var info = s_compact.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object) return false;
        foreach (var member in element.EnumerateObject())
        {
            var field = FindMember(info, member.Name);
            if (field?.Set == null) continue;
            var set = field.Set;
            if (member.Value.ValueKind == JsonValueKind.Object
                && s_compact.GetTypeInfo(field.PropertyType).Kind == JsonTypeInfoKind.Object
                && field.Get?.Invoke(target) is { } current)
            {
                // Boxed structs are read over as a copy and stored back; classes are changed in place.
                if (!PlanOverwrite(member.Value, current, assignments)) return false;
                if (field.PropertyType.IsValueType) assignments.Add(() => set(target, current));
                continue;
            }
            object? value;
            try { value = member.Value.Deserialize(field.PropertyType, s_compact); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                return false;
            }
            assignments.Add(() => set(target, value));
        }
        return true;
    }

    private static JsonPropertyInfo? FindMember(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (p.Name == name) return p;
        return null;
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPublicFieldsOnly);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Chinese player names stay readable; markup-sensitive characters are still escaped.
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            TypeInfoResolver = resolver,
        };
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        bool hasFields = false;
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo) { hasFields = true; break; }
        if (!hasFields) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
        }
    }
}
