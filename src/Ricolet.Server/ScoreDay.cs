using System.Globalization;

namespace Ricolet.Server;

/// <summary>"Today" for the day's bests: the calendar day of the configured time zone, as "yyyy-MM-dd".</summary>
public sealed class ScoreDay(TimeProvider clock, TimeZoneInfo zone)
{
    public TimeZoneInfo Zone => zone;

    public string Today() =>
        TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
