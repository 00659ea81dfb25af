/*
 * Holds the SQL for the replay table: its creation, its column list, the recording of a verdict
 * and the best-score query. In these texts status 0 is ReplayStatus.Waiting and 1 is Verified. For
 * VerifiedBests, one player's verified replays 4, 7 and 9 scoring 900, 1200 and 1200 give a single
 * row, 1200 with id 7.
 */
namespace Ricolet.Server.Storage;

/// <summary>The replays table, the same in both databases but for the types of its id, name and bytes.</summary>
internal static class ReplaySchema
{
    /// <summary>
    /// The types are pasted in as SQL text, so pass constants only. A table that already exists is
    /// left as it is, whatever changes here.
    /// </summary>
    public static string Create(string idType, string nameType, string bytesType) => $"""
        CREATE TABLE IF NOT EXISTS replay (
            id {idType},
            day TEXT NOT NULL,
            mode SMALLINT NOT NULL,
            name {nameType} NOT NULL,
            claimed_score INTEGER NOT NULL,
            bytes {bytesType} NOT NULL,
            status SMALLINT NOT NULL DEFAULT 0,
            score INTEGER NOT NULL DEFAULT 0,
            reason TEXT NOT NULL DEFAULT '',
            posted_at BIGINT NOT NULL,
            verified_at BIGINT,
            worker TEXT,
            lease_until BIGINT,
            attempts INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS replay_waiting ON replay (status, id);
        CREATE INDEX IF NOT EXISTS replay_verified ON replay (mode, status, score DESC, name);
        """;

    /// <summary>
    /// PostgresReplayStore.GetAsync reads these by position, so their order matters.
    /// </summary>
    public const string Columns = "id, day, mode, name, claimed_score, status, score, reason, posted_at, verified_at, attempts";

    public const string Finish = """
        UPDATE replay SET status = @status, score = @score, reason = @reason, verified_at = @now, lease_until = NULL
        WHERE id = @id AND status = 0 AND worker = @worker;
        """;

    /// <summary>Per player, the best verified score and, of the replays that scored it, the first.</summary>
    public const string VerifiedBests = """
        SELECT name, score, MIN(id) FROM replay AS r
        WHERE mode = @mode AND status = 1
          AND score = (SELECT MAX(score) FROM replay WHERE mode = r.mode AND status = 1 AND name = r.name)
        GROUP BY name, score
        ORDER BY score DESC, name
        LIMIT @limit;
        """;
}
