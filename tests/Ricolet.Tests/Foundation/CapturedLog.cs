/*
 * Replaces the process-wide Log.Sink with one that appends to a locked list, so a test can check
 * what was logged, whichever thread logged it.
 */
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Foundation;

/// <summary>Collects the engine's log lines while alive, then restores the previous sink.</summary>
internal sealed class CapturedLog : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was active
    /// before the swap.
    /// </summary>
    private readonly Action<LogLevel, string> _previous = Log.Sink;
    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public CapturedLog() => Log.Sink = (level, message) => { lock (_lock) _lines.Add((level, message)); };

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Hands out a copy, so a caller can enumerate it while more lines arrive.
        get { lock (_lock) return _lines.ToArray(); }
    }

    public bool Has(LogLevel level, string contains) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(contains, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = _previous;
}
