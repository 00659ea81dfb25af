namespace Ricolet.Server.Storage;

/// <summary>The files of one SQLite database: the main file and its write-ahead log and index beside it.</summary>
public static class SqliteDatabaseFile
{
    private static readonly string[] s_companions = ["-wal", "-shm"];

    /// <summary>
    /// Moves the database (a file, or a folder standing in its place) and its log out of the way, kept beside it
    /// for a person to look at, and returns the new name; a fresh database can then be created at the old one.
    /// </summary>
    public static string SetAside(string databaseFile, TimeProvider clock)
    {
        var aside = $"{databaseFile}.bad-{clock.GetUtcNow():yyyyMMddHHmmssfff}";
        if (Directory.Exists(databaseFile)) Directory.Move(databaseFile, aside);
        else File.Move(databaseFile, aside, overwrite: false);
        // The log and index keep the names SQLite looks for next to the moved file, so it still opens whole.
        foreach (var suffix in s_companions)
        {
            if (File.Exists(databaseFile + suffix)) File.Move(databaseFile + suffix, aside + suffix, overwrite: false);
        }
        return aside;
    }
}
