/*
 * Keeps the daily challenge's secret and attempts, and reads a day's ranking, in an SQLite file
 * that must already exist. Each public method first passes InitialiseAsync to _ready, then opens
 * its own connection, runs statements from DailySchema and closes the connection on leaving. No
 * connection is shared between calls, so what they have in common is the connection string and
 * _ready.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Ricolet.Server.Storage;

/// <summary>The day's challenge in the scores' SQLite file, beside the replays; one server instance.</summary>
public sealed class SqliteDailyStore(string databaseFile, IReplayStore replays) : IDailyStore
{
    /// <summary>
    /// The full path is fixed at construction, so a later change of working directory does not move
    /// the database. ReadWrite does not create a missing file: opening fails instead. Without
    /// pooling, disposing a connection really closes it, and a command that meets a lock keeps
    /// retrying for up to 30 seconds.
    /// </summary>
    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = Path.GetFullPath(databaseFile),
        // As the replays' store: the scores' store makes the file and alone decides when it is held open.
        Mode = SqliteOpenMode.ReadWrite,
        Pooling = false,
        DefaultTimeout = 30,
    }.ToString();

    private readonly OnceReady _ready = new();

    /// <summary>
    /// The order matters: the replays' table comes first, then the daily tables that are used with
    /// it. A failure in the first step stops the second.
    /// </summary>
    private async Task InitialiseAsync(CancellationToken cancellationToken)
    {
        // The day's ranking reads the replays' table.
        await replays.InitialiseAsync(cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, DailySchema.Create("TEXT", "BLOB"));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<byte[]> GetSecretAsync(CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using (var keep = Command(connection, DailySchema.KeepSecret))
        {
            // Fresh random bytes are offered on every call but are not what the caller gets: the
            // result is read back from the table below, so it is the stored secret that counts.
            keep.Parameters.AddWithValue("@secret", RandomNumberGenerator.GetBytes(DailySchema.SecretBytes));
            await keep.ExecuteNonQueryAsync(cancellationToken);
        }
        await using var read = Command(connection, DailySchema.ReadSecret);
        return (byte[])(await read.ExecuteScalarAsync(cancellationToken))!;
    }

    public async Task<bool> AddAttemptAsync(string day, string name, long replayId, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, DailySchema.AddAttempt);
        command.Parameters.AddWithValue("@day", day);
        command.Parameters.AddWithValue("@name", name);
        command.Parameters.AddWithValue("@replay", replayId);
        // True only when the statement changed exactly one row; a call that changes none returns
        // false and does not throw.
        return await command.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    public async Task<IReadOnlyList<VerifiedBest>> GetDayRankingAsync(string day, int limit, CancellationToken cancellationToken)
    {
        await _ready.EnsureAsync(InitialiseAsync, cancellationToken);
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, DailySchema.DayRanking);
        command.Parameters.AddWithValue("@day", day);
        command.Parameters.AddWithValue("@limit", limit);
        return await VerifiedBestRows.ReadAsync(command, cancellationToken);
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it, as the methods above do with await
    /// using.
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
