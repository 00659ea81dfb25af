namespace Ricolet.Server.Storage;

/// <summary>
/// Runs a store's set-up before its first use, once it succeeds: a database that is not there yet at start-up
/// (PostgreSQL still starting) is tried again at the next use instead of stopping the server.
/// </summary>
internal sealed class OnceReady
{
    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile bool _done;

    public async Task EnsureAsync(Func<CancellationToken, Task> setUp, CancellationToken cancellationToken)
    {
        if (_done) return;
        await _gate.WaitAsync(cancellationToken);
        try
        {
            if (_done) return;
            await setUp(cancellationToken);
            _done = true;
        }
        finally
        {
            _gate.Release();
        }
    }
}
