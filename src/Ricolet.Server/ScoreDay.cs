using System.Globalization;

namespace Ricolet.Server;

/// <summary>"Today" for the day's bests: the calendar day of the configured time zone, as "yyyy-MM-dd".</summary>
public sealed class ScoreDay(TimeProvider clock, TimeZoneInfo zone)
{
    public TimeZoneInfo Zone => zone;

    /// <summary>The zone of an IANA or Windows id ("" and "UTC" mean UTC), or null when this machine has no such zone.</summary>
    public static TimeZoneInfo? FindZone(string id)
    {
        if (id is "" or "UTC" or "Etc/UTC") return TimeZoneInfo.Utc;
        return TimeZoneInfo.TryFindSystemTimeZoneById(id, out var zone) ? zone : null;
    }

    public string Today() =>
        TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
