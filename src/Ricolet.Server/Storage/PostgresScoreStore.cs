/*
 * Keeps scores in PostgreSQL through one pooled data source that the store creates and disposes.
 * InitialiseAsync must finish before the other calls, since it creates the tables they use. A post
 * sends two conditional upserts and a read as one batch, and the private command builders hold the
 * SQL so that posting and plain reading share the same day query and row reader. The "only if
 * higher" rule lives in the SQL, which leaves the database to settle concurrent posts.
 */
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

    private readonly NpgsqlDataSource _dataSource;

    /// <summary>
    /// Creating the data source opens no connection; an unreachable server shows up at the first
    /// call that needs one.
    /// </summary>
    public PostgresScoreStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>
    /// The version table, the migrations and their version rows share one transaction. PostgreSQL
    /// rolls back schema changes too, so a failure halfway leaves the database at its former
    /// version and the next start can try again.
    /// </summary>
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
        // Runs after the lock is held, because two sessions creating the same table at once can
        // collide despite IF NOT EXISTS.
        await using (var create = new NpgsqlCommand(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", connection, transaction))
        {
            await create.ExecuteNonQueryAsync(cancellationToken);
        }
        int current;
        // MAX over an empty table is NULL, which COALESCE turns into 0, the version of a fresh
        // database.
        await using (var read = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", connection, transaction))
        {
            current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken));
        }
        // With one migration, a fresh database has current = 0, so version 1 runs s_migrations[0]
        // and is recorded. At the next start current = 1, the loop begins at 2 and does nothing.
        for (var version = current + 1; version <= s_migrations.Length; version++)
        {
            await using var migrate = new NpgsqlCommand(s_migrations[version - 1], connection, transaction);
            await migrate.ExecuteNonQueryAsync(cancellationToken);
            await using var record = new NpgsqlCommand("INSERT INTO schema_version (version) VALUES (@v);", connection, transaction);
            record.Parameters.AddWithValue("v", version);
            await record.ExecuteNonQueryAsync(cancellationToken);
        }
        // Committing also releases the advisory lock, so a waiting instance reads the version only
        // once this one's changes are visible.
        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>
    /// The returned bests need not contain this post: if Ann leads with 500 and Bob posts 400, the
    /// reply still names Ann, though Bob's own all-time best may have risen.
    /// </summary>
    public async Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken)
    {
        // One batch is one implicit transaction and one round trip: both bests rise together or not at all,
        // and the read sees at least this score.
        await using var batch = _dataSource.CreateBatch();
        batch.BatchCommands.Add(DayBestCommand(day, mode, name, score));
        batch.BatchCommands.Add(PlayerBestCommand(mode, name, score));
        // Must stay last, so the read follows both writes.
        batch.BatchCommands.Add(DayBestsCommand(day));
        await using var reader = await batch.ExecuteReaderAsync(cancellationToken);
        // The two upserts return no rows, so the reader already stands on the day query's result.
        return await ReadDayBestsAsync(reader, cancellationToken);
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

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    /// <summary>
    /// The strict comparison lets the first holder keep a tie: after Ann's 500, Bob's 500 changes
    /// nothing, while his 501 replaces both score and name. "excluded" is the row that the insert
    /// proposed.
    /// </summary>
    private static NpgsqlBatchCommand DayBestCommand(string day, GameMode mode, string name, int score)
    {
        var command = new NpgsqlBatchCommand(
            """
            INSERT INTO day_best (day, mode, score, name) VALUES ($1, $2, $3, $4)
            ON CONFLICT (day, mode) DO UPDATE SET score = excluded.score, name = excluded.name
            WHERE excluded.score > day_best.score;
            """);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = day });
        command.Parameters.Add(new NpgsqlParameter<short> { TypedValue = (short)mode });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = score });
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
        return command;
    }

    /// <summary>
    /// Keyed by mode and name, so a player has one row per mode and a lower or equal score leaves
    /// it as it is. The parameter order differs from DayBestCommand's: here the name comes before
    /// the score.
    /// </summary>
    private static NpgsqlBatchCommand PlayerBestCommand(GameMode mode, string name, int score)
    {
        var command = new NpgsqlBatchCommand(
            """
            INSERT INTO player_best (mode, name, score) VALUES ($1, $2, $3)
            ON CONFLICT (mode, name) DO UPDATE SET score = excluded.score
            WHERE excluded.score > player_best.score;
            """);
        command.Parameters.Add(new NpgsqlParameter<short> { TypedValue = (short)mode });
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = score });
        return command;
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
