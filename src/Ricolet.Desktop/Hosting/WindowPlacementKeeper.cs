using System.Text;
using Raylib_cs;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Keeps the window where the player left it: restores the stored placement once the data folder is known,
/// stores it again when the window has stood still after a move or resize, and when it closes.
/// </summary>
public sealed class WindowPlacementKeeper
{
    private readonly string _path;
    private readonly int _minimumWidth, _minimumHeight;
    private PlacementDebounce _debounce = new(null);
    private WindowPlacement? _windowed;
    private WindowPlacement? _last;

    public WindowPlacementKeeper(string dataFolder, int minimumWidth, int minimumHeight)
    {
        _path = Path.Combine(dataFolder, WindowPlacementFile.FileName);
        _minimumWidth = minimumWidth;
        _minimumHeight = minimumHeight;
    }

    /// <summary>Moves and sizes the open window as stored, going fullscreen when it was; the default otherwise.</summary>
    public void Restore()
    {
        var placement = WindowPlacementFile.Restore(ReadBounded(out string? readError), Monitors(), _minimumWidth, _minimumHeight,
            out string message);
        if (readError != null) message = readError;
        if (placement is { } p)
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
            if (p.Fullscreen) Raylib.ToggleBorderlessWindowed();
            _windowed = p with { Fullscreen = false };
            Log.Info(message);
        }
        else if (readError != null || File.Exists(_path)) Log.Warning(message);
        else Log.Info(message);
        _debounce = new PlacementDebounce(placement);
    }

    /// <summary>Called every frame; writes the placement once it has settled.</summary>
    public void Observe(double now)
    {
        if (Raylib.IsWindowMinimized()) return;
        _last = Current();
        if (_debounce.Observe(_last.Value, now)) Write(_last.Value);
    }

    /// <summary>Called as the window closes; a minimised window stores where it stood before.</summary>
    public void Save()
    {
        var current = Raylib.IsWindowMinimized() ? _last : Current();
        if (current is { } p && _debounce.Unstored(p)) Write(p);
    }

    /// <summary>The placement now; while fullscreen, the windowed rectangle it goes back to.</summary>
    private WindowPlacement Current()
    {
        var position = Raylib.GetWindowPosition();
        var window = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return (_windowed = window).Value;
        return (_windowed ?? window) with { Fullscreen = true };
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>The file's text, at most one character past the bound (enough to tell it is too long); null when missing.</summary>
    private string? ReadBounded(out string? error)
    {
        error = null;
        try
        {
            if (!File.Exists(_path)) return null;
            using var reader = new StreamReader(_path, Encoding.UTF8);
            var buffer = new char[WindowPlacementFile.MaxLength + 1];
            int read = reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The saved window placement {_path} cannot be read ({e.Message}); the window opens at its default size.";
            return null;
        }
    }

    private void Write(WindowPlacement placement)
    {
        string temporary = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(temporary, WindowPlacementFile.Serialize(placement));
            File.Move(temporary, _path, overwrite: true);
            _debounce.Stored(placement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement could not be stored in {_path}: {e.Message}");
            _debounce.Stored(placement); // one line, not one a second
        }
    }
}
