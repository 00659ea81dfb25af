namespace Ricolet.Server.Storage;

/// <summary>
/// Posted replays and their verification. Any number of workers, in any number of server instances, take
/// waiting replays: each is taken by one at a time (a lease), finished at most once (only by the lease
/// holder, only while waiting), and taken again once a lease runs out, so none is lost when a worker dies.
/// </summary>
public interface IReplayStore
{
    Task InitialiseAsync(CancellationToken cancellationToken);

    Task<long> AddAsync(string day, GameMode mode, string name, int claimedScore, byte[] bytes, long nowMs, CancellationToken cancellationToken);

    /// <summary>The oldest waiting replay whose lease is free, leased to <paramref name="worker"/> until <paramref name="leaseUntilMs"/>.</summary>
    Task<ClaimedReplay?> ClaimAsync(string worker, long nowMs, long leaseUntilMs, CancellationToken cancellationToken);

    /// <summary>Marks a claimed replay; false when the worker no longer holds it (its lease ran out and another took it).</summary>
    Task<bool> FinishAsync(long id, string worker, ReplayStatus status, int score, string reason, long nowMs, CancellationToken cancellationToken);

    Task<StoredReplay?> GetAsync(long id, CancellationToken cancellationToken);

    /// <summary>The bytes of a verified replay; null for any other.</summary>
    Task<byte[]?> GetVerifiedBytesAsync(long id, CancellationToken cancellationToken);

    /// <summary>Every player's best verified replay of <paramref name="mode"/>, best first (ties by name), at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<VerifiedBest>> GetVerifiedBestsAsync(GameMode mode, int limit, CancellationToken cancellationToken);
}
