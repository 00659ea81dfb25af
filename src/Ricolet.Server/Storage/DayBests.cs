/*
 * Holds one day's two bests as an immutable value that stores fill row by row.
 */
namespace Ricolet.Server.Storage;

/// <summary>One day's bests of both modes.</summary>
public readonly record struct DayBests(DayBest Classic, DayBest Timed)
{
    public static readonly DayBests None = new(DayBest.None, DayBest.None);

    /// <summary>
    /// Returns a changed copy; anything but Classic lands in Timed, so callers check the mode
    /// first.
    /// </summary>
    public DayBests With(GameMode mode, DayBest best) =>
        mode == GameMode.Classic ? this with { Classic = best } : this with { Timed = best };
}
