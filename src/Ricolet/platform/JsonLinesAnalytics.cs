/*
 * Turns each analytics event into one line of JSON and appends it to a file. Start only keeps the
 * app key and channel in memory; both Event overloads lead to Append, which stamps the two onto
 * each line, so an event sent before Start carries them empty. Append builds the whole line in
 * memory first, then opens, writes and closes the file, so no handle stays open between events.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;

namespace Ricolet.Platform;

/// <summary>
/// Analytics kept on this machine: one JSON object per line in "analytics.jsonl" in the data folder. A
/// refused write is logged and the event dropped; it never disturbs the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The default encoder would escape all non-ASCII letters; this one keeps them readable, yet
    /// still escapes control characters, so a line break inside a value can't split the line.
    /// </summary>
    private static readonly JsonWriterOptions s_options = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    private string _appKey = string.Empty;
    private string _channel = string.Empty;

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    public void Start(string appKey, string channelId)
    {
        _appKey = appKey;
        _channel = channelId;
    }

    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int value)
        => Append(eventId, attributes, value);

    public void Event(string eventId) => Append(eventId, null, null);

    private void Append(string eventId, IReadOnlyDictionary<string, string>? attributes, int? value)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer at the end of this block flushes it, so the JSON is in the buffer
        // before the newline is added.
        using (var writer = new Utf8JsonWriter(buffer, s_options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", LocalClock.Now.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventId);
            // A value of 0 is still written; only the id-only overload, which passes null, omits
            // the field.
            if (value is { } v) writer.WriteNumber("value", v);
            if (attributes != null)
            {
                writer.WriteStartObject("attributes");
                foreach (var (key, text) in attributes) writer.WriteString(key, text);
                writer.WriteEndObject();
            }
            writer.WriteString("app", _appKey);
            writer.WriteString("channel", _channel);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Application.DataPath);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event \"{eventId}\" not written: {e.Message}");
        }
    }
}
