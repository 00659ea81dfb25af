namespace Ricolet.Server.Storage;

/// <summary>What a SQLite failure says about the database file, for deciding how a start-up recovers.</summary>
public enum SqliteFileFault
{
    /// <summary>Not a fault of the file: nothing to recover from.</summary>
    Other,

    /// <summary>The file is not a database, is damaged, or a folder stands in its place.</summary>
    Damaged,

    /// <summary>Another connection (another process) holds the file's lock.</summary>
    Locked,
}
