using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.App;

/// <summary>Collects the engine's log lines while alive, then restores the previous sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous = Log.Sink;

    public LogCapture() => Log.Sink = (level, message) => Lines.Add((level, message));

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public bool Has(LogLevel level) => Lines.Exists(l => l.Level == level);

    public bool Has(string message) => Lines.Exists(l => l.Message == message);

    public void Dispose() => Log.Sink = _previous;
}
