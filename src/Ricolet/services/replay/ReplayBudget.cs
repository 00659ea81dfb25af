using Ricolet.Gameplay.Replay;

namespace Ricolet.Services.Replay;

/// <summary>How much a re-play may take: frames over all sittings, and time on the clock.</summary>
public readonly record struct ReplayBudget(long MostFrames, TimeSpan MostTime)
{
    /// <summary>
    /// Any replay the format allows; five minutes on the clock: a 40-minute timed game re-plays in about half a
    /// minute on a busy machine, and a minute did not always do on one with three times as many threads as cores.
    /// </summary>
    public static ReplayBudget Default { get; } = new(ReplayLimits.MostFrames, TimeSpan.FromSeconds(300));
}
