using System.Globalization;
using System.Text.Json;
using Ricolet.Engine.Hosting;

namespace Ricolet.Engine.Storage;

/// <summary>
/// Key–value preferences (text, integer, float) kept as one JSON file. Writes are atomic: a temp file in the
/// same folder, flushed to disk, renamed over the old file. A torn or unreadable file is set aside and the
/// store starts empty, so a bad file can never stop the game.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    /// <summary>Opens the store kept in <paramref name="folder"/>, reading its file if there is one.</summary>
    public PreferenceStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_lock) _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock) _values.Clear();
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The integer under <paramref name="key"/>; the default when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>Writes the store to its file; false (with a log line) when the disk refuses.</summary>
    public bool Save()
    {
        byte[] bytes;
        lock (_lock) bytes = Serialize();
        string temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) _values[key] = value;
    }

    private T Get<T>(string key, T defaultValue)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is T typed ? typed : defaultValue;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences at {FilePath} cannot be read ({e.Message}); starting empty.");
            return;
        }
        try
        {
            Deserialize(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        string aside = $"{FilePath}.bad-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Error($"Preferences at {FilePath} are unreadable ({reason}); set aside as {aside}; starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences at {FilePath} are unreadable ({reason}) and could not be set aside ({e.Message}); starting empty.");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntSection);
            foreach (var (key, value) in _values)
                if (value is int i) w.WriteNumber(key, i);
            w.WriteEndObject();
            w.WriteStartObject(FloatSection);
            foreach (var (key, value) in _values)
                if (value is float f)
                {
                    // JSON has no NaN or infinity; those travel as their names.
                    if (float.IsFinite(f)) w.WriteNumber(key, f);
                    else w.WriteString(key, f.ToString(CultureInfo.InvariantCulture));
                }
            w.WriteEndObject();
            w.WriteStartObject(StringSection);
            foreach (var (key, value) in _values)
                if (value is string s) w.WriteString(key, s);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="JsonException">The text is not a store file.</exception>
    private void Deserialize(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"section '{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                _values[entry.Name] = section.Name switch
                {
                    IntSection => entry.Value.GetInt32(),
                    FloatSection => entry.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(entry.Value.GetString()!, CultureInfo.InvariantCulture)
                        : entry.Value.GetSingle(),
                    StringSection => entry.Value.GetString()!,
                    _ => throw new JsonException($"unknown section '{section.Name}'"),
                };
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
