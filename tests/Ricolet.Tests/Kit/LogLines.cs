using Ricolet.Engine.Core;

namespace Ricolet.Tests.Kit;

/// <summary>
/// The log lines of a run, in order. Installs itself as the log of the current runtime; a sandbox puts it
/// back on every restart, so one list holds the lines of all runs of a test.
/// </summary>
internal sealed class LogLines
{
    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogLines() => Install();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lock) return _lines.ToArray(); }
    }

    /// <summary>The messages of errors and exceptions.</summary>
    public List<string> Errors
    {
        get { lock (_lock) return _lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public void Install() => Log.Sink = Add;

    public void Clear()
    {
        lock (_lock) _lines.Clear();
    }

    public bool Has(LogLevel level) => Lines.Any(l => l.Level == level);

    public bool Has(string message) => Lines.Any(l => l.Message == message);

    public bool Has(LogLevel level, string contains)
        => Lines.Any(l => l.Level == level && l.Message.Contains(contains, StringComparison.Ordinal));

    private void Add(LogLevel level, string message)
    {
        lock (_lock) _lines.Add((level, message));
    }
}
