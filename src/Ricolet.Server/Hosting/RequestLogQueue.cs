using System.Threading.Channels;

namespace Ricolet.Server.Hosting;

/// <summary>
/// The request log's lines, in the order the requests ended, written by one task of their own: formatting a line
/// and handing it to the console would otherwise sit on every request's path and make concurrent requests queue
/// on the console's lock. The queue is bounded: if the log cannot keep up, requests wait for room rather than
/// lose their lines or fill the memory. Disposing writes what is queued.
/// </summary>
public sealed partial class RequestLogQueue : IAsyncDisposable
{
    /// <summary>Lines waiting at most; a few seconds of the heaviest load seen, far below a megabyte.</summary>
    public const int Capacity = 16 * 1024;

    /// <summary>How long lines gather before they are written: one wake-up for all of them, not one per request.</summary>
    public static readonly TimeSpan GatherTime = TimeSpan.FromMilliseconds(10);

    private readonly Channel<ServedRequest> _lines = Channel.CreateBounded<ServedRequest>(new BoundedChannelOptions(Capacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    private readonly ILogger _logger;
    private readonly Task _writing;

    public RequestLogQueue(ILoggerFactory loggers)
    {
        _logger = loggers.CreateLogger(RequestLog.Category);
        _writing = Task.Run(WriteAsync);
    }

    /// <summary>Whether request lines are logged at all (the level of <see cref="RequestLog.Category"/>).</summary>
    public bool IsEnabled => _logger.IsEnabled(LogLevel.Information);

    public ValueTask AddAsync(ServedRequest line) => _lines.Writer.TryWrite(line) ? ValueTask.CompletedTask : WaitForRoomAsync(line);

    /// <summary>A request that ends after the log was closed (the server is stopping) goes unlogged.</summary>
    private async ValueTask WaitForRoomAsync(ServedRequest line)
    {
        while (await _lines.Writer.WaitToWriteAsync())
        {
            if (_lines.Writer.TryWrite(line)) return;
        }
    }

    private async Task WriteAsync()
    {
        var reader = _lines.Reader;
        while (await reader.WaitToReadAsync())
        {
            await Task.Delay(GatherTime);
            while (reader.TryRead(out var line))
                Served(_logger, line.Method, line.Route, line.Status, Math.Round(line.Duration.TotalMilliseconds, 2), line.Client);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        await _writing;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Route} {Status} {DurationMs} ms {Client}")]
    private static partial void Served(ILogger logger, string method, string route, int status, double durationMs, string client);
}
