namespace Ricolet.Server.Storage;

/// <summary>
/// Whether the store's schema is in place and requests may reach it. A database that does not answer at start
/// keeps this closed while the server waits for it; until then every request but the health check gets a 503.
/// </summary>
public sealed class StoreReadiness
{
    private volatile bool _ready;

    public bool IsReady => _ready;

    public void MarkReady() => _ready = true;
}
