/*
 * Keeps the daily challenge's secret and counted attempts in PostgreSQL, and ranks the verified
 * ones by joining them to the replays' table. Each query method first goes through the shared
 * readiness gate, which runs the set-up until it has succeeded once, then sends its statement on a
 * connection from the pooled data source. Uniqueness is left to the tables' primary keys, so
 * instances racing over one database settle on the first row stored.
 */
using System.Security.Cryptography;
using Npgsql;

namespace Ricolet.Server.Storage;

/// <summary>The day's challenge in the shared PostgreSQL database: every instance reads the one secret kept there.</summary>
public sealed class PostgresDailyStore(string connectionString, IReplayStore replays) : IDailyStore, IAsyncDisposable
{
    // Any fixed number, apart from the scores' and the replays' own: instances starting together create the tables once.
    private const long SchemaLockKey = 0x5269636F6C6544;

    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    private readonly OnceReady _ready = new();

    private async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        // The day's ranking reads the replays' table.
        await replays.InitialiseAsync(cancellationToken);
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Held until the transaction ends, so a rollback frees it too. Without it, two sessions
        // running CREATE TABLE IF NOT EXISTS at once can still collide and one would fail.
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key);", connection, transaction))
        {
            lockCommand.Parameters.AddWithValue("key", SchemaLockKey);
            await lockCommand.ExecuteNonQueryAsync(cancellationToken);
        }
        // Collation "C" compares names by their bytes, so ties in the ranking sort the same
        // whatever the database's locale.
        await using (var create = new NpgsqlCommand(DailySchema.Create("TEXT COLLATE \"C\"", "BYTEA"), connection, transaction))
            await create.ExecuteNonQueryAsync(cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    public async Task<byte[]> GetSecretAsync(CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        // Offers fresh random bytes on each call; once row 1 exists the insert does nothing, so
        // the read below must supply the result, not the bytes generated here.
        await using (var keep = _dataSource.CreateCommand(DailySchema.KeepSecret))
        {
            keep.Parameters.AddWithValue("secret", RandomNumberGenerator.GetBytes(DailySchema.SecretBytes));
            await keep.ExecuteNonQueryAsync(cancellationToken);
        }
        await using var read = _dataSource.CreateCommand(DailySchema.ReadSecret);
        return (byte[])(await read.ExecuteScalarAsync(cancellationToken))!;
    }

    public async Task<bool> AddAttemptAsync(string day, string name, long replayId, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand(DailySchema.AddAttempt);
        command.Parameters.AddWithValue("day", day);
        command.Parameters.AddWithValue("name", name);
        command.Parameters.AddWithValue("replay", replayId);
        // One row inserted means this replay counts; a second replay for the same day and name
        // conflicts, affects 0 rows and gives false.
        return await command.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    public async Task<IReadOnlyList<VerifiedBest>> GetDayRankingAsync(string day, int limit, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand(DailySchema.DayRanking);
        command.Parameters.AddWithValue("day", day);
        command.Parameters.AddWithValue("limit", limit);
        return await VerifiedBestRows.ReadAsync(command, cancellationToken);
    }

    /// <summary>
    /// Closes only the data source created here; the replay store passed in is left open.
    /// </summary>
    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
