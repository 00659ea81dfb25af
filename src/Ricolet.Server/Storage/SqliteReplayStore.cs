/*
 * Keeps posted replays in a replay table that doubles as a work queue. AddAsync inserts a row,
 * ClaimAsync leases a waiting one to a worker, FinishAsync records the outcome, and the Get
 * methods read rows back. Each of these first passes InitialiseAsync to _ready.EnsureAsync, then
 * opens a connection of its own and disposes it before returning. The database file must already
 * exist, because the connection mode does not create it.
 */
using Microsoft.Data.Sqlite;

namespace Ricolet.Server.Storage;

/// <summary>Replays in the scores' SQLite file, beside the scores' own tables; one server instance.</summary>
public sealed class SqliteReplayStore(string databaseFile) : IReplayStore
{
    /// <summary>
    /// The path is made absolute once, here, so a later change of the working directory cannot
    /// point the store at another file.
    /// </summary>
    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = Path.GetFullPath(databaseFile),
        // The scores' store makes the file; this one only adds its table to it.
        Mode = SqliteOpenMode.ReadWrite,
        // No pool: nothing of this store holds the file open once a call is done, so the scores' store alone
        // decides when it is closed, checkpointed, set aside or found read-only.
        Pooling = false,
        DefaultTimeout = 30,
    }.ToString();

    private readonly OnceReady _ready = new();

    /// <summary>
    /// Opens its connection directly and not by way of _ready, since _ready is handed this very
    /// method. The arguments are SQLite's own column types; AUTOINCREMENT keeps the id of a deleted
    /// row from being given out again.
    /// </summary>
    public async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, ReplaySchema.Create("INTEGER PRIMARY KEY AUTOINCREMENT", "TEXT", "BLOB"));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Returns the new row's id, which RETURNING yields from the insert itself, so no second query
    /// is needed. The columns not listed take their defaults from the table.
    /// </summary>
    public async Task<long> AddAsync(string day, GameMode mode, string name, int claimedScore, byte[] bytes, long nowMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, """
            INSERT INTO replay (day, mode, name, claimed_score, bytes, posted_at) VALUES (@day, @mode, @name, @claimed, @bytes, @now)
            RETURNING id;
            """);
        command.Parameters.AddWithValue("@day", day);
        command.Parameters.AddWithValue("@mode", (int)mode);
        command.Parameters.AddWithValue("@name", name);
        command.Parameters.AddWithValue("@claimed", claimedScore);
        command.Parameters.AddWithValue("@bytes", bytes);
        command.Parameters.AddWithValue("@now", nowMs);
        // SQLite integers arrive as a boxed long, so the cast must be to long; unboxing straight
        // to int would throw.
        return (long)(await command.ExecuteScalarAsync(cancellationToken))!;
    }

    /// <summary>
    /// Takes the lowest id that has status 0 and no running lease, or returns null when there is
    /// none. The lease comparison is strict: with lease_until 1000 the row is still held at nowMs
    /// 1000 and free at 1001. A worker that stops without finishing therefore loses the row once
    /// its lease runs out, and attempts counts every claim, repeated ones included.
    /// </summary>
    public async Task<ClaimedReplay?> ClaimAsync(string worker, long nowMs, long leaseUntilMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        // One statement: the file's write lock makes the choice and the lease one step.
        await using var command = Command(connection, """
            UPDATE replay SET worker = @worker, lease_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM replay WHERE status = 0 AND (lease_until IS NULL OR lease_until < @now) ORDER BY id LIMIT 1)
            RETURNING id, bytes;
            """);
        command.Parameters.AddWithValue("@worker", worker);
        command.Parameters.AddWithValue("@until", leaseUntilMs);
        command.Parameters.AddWithValue("@now", nowMs);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        return new ClaimedReplay(reader.GetInt64(0), (byte[])reader.GetValue(1));
    }

    /// <summary>
    /// True only when the statement changed exactly one row. On false nothing was recorded, so the
    /// caller must not treat the replay as finished by this worker.
    /// </summary>
    public async Task<bool> FinishAsync(long id, string worker, ReplayStatus status, int score, string reason, long nowMs, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, ReplaySchema.Finish);
        command.Parameters.AddWithValue("@status", (int)status);
        command.Parameters.AddWithValue("@score", score);
        command.Parameters.AddWithValue("@reason", reason);
        command.Parameters.AddWithValue("@now", nowMs);
        command.Parameters.AddWithValue("@id", id);
        command.Parameters.AddWithValue("@worker", worker);
        return await command.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    /// <summary>
    /// Null when no row has this id.
    /// </summary>
    public async Task<StoredReplay?> GetAsync(long id, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, $"SELECT {ReplaySchema.Columns} FROM replay WHERE id = @id;");
        command.Parameters.AddWithValue("@id", id);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        // The ordinals follow the column order of ReplaySchema.Columns, so the two must change
        // together. Only ordinal 9, the verification time, may be NULL; a NULL in one of the
        // string or number columns would make its getter throw.
        return new StoredReplay(reader.GetInt64(0), reader.GetString(1), (GameMode)reader.GetInt32(2), reader.GetString(3), reader.GetInt32(4),
            (ReplayStatus)reader.GetInt32(5), reader.GetInt32(6), reader.GetString(7), reader.GetInt64(8),
            reader.IsDBNull(9) ? null : reader.GetInt64(9), reader.GetInt32(10));
    }

    /// <summary>
    /// The status filter makes an unknown id and a replay with any status but 1 look the same to
    /// the caller: both give null.
    /// </summary>
    public async Task<byte[]?> GetVerifiedBytesAsync(long id, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT bytes FROM replay WHERE id = @id AND status = 1;");
        command.Parameters.AddWithValue("@id", id);
        return await command.ExecuteScalarAsync(cancellationToken) as byte[];
    }

    /// <summary>
    /// VerifiedBestRows reads by position, so the query has to select name, score and replay id in
    /// that order.
    /// </summary>
    public async Task<IReadOnlyList<VerifiedBest>> GetVerifiedBestsAsync(GameMode mode, int limit, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, ReplaySchema.VerifiedBests);
        command.Parameters.AddWithValue("@mode", (int)mode);
        command.Parameters.AddWithValue("@limit", limit);
        return await VerifiedBestRows.ReadAsync(command, cancellationToken);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it; with pooling off, that closes the file
    /// handle.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string text)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        return command;
    }
}
