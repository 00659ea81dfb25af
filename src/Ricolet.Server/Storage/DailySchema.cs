namespace Ricolet.Server.Storage;

/// <summary>The day's challenge's tables, beside the replays, the same in both databases but for the types of a name and of bytes.</summary>
internal static class DailySchema
{
    public static string Create(string nameType, string bytesType) => $"""
        CREATE TABLE IF NOT EXISTS daily_secret (
            id INTEGER PRIMARY KEY,
            secret {bytesType} NOT NULL
        );
        CREATE TABLE IF NOT EXISTS daily_attempt (
            day TEXT NOT NULL,
            name {nameType} NOT NULL,
            replay_id BIGINT NOT NULL,
            PRIMARY KEY (day, name)
        );
        """;

    public const int SecretBytes = 32;

    /// <summary>The first instance's secret stays: a later one's is dropped by the key, and all read the kept one.</summary>
    public const string KeepSecret = "INSERT INTO daily_secret (id, secret) VALUES (1, @secret) ON CONFLICT (id) DO NOTHING;";

    public const string ReadSecret = "SELECT secret FROM daily_secret WHERE id = 1;";

    public const string AddAttempt = "INSERT INTO daily_attempt (day, name, replay_id) VALUES (@day, @name, @replay) ON CONFLICT (day, name) DO NOTHING;";

    public const string DayRanking = """
        SELECT a.name, r.score, r.id FROM daily_attempt AS a JOIN replay AS r ON r.id = a.replay_id
        WHERE a.day = @day AND r.status = 1
        ORDER BY r.score DESC, a.name
        LIMIT @limit;
        """;
}
