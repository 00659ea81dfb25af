namespace Ricolet.Server.Hosting;

/// <summary>A score server started inside another process; disposing it stops the server and frees its port.</summary>
public sealed class RunningScoreServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _disposed;

    internal RunningScoreServer(WebApplication app, Uri baseUrl, bool isReadOnly)
    {
        _app = app;
        BaseUrl = baseUrl;
        IsReadOnly = isReadOnly;
    }

    /// <summary>The database could only be opened for reading: scores are served, none is recorded.</summary>
    public bool IsReadOnly { get; }

    /// <summary>The server's origin with a trailing slash, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseUrl { get; }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
