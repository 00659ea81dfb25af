using System.Globalization;
using Npgsql;

namespace Ricolet.Server.Storage;

/// <summary>
/// The shared store: several server instances may run over one database. Names compare in the "C" collation so
/// the ranking's tie order matches the embedded store's.
/// </summary>
public sealed class PostgresScoreStore : IScoreStore, IAsyncDisposable
{
    // Any fixed number: it only has to be the same for every instance that migrates this database.
    private const long MigrationLockKey = 0x5269636F6C6574;

    /// <summary>
    /// The entry at index n - 1 brings the schema to version n. Append new entries and leave
    /// applied ones alone: a database already at a version never runs that entry again, so an edit
    /// would reach only new databases.
    /// </summary>
    private static readonly string[] s_migrations =
    [
        """
        CREATE TABLE day_best (
            day TEXT NOT NULL,
            mode SMALLINT NOT NULL,
            score INTEGER NOT NULL,
            name TEXT COLLATE "C" NOT NULL,
            PRIMARY KEY (day, mode)
        );
        CREATE TABLE player_best (
            mode SMALLINT NOT NULL,
            name TEXT COLLATE "C" NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (mode, name)
        );
        CREATE INDEX player_best_rank ON player_best (mode, score DESC, name);
        """,
    ];

    private const int MaxFlushTries = 3;

    private readonly NpgsqlDataSource _dataSource;
    private readonly BatchingScoreWriter _writer;

    public PostgresScoreStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
        _writer = new BatchingScoreWriter(FlushAsync);
    }

    /// <summary>Null when the connection string can be read; else why not, without repeating any of it.</summary>
    public static string? ConnectionStringProblem(string connectionString)
    {
        try
        {
            _ = new NpgsqlConnectionStringBuilder(connectionString);
            return null;
        }
        catch (ArgumentException e)
        {
            // The message names the key that is wrong, not its value.
            return e.Message;
        }
    }

    /// <summary>Where a connection string points, for the log: host, port and database, never the password.</summary>
    public static string Describe(string connectionString)
    {
        var parts = new NpgsqlConnectionStringBuilder(connectionString);
        return $"{parts.Host}:{parts.Port}/{parts.Database}";
    }

    public async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Instances starting together take turns, so each migration runs once.
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key);", connection, transaction))
        {
            lockCommand.Parameters.AddWithValue("key", MigrationLockKey);
            await lockCommand.ExecuteNonQueryAsync(cancellationToken);
        }
        await using (var create = new NpgsqlCommand(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", connection, transaction))
        {
            await create.ExecuteNonQueryAsync(cancellationToken);
        }
        int current;
        await using (var read = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", connection, transaction))
        {
            current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        }
        for (var version = current + 1; version <= s_migrations.Length; version++)
        {
            await using var migrate = new NpgsqlCommand(s_migrations[version - 1], connection, transaction);
            await migrate.ExecuteNonQueryAsync(cancellationToken);
            await using var record = new NpgsqlCommand("INSERT INTO schema_version (version) VALUES (@v);", connection, transaction);
            record.Parameters.AddWithValue("v", version);
            await record.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
    }

    public Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken) =>
        _writer.WriteAsync(new ScoreWrite(day, mode, name, score), cancellationToken);

    /// <summary>
    /// One transaction and one round trip for the whole batch: each table gets one statement over arrays of rows.
    /// A row that would not raise a best is left out before the upsert (which would lock the best's row even when it
    /// changes nothing), so instances over one database rarely wait for one another; those that do lock rows in the
    /// same sorted order and so never deadlock; a deadlock or serialization failure all the same is tried again.
    /// </summary>
    private async Task<IReadOnlyDictionary<string, DayBests>> FlushAsync(ScoreBatch batch, CancellationToken cancellationToken)
    {
        for (var tries = 1; ; tries++)
        {
            try
            {
                return await FlushOnceAsync(batch, cancellationToken);
            }
            catch (PostgresException e) when (tries < MaxFlushTries && e.SqlState is PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.SerializationFailure)
            {
            }
        }
    }

    private async Task<IReadOnlyDictionary<string, DayBests>> FlushOnceAsync(ScoreBatch batch, CancellationToken cancellationToken)
    {
        // A batch is one implicit transaction and one round trip: its statements commit together when the reply
        // ends, which the reader's disposal below waits for, so no post is answered before its commit.
        await using var commands = _dataSource.CreateBatch();
        var dayBest = new NpgsqlBatchCommand(
            """
            INSERT INTO day_best (day, mode, score, name)
            SELECT day, mode, score, name FROM unnest($1::text[], $2::smallint[], $3::integer[], $4::text[]) AS r (day, mode, score, name)
            WHERE NOT EXISTS (SELECT 1 FROM day_best d WHERE d.day = r.day AND d.mode = r.mode AND d.score >= r.score)
            ORDER BY day COLLATE "C", mode
            ON CONFLICT (day, mode) DO UPDATE SET score = excluded.score, name = excluded.name
            WHERE excluded.score > day_best.score;
            """);
        dayBest.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = batch.DayRows.Select(r => r.Day).ToArray() });
        dayBest.Parameters.Add(new NpgsqlParameter<short[]> { TypedValue = batch.DayRows.Select(r => (short)r.Mode).ToArray() });
        dayBest.Parameters.Add(new NpgsqlParameter<int[]> { TypedValue = batch.DayRows.Select(r => r.Score).ToArray() });
        dayBest.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = batch.DayRows.Select(r => r.Name).ToArray() });
        commands.BatchCommands.Add(dayBest);
        var playerBest = new NpgsqlBatchCommand(
            """
            INSERT INTO player_best (mode, name, score)
            SELECT mode, name, score FROM unnest($1::smallint[], $2::text[], $3::integer[]) AS r (mode, name, score)
            WHERE NOT EXISTS (SELECT 1 FROM player_best p WHERE p.mode = r.mode AND p.name = r.name AND p.score >= r.score)
            ORDER BY mode, name COLLATE "C"
            ON CONFLICT (mode, name) DO UPDATE SET score = excluded.score
            WHERE excluded.score > player_best.score;
            """);
        playerBest.Parameters.Add(new NpgsqlParameter<short[]> { TypedValue = batch.PlayerRows.Select(r => (short)r.Mode).ToArray() });
        playerBest.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = batch.PlayerRows.Select(r => r.Name).ToArray() });
        playerBest.Parameters.Add(new NpgsqlParameter<int[]> { TypedValue = batch.PlayerRows.Select(r => r.Score).ToArray() });
        commands.BatchCommands.Add(playerBest);
        var read = new NpgsqlBatchCommand("SELECT day, mode, score, name FROM day_best WHERE day = ANY($1);");
        read.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = batch.Days.ToArray() });
        commands.BatchCommands.Add(read);

        var bests = batch.Days.ToDictionary(d => d, _ => DayBests.None, StringComparer.Ordinal);
        await using (var reader = await commands.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                var mode = (GameMode)reader.GetInt16(1);
                var day = reader.GetString(0);
                if (Enum.IsDefined(mode)) bests[day] = bests[day].With(mode, new DayBest(reader.GetInt32(2), reader.GetString(3)));
            }
        }
        return bests;
    }

    public async Task<DayBests> GetDayBestsAsync(string day, CancellationToken cancellationToken)
    {
        await using var batch = _dataSource.CreateBatch();
        batch.BatchCommands.Add(DayBestsCommand(day));
        await using var reader = await batch.ExecuteReaderAsync(cancellationToken);
        return await ReadDayBestsAsync(reader, cancellationToken);
    }

    /// <summary>
    /// The SQL sorts by score and then name, an order the player_best_rank index also has. Callers
    /// rely on it, as the list is returned exactly as read. A mode without scores gives an empty
    /// list.
    /// </summary>
    public async Task<IReadOnlyList<RankEntry>> GetRankingAsync(GameMode mode, int limit, CancellationToken cancellationToken)
    {
        await using var command = _dataSource.CreateCommand(
            "SELECT name, score FROM player_best WHERE mode = $1 ORDER BY score DESC, name LIMIT $2;");
        // Unnamed parameters bind by position, so they must be added in the order $1, $2. The cast
        // to short matches the SMALLINT column.
        command.Parameters.Add(new NpgsqlParameter<short> { TypedValue = (short)mode });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = limit });
        var entries = new List<RankEntry>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) entries.Add(new RankEntry(reader.GetString(0), reader.GetInt32(1)));
        return entries;
    }

    /// <summary>
    /// Makes a full round trip; a connection or query failure reaches the caller as an exception.
    /// </summary>
    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var command = _dataSource.CreateCommand("SELECT 1;");
        await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>Records what is queued, then closes the connections.</summary>
    public async ValueTask DisposeAsync()
    {
        await _writer.DisposeAsync();
        await _dataSource.DisposeAsync();
    }

    /// <summary>
    /// The primary key allows one row per mode for a day. No ORDER BY is needed, since the reader
    /// places rows by their mode column.
    /// </summary>
    private static NpgsqlBatchCommand DayBestsCommand(string day)
    {
        var command = new NpgsqlBatchCommand("SELECT mode, score, name FROM day_best WHERE day = $1;");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = day });
        return command;
    }

    /// <summary>
    /// Starts from None, so a mode without a row keeps score 0 and an empty name.
    /// </summary>
    private static async Task<DayBests> ReadDayBestsAsync(NpgsqlDataReader reader, CancellationToken cancellationToken)
    {
        var bests = DayBests.None;
        while (await reader.ReadAsync(cancellationToken))
        {
            var mode = (GameMode)reader.GetInt16(0);
            // Rows with an undefined mode are skipped; With would otherwise file them under Timed.
            if (Enum.IsDefined(mode)) bests = bests.With(mode, new DayBest(reader.GetInt32(1), reader.GetString(2)));
        }
        return bests;
    }
}
