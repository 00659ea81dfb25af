/*
 * Maps a failure to a SqliteFileFault from the exception's SQLite primary result code and from
 * what stands at the database path at that moment.
 */
using Microsoft.Data.Sqlite;

namespace Ricolet.Server.Storage;

/// <summary>Reads a SQLite failure as a fault of the database file.</summary>
public static class SqliteFileFaults
{
    // SQLite's primary result codes.
    private const int Busy = 5;
    private const int Locked = 6;
    private const int CantOpen = 14;
    internal const int Corrupt = 11;
    internal const int ReadOnly = 8;
    private const int NotADatabase = 26;

    /// <summary>
    /// The arms are tried in order, so a folder at the path gives Damaged whatever the exception
    /// was. CantOpen counts as damage only when a file is there to open.
    /// </summary>
    public static SqliteFileFault Classify(Exception error, string databaseFile) => error switch
    {
        _ when Directory.Exists(databaseFile) => SqliteFileFault.Damaged,
        SqliteException { SqliteErrorCode: Corrupt or NotADatabase } => SqliteFileFault.Damaged,
        SqliteException { SqliteErrorCode: Busy or Locked } => SqliteFileFault.Locked,
        SqliteException { SqliteErrorCode: CantOpen } when File.Exists(databaseFile) => SqliteFileFault.Damaged,
        _ => SqliteFileFault.Other,
    };
}
