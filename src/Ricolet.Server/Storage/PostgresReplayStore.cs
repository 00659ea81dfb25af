/*
 * Keeps posted replays as table rows and hands them to workers for checking, through one data
 * source shared by the methods. AddAsync inserts a row, which starts at status 0; ClaimAsync lends
 * it to a worker until a lease time; FinishAsync records the verdict if that worker still holds
 * it. The read methods return a whole row, the bytes of a verified one, or the best verified
 * scores. Each query method passes InitialiseAsync to _ready before running its SQL, because the
 * table must exist first.
 */
using Npgsql;

namespace Ricolet.Server.Storage;

/// <summary>
/// Replays in the shared PostgreSQL database: every instance's workers take waiting replays with
/// <c>FOR UPDATE SKIP LOCKED</c>, so two never take the same one at once and none waits on another.
/// </summary>
public sealed class PostgresReplayStore(string connectionString) : IReplayStore, IAsyncDisposable
{
    // Any fixed number, apart from the scores' own: instances starting together create the table once.
    private const long SchemaLockKey = 0x5269636F6C6552;

    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    private readonly OnceReady _ready = new();

    /// <summary>
    /// Lock, table and indexes share one transaction, so a failure before the commit leaves nothing
    /// half made. Running it again is harmless, as the schema's statements all say IF NOT EXISTS.
    /// </summary>
    public async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Taken before the create because two sessions running CREATE TABLE IF NOT EXISTS at the
        // same moment can still collide in PostgreSQL. The lock belongs to the transaction, so
        // commit or rollback frees it.
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key);", connection, transaction))
        {
            lockCommand.Parameters.AddWithValue("key", SchemaLockKey);
            await lockCommand.ExecuteNonQueryAsync(cancellationToken);
        }
        await using (var create = new NpgsqlCommand(ReplaySchema.Create("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "TEXT COLLATE \"C\"", "BYTEA"), connection, transaction))
            await create.ExecuteNonQueryAsync(cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    public async Task<long> AddAsync(string day, GameMode mode, string name, int claimedScore, byte[] bytes, long nowMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand("""
            INSERT INTO replay (day, mode, name, claimed_score, bytes, posted_at) VALUES (@day, @mode, @name, @claimed, @bytes, @now)
            RETURNING id;
            """);
        command.Parameters.AddWithValue("day", day);
        command.Parameters.AddWithValue("mode", (short)mode);
        command.Parameters.AddWithValue("name", name);
        command.Parameters.AddWithValue("claimed", claimedScore);
        command.Parameters.AddWithValue("bytes", bytes);
        command.Parameters.AddWithValue("now", nowMs);
        // RETURNING gives the new row's id as a BIGINT, which arrives boxed as a long, so the cast
        // must stay long.
        return (long)(await command.ExecuteScalarAsync(cancellationToken))!;
    }

    /// <summary>
    /// Picks the lowest waiting id whose lease is absent or past. With leaseUntilMs 31000, a claim
    /// at nowMs 31000 still skips the row, since the test is strict, and one at 31001 takes it
    /// over. Each claim adds one to attempts, so a replay dropped by its worker shows how often it
    /// was handed out.
    /// </summary>
    public async Task<ClaimedReplay?> ClaimAsync(string worker, long nowMs, long leaseUntilMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand("""
            UPDATE replay SET worker = @worker, lease_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM replay WHERE status = 0 AND (lease_until IS NULL OR lease_until < @now)
                        ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED)
            RETURNING id, bytes;
            """);
        command.Parameters.AddWithValue("worker", worker);
        command.Parameters.AddWithValue("until", leaseUntilMs);
        command.Parameters.AddWithValue("now", nowMs);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        // No row means that nothing is waiting, or that what waits is leased or locked by another
        // claim.
        if (!await reader.ReadAsync(cancellationToken)) return null;
        return new ClaimedReplay(reader.GetInt64(0), (byte[])reader.GetValue(1));
    }

    /// <summary>
    /// Status and worker are tested inside the UPDATE itself: once another worker has taken over an
    /// expired lease, the first one's late result changes no row and returns false.
    /// </summary>
    public async Task<bool> FinishAsync(long id, string worker, ReplayStatus status, int score, string reason, long nowMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand(ReplaySchema.Finish);
        command.Parameters.AddWithValue("status", (short)status);
        command.Parameters.AddWithValue("score", score);
        command.Parameters.AddWithValue("reason", reason);
        command.Parameters.AddWithValue("now", nowMs);
        command.Parameters.AddWithValue("id", id);
        command.Parameters.AddWithValue("worker", worker);
        return await command.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    public async Task<StoredReplay?> GetAsync(long id, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand($"SELECT {ReplaySchema.Columns} FROM replay WHERE id = @id;");
        command.Parameters.AddWithValue("id", id);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        // Positions follow the order of ReplaySchema.Columns, so change both together. Column 9,
        // verified_at, is null until FinishAsync sets it.
        return new StoredReplay(reader.GetInt64(0), reader.GetString(1), (GameMode)reader.GetInt16(2), reader.GetString(3), reader.GetInt32(4),
            (ReplayStatus)reader.GetInt16(5), reader.GetInt32(6), reader.GetString(7), reader.GetInt64(8),
            reader.IsDBNull(9) ? null : reader.GetInt64(9), reader.GetInt32(10));
    }

    public async Task<byte[]?> GetVerifiedBytesAsync(long id, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        // Status 1 is ReplayStatus.Verified; an unknown id or any other status gives no row, and
        // so null.
        await using var command = _dataSource.CreateCommand("SELECT bytes FROM replay WHERE id = @id AND status = 1;");
        command.Parameters.AddWithValue("id", id);
        return await command.ExecuteScalarAsync(cancellationToken) as byte[];
    }

    public async Task<IReadOnlyList<VerifiedBest>> GetVerifiedBestsAsync(GameMode mode, int limit, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var command = _dataSource.CreateCommand(ReplaySchema.VerifiedBests);
        command.Parameters.AddWithValue("mode", (short)mode);
        command.Parameters.AddWithValue("limit", limit);
        return await VerifiedBestRows.ReadAsync(command, cancellationToken);
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
