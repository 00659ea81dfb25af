namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>
/// Where the PostgreSQL tests find their database: the connection string in RICOLET_TEST_POSTGRES
/// (scripts/postgres.sh prints one). Without it they are skipped, except under CI, where they must run.
/// </summary>
public static class PostgresEnvironment
{
    public const string Variable = "RICOLET_TEST_POSTGRES";

    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the PostgreSQL tests are skipped, or null when they run.</summary>
    public static string? SkipReason =>
        ConnectionString == null && !InCi ? $"{Variable} is not set (run scripts/test-server.sh)" : null;

    public static string RequireConnectionString() =>
        ConnectionString ?? throw new InvalidOperationException($"{Variable} is not set, and CI requires the PostgreSQL tests to run.");
}
