namespace Ricolet.Server.Storage;

/// <summary>
/// Where scores live. Implementations keep nothing but posts waiting for their transaction, so several server
/// instances over one database answer alike; a post's task completes only once it is committed.
/// </summary>
public interface IScoreStore
{
    /// <summary>Creates or migrates the schema; called once at start-up.</summary>
    Task InitialiseAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Records a score for <paramref name="day"/>: raises the day's best of the mode and the player's all-time best
    /// when the score is higher, atomically, and returns that day's bests as they stand afterwards.
    /// </summary>
    Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken);

    Task<DayBests> GetDayBestsAsync(string day, CancellationToken cancellationToken);

    /// <summary>The best score per player name, highest first, ties by name in ordinal order.</summary>
    Task<IReadOnlyList<RankEntry>> GetRankingAsync(GameMode mode, int limit, CancellationToken cancellationToken);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync(CancellationToken cancellationToken);
}
