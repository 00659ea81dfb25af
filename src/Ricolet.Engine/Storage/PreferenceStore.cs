using System.Globalization;
using System.Text.Json;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Storage;

/// <summary>
/// Key–value preferences (text, integer, float) kept as one JSON file. Writes are atomic: a temp file in the
/// same folder, flushed to disk, renamed over the old file. An entry that does not read is skipped; a torn or
/// unreadable file is set aside and every entry that still reads is kept, so a bad file can never stop the game
/// nor cost the entries it still holds.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Far above anything the game writes; a larger file is not read at all.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const string IntSection = PreferenceFileReader.IntSection;
    private const string FloatSection = PreferenceFileReader.FloatSection;
    private const string StringSection = PreferenceFileReader.StringSection;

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
    /// <summary>A float, or a float read back from a file whose section names were damaged (as an integer or a name).</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            return v switch
            {
                float f => f,
                int i => i,
                string s when PreferenceFileReader.TryParseNamedFloat(s, out float named) => named,
                _ => defaultValue,
            };
        }
    }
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
        RemoveStaleTempFiles();
        byte[] bytes;
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists) return;
            if (file.Length > MaxFileBytes)
            {
                SetAside($"{file.Length} bytes, more than the {MaxFileBytes} a store file can hold");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences at {FilePath} cannot be read ({e.Message}); starting empty.");
            return;
        }
        LoneSurrogateEscapes.Replace(bytes);
        var text = PreferenceFileReader.WithoutBom(bytes);
        var warnings = new List<string>();
        if (PreferenceFileReader.TryReadWellFormed(text, _values, warnings))
        {
            foreach (var warning in warnings) Log.Warning($"Preferences at {FilePath}: {warning}.");
            return;
        }
        _values.Clear();
        PreferenceFileSalvage.Salvage(text, _values);
        bool setAside = SetAside(_values.Count == 0 ? "not a store file" : $"not a store file; {_values.Count} entries recovered ({RecoveredKeys()})");
        // What was recovered lives only in memory until written: a kill before the next save would lose it.
        if (setAside && _values.Count > 0) Save();
    }

    private string RecoveredKeys()
    {
        const int shown = 8;
        string names = string.Join(", ", _values.Keys.Take(shown));
        return _values.Count > shown ? names + ", …" : names;
    }

    /// <summary>Temp files of writes that a kill interrupted; a finished write renames its temp file away.</summary>
    private void RemoveStaleTempFiles()
    {
        string[] stale;
        try
        {
            if (!Directory.Exists(Folder)) return;
            stale = Directory.GetFiles(Folder, $"{FileName}.*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var path in stale) TryDelete(path);
        if (stale.Length > 0) Log.Warning($"Preferences: removed {stale.Length} temp files left by interrupted writes in {Folder}.");
    }

    /// <summary>Moves the file out of the way, kept for a person to look at; false when it stays where it is.</summary>
    private bool SetAside(string reason)
    {
        string aside = $"{FilePath}.bad-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Error($"Preferences at {FilePath} are unreadable ({reason}); set aside as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences at {FilePath} are unreadable ({reason}) and could not be set aside ({e.Message}).");
            return false;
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
