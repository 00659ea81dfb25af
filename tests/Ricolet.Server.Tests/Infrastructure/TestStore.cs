using Npgsql;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>
/// A fresh, empty database for one test: a SQLite file in a new temporary folder, or a new PostgreSQL schema.
/// Several servers may be started over the same one.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly string? _schema;
    private readonly string? _adminConnectionString;

    private TestStore(string dataFolder, string postgresConnectionString, string? schema, string? adminConnectionString)
    {
        DataFolder = dataFolder;
        PostgresConnectionString = postgresConnectionString;
        _schema = schema;
        _adminConnectionString = adminConnectionString;
    }

    public string DataFolder { get; }

    /// <summary>Empty for SQLite.</summary>
    public string PostgresConnectionString { get; }

    public static async Task<TestStore> CreateAsync(TestDatabase database)
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-server-test-").FullName;
        if (database == TestDatabase.Sqlite) return new TestStore(folder, "", null, null);

        var admin = PostgresEnvironment.RequireConnectionString();
        // The name is made here from hex digits, so it is safe to write into the statement.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA \"{schema}\";", connection);
            await create.ExecuteNonQueryAsync();
        }
        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 32 }.ConnectionString;
        return new TestStore(folder, scoped, schema, admin);
    }

    public async ValueTask DisposeAsync()
    {
        if (_schema != null && _adminConnectionString != null)
        {
            await using var connection = new NpgsqlConnection(_adminConnectionString);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA \"{_schema}\" CASCADE;", connection);
            await drop.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { /* A temporary folder left behind is harmless. */ }
    }
}
