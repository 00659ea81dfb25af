namespace Ricolet.ServerLoad;

/// <summary>One scenario's figures: throughput and latency percentiles, with the machine's load around it.</summary>
public sealed record LoadResult(string Name, int Requests, int Failures, TimeSpan Elapsed, double[] SortedLatencies,
    double LoadBefore, double LoadAfter)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    public double Percentile(double fraction) =>
        SortedLatencies.Length == 0 ? double.NaN
            : SortedLatencies[Math.Clamp((int)Math.Ceiling(fraction * SortedLatencies.Length) - 1, 0, SortedLatencies.Length - 1)];

    public string Format(double minimalPerSecond) =>
        $"{Name,-34} {Requests,8} {Failures,5} {PerSecond,9:F0} {PerSecond / minimalPerSecond,6:F2} " +
        $"{Percentile(0.50),7:F2} {Percentile(0.99),7:F2} {Percentile(0.999),7:F2} {LoadBefore,5:F1}→{LoadAfter,4:F1}";

    public const string Header =
        "scenario                           requests  fail     req/s  ×min    p50ms   p99ms  p999ms  load avg";
}
