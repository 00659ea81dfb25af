namespace Ricolet.ServerLoad;

/// <summary>A run of the minimal endpoint and the scenario's run right after it: on a shared machine only neighbours compare.</summary>
public sealed record RoundPair(LoadResult Minimal, LoadResult Scenario)
{
    /// <summary>How many times the scenario's requests cost the minimal endpoint's: the minimal's rate over the scenario's.</summary>
    public double TimesMinimal => Minimal.PerSecond / Scenario.PerSecond;

    /// <summary>The same from the servers' CPU time per request.</summary>
    public double CpuTimesMinimal => Scenario.ServerMicroseconds / Minimal.ServerMicroseconds;
}
