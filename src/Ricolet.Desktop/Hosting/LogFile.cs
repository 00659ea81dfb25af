using System.Globalization;
using System.Text;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The game's log on disk: every line with its time, in "$XDG_STATE_HOME/ricolet/ricolet.log" (else
/// "~/.local/state/ricolet/ricolet.log"). Past <see cref="MaxBytes"/> the file becomes "ricolet.log.1",
/// replacing the older one, and a new file starts: the log never holds more than two files' worth.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "ricolet.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly string _path;
    private FileStream? _stream;

    private LogFile(string path, long maxBytes)
    {
        _path = path;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    /// <summary>The older file that a full log is moved to.</summary>
    public string OlderPath => _path + ".1";

    /// <summary>Where the game writes its log for the user in <paramref name="environment"/> (the process's by default).</summary>
    public static string DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? state = environment("XDG_STATE_HOME");
        // The XDG rules ignore a relative value.
        string folder = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state)
            ? state
            : Path.Combine(environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                ".local", "state");
        return Path.Combine(folder, "ricolet", FileName);
    }

    /// <summary>Opens (appends to) the log at <paramref name="path"/>; null with a reason when it cannot be written.</summary>
    public static LogFile? Open(string path, out string? error, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        var log = new LogFile(Path.GetFullPath(path), maxBytes);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(log._path)!);
            log.OpenStream();
            error = null;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Log file {path} cannot be written ({e.Message}); logging to the console only.";
            return null;
        }
    }

    /// <summary>Writes one line with the time it was written; a failing disk loses the line, never the game.</summary>
    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz ", CultureInfo.InvariantCulture) + line + "\n");
        lock (_gate)
        {
            try
            {
                if (_stream == null) return;
                if (_stream.Length > 0 && _stream.Length + bytes.Length > MaxBytes) Rotate();
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nowhere to report it but the console, which the caller writes to as well.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void OpenStream()
    {
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (_stream.Length >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(_path, OlderPath, overwrite: true);
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
