namespace Ricolet.Gameplay.Replay;

/// <summary>What a replay may be before it is even read: a bound on its bytes, events and frames.</summary>
public static class ReplayLimits
{
    /// <summary>A 30-round classic game takes under a kilobyte; this leaves room for very long timed games.</summary>
    public const int MostBytes = 1 << 20;
    public const int MostEvents = 200_000;
    /// <summary>200 minutes of frames over all sittings: far longer than any game, short enough to re-play.</summary>
    public const long MostFrames = 200L * 60 * 60;
    public const int MostBuildLength = 64;
}
