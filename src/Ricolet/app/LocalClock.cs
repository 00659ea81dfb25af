using Ricolet.Engine.Hosting;

namespace Ricolet.App;

/// <summary>
/// The device's local date and time. A test may set the clock of the running engine; a new runtime reads
/// the real clock again.
/// </summary>
public static class LocalClock
{
    private static Func<DateTime>? s_override;
    private static int s_runtimeId;

    public static DateTime Now => s_override != null && s_runtimeId == Runtime.Current.Id ? s_override() : DateTime.Now;

    /// <summary>Makes <paramref name="now"/> the clock of the current runtime (null: the real clock).</summary>
    public static void Set(Func<DateTime>? now)
    {
        s_override = now;
        s_runtimeId = Runtime.Current.Id;
    }
}
