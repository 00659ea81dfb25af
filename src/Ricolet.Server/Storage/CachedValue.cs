namespace Ricolet.Server.Storage;

/// <summary>
/// A value read from the database, kept until a write here invalidates it or it is <c>maxAge</c> old (the bound on
/// how long a write made by another instance can go unseen). Requests that miss together share one read.
/// </summary>
public sealed class CachedValue<TKey, TValue>(TimeSpan maxAge, TimeProvider clock) where TKey : IEquatable<TKey>
{
    private readonly Lock _lock = new();
    private long _generation;
    private Entry? _entry;
    private Loading? _loading;

    /// <summary>Called after a write committed: every read from now on sees it.</summary>
    public void Invalidate() => Interlocked.Increment(ref _generation);

    public ValueTask<TValue> GetAsync(TKey key, Func<TKey, Task<TValue>> load)
    {
        var generation = Volatile.Read(ref _generation);
        var entry = Volatile.Read(ref _entry);
        if (entry != null && entry.Generation == generation && entry.Key.Equals(key)
            && clock.GetElapsedTime(entry.LoadedAt) < maxAge)
            return ValueTask.FromResult(entry.Value);
        lock (_lock)
        {
            if (_loading is { Task.IsCompleted: false } running && running.Generation == generation && running.Key.Equals(key))
                return new ValueTask<TValue>(running.Task);
            // Off the caller's thread: a store whose reads run synchronously (SQLite's do) would otherwise read
            // while holding the lock, and a request starting a refresh would wait for it after all.
            var loading = new Loading(key, generation, Task.Run(() => LoadAsync(key, generation, load)));
            _loading = loading;
            return new ValueTask<TValue>(loading.Task);
        }
    }

    private async Task<TValue> LoadAsync(TKey key, long generation, Func<TKey, Task<TValue>> load)
    {
        var loadedAt = clock.GetTimestamp();
        // Read after the generation was taken, so the value holds every write invalidated before it.
        var value = await load(key);
        // A write that committed during the read may be missing from it: keep the value only if none did.
        if (Volatile.Read(ref _generation) == generation) Volatile.Write(ref _entry, new Entry(key, value, generation, loadedAt));
        return value;
    }

    private sealed record Entry(TKey Key, TValue Value, long Generation, long LoadedAt);

    private sealed record Loading(TKey Key, long Generation, Task<TValue> Task);
}
