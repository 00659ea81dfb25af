using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The stored window placement ("window.json" in the data folder): written as a small JSON object, read back
/// only when it is whole, sane and on a monitor. Anything else gives the default placement and says why.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    /// <summary>A placement file is a few dozen characters; anything past this is not ours.</summary>
    public const int MaxLength = 1024;

    /// <summary>The window's title bar must keep at least this much of itself on a monitor to be reachable.</summary>
    private const int MinimumVisible = 48;

    public static string Serialize(WindowPlacement p)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("x", p.X);
            json.WriteNumber("y", p.Y);
            json.WriteNumber("width", p.Width);
            json.WriteNumber("height", p.Height);
            json.WriteBoolean("fullscreen", p.Fullscreen);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The placement stored in <paramref name="text"/> (null: no file), moved wholly onto the monitor that holds
    /// most of it; null when it cannot be used. <paramref name="message"/> is the one log line either way.
    /// </summary>
    public static WindowPlacement? Restore(string? text, IReadOnlyList<MonitorArea> monitors, int minimumWidth, int minimumHeight,
        out string message)
    {
        if (text == null) return Default("No saved window placement", out message);
        if (text.Length > MaxLength) return Default($"The saved window placement is {text.Length} characters, more than {MaxLength}", out message);
        if (Parse(text) is not { } saved) return Default("The saved window placement is not a placement (damaged file)", out message);
        string shape = Describe(saved);
        if (saved.Width < minimumWidth || saved.Height < minimumHeight)
            return Default($"The saved window size {saved.Width}x{saved.Height} is below the minimum {minimumWidth}x{minimumHeight}", out message);
        if (monitors.Count == 0) return Default("No monitor reported to check the saved window placement against", out message);
        if (MostOverlapped(saved, monitors) is not { } monitor)
            return Default($"The saved window placement {shape} lies off every monitor", out message);
        if (saved.Width > monitor.Width || saved.Height > monitor.Height)
            return Default($"The saved window size {saved.Width}x{saved.Height} is beyond its monitor's {monitor.Width}x{monitor.Height}", out message);
        var placed = saved with
        {
            X = Math.Clamp(saved.X, monitor.X, monitor.X + monitor.Width - saved.Width),
            Y = Math.Clamp(saved.Y, monitor.Y, monitor.Y + monitor.Height - saved.Height),
        };
        message = placed == saved
            ? $"Window placement restored: {shape}."
            : $"Window placement restored: {shape}, moved to {placed.X},{placed.Y} to lie wholly on its monitor.";
        return placed;
    }

    private static WindowPlacement? Default(string reason, out string message)
    {
        message = reason + "; the window opens at its default size.";
        return null;
    }

    private static string Describe(WindowPlacement p)
        => string.Create(CultureInfo.InvariantCulture, $"{p.Width}x{p.Height} at {p.X},{p.Y}{(p.Fullscreen ? ", fullscreen" : "")}");

    private static WindowPlacement? Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 2 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (Int(root, "x") is not { } x || Int(root, "y") is not { } y
                || Int(root, "width") is not { } width || Int(root, "height") is not { } height
                || !root.TryGetProperty("fullscreen", out var fullscreen)
                || fullscreen.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return null;
            return new WindowPlacement(x, y, width, height, fullscreen.GetBoolean());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int? Int(JsonElement root, string name)
        => root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : null;

    /// <summary>
    /// The monitor sharing the largest area with the window, provided a strip of its top edge (the title bar)
    /// lies on some monitor; null when the window could not be reached.
    /// </summary>
    private static MonitorArea? MostOverlapped(WindowPlacement p, IReadOnlyList<MonitorArea> monitors)
    {
        bool reachable = false;
        MonitorArea? best = null;
        long bestArea = 0;
        foreach (var m in monitors)
        {
            long overlapX = Overlap(p.X, p.Width, m.X, m.Width);
            long overlapY = Overlap(p.Y, p.Height, m.Y, m.Height);
            if (overlapX >= Math.Min(MinimumVisible, p.Width) && Overlap(p.Y, MinimumVisible, m.Y, m.Height) > 0) reachable = true;
            if (overlapX * overlapY > bestArea)
            {
                bestArea = overlapX * overlapY;
                best = m;
            }
        }
        return reachable ? best : null;
    }

    private static long Overlap(long start, long length, long otherStart, long otherLength)
        => Math.Max(0, Math.Min(start + length, otherStart + otherLength) - Math.Max(start, otherStart));
}
