namespace Ricolet.Server;

/// <summary>Operator settings, bound from the "ScoreServer" configuration section.</summary>
public sealed class ScoreServerOptions
{
    public const string Section = "ScoreServer";

    /// <summary>Folder of the SQLite file and, unless <see cref="SheetsFolder"/> is set, of the sheets.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>Folder of the configuration sheets; empty means "sheets" inside the data folder.</summary>
    public string SheetsFolder { get; set; } = "";

    /// <summary>When set, scores live in PostgreSQL instead of the embedded SQLite file.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>Time zone whose calendar day bounds "today's best" (an IANA or Windows id).</summary>
    public string TimeZone { get; set; } = "UTC";

    /// <summary>Take the client address from X-Forwarded-For (only set behind a trusted reverse proxy).</summary>
    public bool BehindProxy { get; set; }

    /// <summary>Where players get the game (an http or https address); the leaderboard page links to it when set.</summary>
    public string ReleaseUrl { get; set; } = "";

    public RateLimitOptions RateLimit { get; set; } = new();

    public ReplayOptions Replays { get; set; } = new();

    public sealed class RateLimitOptions
    {
        /// <summary>Requests one client address may make per window; 0 turns the limiter off.</summary>
        public int PermitsPerWindow { get; set; } = 120;

        public int WindowSeconds { get; set; } = 60;
    }
}
