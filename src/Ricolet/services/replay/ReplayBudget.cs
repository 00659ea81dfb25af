using Ricolet.Gameplay.Replay;

namespace Ricolet.Services.Replay;

/// <summary>How much a re-play may take: frames over all sittings, and time on the clock.</summary>
public readonly record struct ReplayBudget(long MostFrames, TimeSpan MostTime)
{
    /// <summary>Any replay the format allows, re-played at well over a hundred times real time.</summary>
    public static ReplayBudget Default { get; } = new(ReplayLimits.MostFrames, TimeSpan.FromSeconds(60));
}
