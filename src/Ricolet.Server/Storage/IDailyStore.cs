namespace Ricolet.Server.Storage;

/// <summary>
/// The day's challenge: the secret its seeds are made from (made once, the same for every instance over one
/// database), each player's counted attempt of a day (the first daily replay posted under that name), and
/// the day's ranking of the counted attempts that were verified.
/// </summary>
public interface IDailyStore
{
    /// <summary>The secret, made and stored the first time it is asked for; every later call reads the same bytes.</summary>
    Task<byte[]> GetSecretAsync(CancellationToken cancellationToken);

    /// <summary>Takes <paramref name="replayId"/> as <paramref name="name"/>'s attempt of <paramref name="day"/>; false when one was taken already.</summary>
    Task<bool> AddAttemptAsync(string day, string name, long replayId, CancellationToken cancellationToken);

    /// <summary>The verified counted attempts of <paramref name="day"/>, best first (ties by name), at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<VerifiedBest>> GetDayRankingAsync(string day, int limit, CancellationToken cancellationToken);
}
