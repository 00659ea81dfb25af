namespace Ricolet.Server.Storage;

/// <summary>A replay was posted: an idle verifier of this instance looks at once instead of at its next round.</summary>
public sealed class ReplayWakeup : IDisposable
{
    private readonly SemaphoreSlim _posted = new(0, int.MaxValue);

    public void Wake()
    {
        // A few wake-ups pending are as good as many.
        if (_posted.CurrentCount < 4) _posted.Release();
    }

    /// <summary>Waits for a post or for <paramref name="most"/>, whichever comes first.</summary>
    public Task WaitAsync(TimeSpan most, CancellationToken cancellationToken) => _posted.WaitAsync(most, cancellationToken);

    public void Dispose() => _posted.Dispose();
}
