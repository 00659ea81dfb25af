using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// The device's local date and time. A test may set the clock of the running engine; a new runtime reads
/// the real clock again.
/// </summary>
public static class LocalClock
{
    public static DateTime Now => Runtime.Current.Services.Find<SetClock>()?.Now() ?? DateTime.Now;

    /// <summary>Makes <paramref name="now"/> the clock of the current runtime (null: the real clock).</summary>
    public static void Set(Func<DateTime>? now) => Runtime.Current.Services.Set(now == null ? null : new SetClock(now));

    private sealed record SetClock(Func<DateTime> Now);
}
