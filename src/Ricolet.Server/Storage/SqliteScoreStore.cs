/*
 * Keeps the best score of each day and mode, and of each player and mode, in one SQLite file.
 * InitialiseAsync has to run first: it checks the file, turns on WAL and brings the schema up to
 * date. Posted scores go through _writer, which calls FlushAsync to merge a batch in one
 * transaction on _writeConnection, while reads open pooled connections of their own. A file that
 * can only be read is still served if its schema is current.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ricolet.Server.Storage;

/// <summary>The embedded store: one SQLite file in write-ahead-log mode, written by one batching writer.</summary>
public sealed class SqliteScoreStore : IScoreStore, IAsyncDisposable
{
    /// <summary>
    /// The entry at index n takes the schema from version n to n + 1, so the array's length is the
    /// current version. Add new steps at the end: a file that has recorded a version never runs
    /// that entry again, so editing it would not reach existing files. The player_best_rank index
    /// matches the filter and order of GetRankingAsync, which spares that query a sort.
    /// </summary>
    private static readonly string[] s_migrations =
    [
        """
        CREATE TABLE day_best (
            day TEXT NOT NULL,
            mode INTEGER NOT NULL,
            score INTEGER NOT NULL,
            name TEXT NOT NULL,
            PRIMARY KEY (day, mode)
        );
        CREATE TABLE player_best (
            mode INTEGER NOT NULL,
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (mode, name)
        );
        CREATE INDEX player_best_rank ON player_best (mode, score DESC, name);
        """,
    ];

    private readonly string _connectionString;
    private readonly BatchingScoreWriter _writer;
    /// <summary>
    /// Opened by the first flush and kept for later ones; null before that and after a failed
    /// batch.
    /// </summary>
    private SqliteConnection? _writeConnection;

    /// <param name="lockTimeout">How long a statement waits for a lock another process holds (30 s by default).</param>
    public SqliteScoreStore(string databaseFile, TimeSpan? lockTimeout = null)
    {
        DatabaseFile = Path.GetFullPath(databaseFile);
        // The timeout is in whole seconds and is rounded up, so 0.2 s becomes 1. Cutting it to 0
        // would mean no time limit at all.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = (int)Math.Ceiling((lockTimeout ?? TimeSpan.FromSeconds(30)).TotalSeconds),
        }.ToString();
        _writer = new BatchingScoreWriter(FlushAsync);
    }

    public string DatabaseFile { get; }

    /// <summary>
    /// True when the file could only be opened for reading (its permissions, a read-only disk): the scores are
    /// served but none is recorded, and the health check says so.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// The order matters: the integrity check and the read-only test come before the first write,
    /// and WAL is set before the transaction because SQLite cannot switch to it inside one.
    /// </summary>
    public async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        // A damaged file is found here, at start-up, rather than by the first post that reaches the damage.
        await using (var check = Command(connection, null, "PRAGMA quick_check(1);"))
        {
            // quick_check returns "ok" or a description of the first problem. The Corrupt code
            // makes SqliteFileFaults.Classify report the file as Damaged.
            if (await check.ExecuteScalarAsync(cancellationToken) is not "ok" and var problem)
                throw new SqliteException($"database disk image is malformed: {problem}", SqliteFileFaults.Corrupt);
        }
        // SQLite falls back to a read-only handle when the file cannot be written, so opening
        // succeeds and the handle has to be asked. No migration can run on such a file, so its
        // version must already equal the array's length. The ReadOnly code is not among those
        // Classify takes for damage.
        if (IsReadOnlyHandle(connection))
        {
            IsReadOnly = true;
            await using var version = Command(connection, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version;");
            if (Convert.ToInt32(await version.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture) != s_migrations.Length)
                throw new SqliteException("the database is read-only and its schema is not the current one", SqliteFileFaults.ReadOnly);
            return;
        }
        // WAL is a property of the file, so setting it once here holds for every later connection.
        await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL;", cancellationToken);
        // Taking the write lock before the version is read makes two processes that start together
        // take turns: the second sees the first one's version and repeats nothing. Schema changes
        // and version rows commit together or not at all.
        await using var transaction = connection.BeginTransaction(deferred: false);
        await ExecuteAsync(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancellationToken);
        await using var read = Command(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version;");
        // MAX over an empty table is NULL, which COALESCE turns into 0, the version of a new file.
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        // On a new file current is 0, so version 1 runs s_migrations[0] and is recorded; at the
        // next start current is 1 and the loop body is skipped.
        for (var version = current + 1; version <= s_migrations.Length; version++)
        {
            await ExecuteAsync(connection, transaction, s_migrations[version - 1], cancellationToken);
            await using var record = Command(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v);");
            record.Parameters.AddWithValue("@v", version);
            await record.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
    }

    public Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken) =>
        _writer.WriteAsync(new ScoreWrite(day, mode, name, score), cancellationToken);

    /// <summary>The writer's transaction, on its own connection, which only the writer uses.</summary>
    private async Task<IReadOnlyDictionary<string, DayBests>> FlushAsync(ScoreBatch batch, CancellationToken cancellationToken)
    {
        // This stands outside the try, so a failed open leaves the field null and the next batch
        // tries again.
        _writeConnection ??= await OpenAsync(cancellationToken);
        var connection = _writeConnection;
        try
        {
            // An immediate transaction takes the write lock up front, so it never has to upgrade a read lock.
            await using var transaction = connection.BeginTransaction(deferred: false);
            // A row is replaced only by a strictly higher score, so a tie keeps the earlier
            // holder: after 500 by one player, 500 by another changes nothing. Score and name are
            // updated together, so they stay a pair.
            await using (var dayBest = Command(connection, transaction,
                """
                INSERT INTO day_best (day, mode, score, name) VALUES (@day, @mode, @score, @name)
                ON CONFLICT (day, mode) DO UPDATE SET score = excluded.score, name = excluded.name
                WHERE excluded.score > day_best.score;
                """))
            {
                foreach (var row in batch.DayRows)
                {
                    // The command is reused for each row, and AddWithValue appends; without the
                    // clear, the second row would add the same parameter names again.
                    dayBest.Parameters.Clear();
                    AddScoreParameters(dayBest, row.Mode, row.Name, row.Score);
                    dayBest.Parameters.AddWithValue("@day", row.Day);
                    await dayBest.ExecuteNonQueryAsync(cancellationToken);
                }
            }
            // The name is part of the key here, so a conflict is the same player in the same mode
            // and only the score can change.
            await using (var playerBest = Command(connection, transaction,
                """
                INSERT INTO player_best (mode, name, score) VALUES (@mode, @name, @score)
                ON CONFLICT (mode, name) DO UPDATE SET score = excluded.score
                WHERE excluded.score > player_best.score;
                """))
            {
                foreach (var row in batch.PlayerRows)
                {
                    playerBest.Parameters.Clear();
                    AddScoreParameters(playerBest, row.Mode, row.Name, row.Score);
                    await playerBest.ExecuteNonQueryAsync(cancellationToken);
                }
            }
            // Read inside the transaction, after both upserts, so the bests include this batch and
            // no other process's write can slip in between. They are returned only once the commit
            // has succeeded.
            var bests = new Dictionary<string, DayBests>(StringComparer.Ordinal);
            foreach (var day in batch.Days) bests[day] = await ReadDayBestsAsync(connection, transaction, day, cancellationToken);
            await transaction.CommitAsync(cancellationToken);
            return bests;
        }
        catch
        {
            // The next batch starts on a fresh connection rather than one left in an unknown state.
            _writeConnection = null;
            // By now the transaction has been disposed without a commit, which rolled the whole
            // batch back. The rethrow lets the writer learn of the failure.
            await connection.DisposeAsync();
            throw;
        }
    }

    public async Task<DayBests> GetDayBestsAsync(string day, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return await ReadDayBestsAsync(connection, null, day, cancellationToken);
    }

    /// <summary>
    /// Equal scores are ordered by name, so the ranking and its cut at the limit do not vary
    /// between calls.
    /// </summary>
    public async Task<IReadOnlyList<RankEntry>> GetRankingAsync(GameMode mode, int limit, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, null,
            "SELECT name, score FROM player_best WHERE mode = @mode ORDER BY score DESC, name LIMIT @limit;");
        command.Parameters.AddWithValue("@mode", (int)mode);
        command.Parameters.AddWithValue("@limit", limit);
        var entries = new List<RankEntry>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) entries.Add(new RankEntry(reader.GetString(0), reader.GetInt32(1)));
        return entries;
    }

    /// <summary>
    /// Fails on a read-only file even though reads still work. It asks the handle itself, as the
    /// IsReadOnly property is set only during InitialiseAsync.
    /// </summary>
    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await ExecuteAsync(connection, null, "SELECT 1;", cancellationToken);
        if (IsReadOnlyHandle(connection)) throw new InvalidOperationException($"{DatabaseFile} is read-only: no score can be recorded");
    }

    /// <summary>Records what is queued, then closes the connections, so the next store over this file opens it afresh.</summary>
    public async ValueTask DisposeAsync()
    {
        // The writer goes first because its last flush may still use, or even open,
        // _writeConnection.
        await _writer.DisposeAsync();
        if (_writeConnection != null) await _writeConnection.DisposeAsync();
        // This connection is never opened; it only carries the connection string by which
        // ClearPool finds the pool whose idle handles are to be closed.
        await using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The native call gives 1 for read-only, 0 for writable and -1 for an unknown database name.
    /// The connection must be open, or there is no handle to ask.
    /// </summary>
    private static bool IsReadOnlyHandle(SqliteConnection connection) =>
        SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    private async Task<SqliteConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    /// <summary>
    /// A day without rows gives DayBests.None. FlushAsync passes its transaction to see its own
    /// uncommitted rows; GetDayBestsAsync passes null.
    /// </summary>
    private static async Task<DayBests> ReadDayBestsAsync(SqliteConnection connection, SqliteTransaction? transaction,
        string day, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "SELECT mode, score, name FROM day_best WHERE day = @day;");
        command.Parameters.AddWithValue("@day", day);
        var bests = DayBests.None;
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            // A stored mode number that GameMode does not define is skipped, so one such row does
            // not spoil the whole day.
            if (Enum.IsDefined((GameMode)reader.GetInt32(0)))
                bests = bests.With((GameMode)reader.GetInt32(0), new DayBest(reader.GetInt32(1), reader.GetString(2)));
        }
        return bests;
    }

    /// <summary>
    /// Modes are stored as their enum numbers, so renumbering GameMode would change what existing
    /// rows mean.
    /// </summary>
    private static void AddScoreParameters(SqliteCommand command, GameMode mode, string name, int score)
    {
        command.Parameters.AddWithValue("@mode", (int)mode);
        command.Parameters.AddWithValue("@name", name);
        command.Parameters.AddWithValue("@score", score);
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // While a transaction is open on the connection, Microsoft.Data.Sqlite refuses a command
        // that does not carry it.
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Runs every statement in the text, which the migrations rely on, as one entry may hold
    /// several.
    /// </summary>
    private static async Task ExecuteAsync(SqliteConnection connection, SqliteTransaction? transaction, string sql,
        CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
