namespace Ricolet.ServerLoad;

/// <summary>What a scenario must reach in every round to count as met steadily.</summary>
public sealed record Goal(string Text, Func<RoundPair, bool> IsMet)
{
    /// <summary>The login's requests cost at most 1.5 times the minimal endpoint's: its rate at least 1/1.5 of the minimal's.</summary>
    public static readonly Goal NearMinimal = new("within 1.5× of the minimal endpoint (minimal req/s ÷ scenario req/s ≤ 1.5)",
        pair => pair.TimesMinimal <= 1.5);

    public static readonly Goal Ranking = new("≥ 40 000 requests/s per instance", pair => pair.Scenario.PerSecond >= 40_000);

    public static readonly Goal Posts = new("≥ 10 000 posts/s at p99 ≤ 20 ms",
        pair => pair.Scenario.PerSecond >= 10_000 && pair.Scenario.P99 <= 20);
}
