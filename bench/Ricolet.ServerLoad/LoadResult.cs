namespace Ricolet.ServerLoad;

/// <summary>
/// One measured run of a scenario: throughput, latency percentiles, the CPU time the servers and the clients spent
/// on it, the machine's load around it, and the servers' log lines against the requests they were sent.
/// </summary>
public sealed record LoadResult(string Name, int Requests, int Failures, TimeSpan Elapsed, double[] SortedLatencies,
    double LoadBefore, double LoadAfter, TimeSpan ServerCpu, TimeSpan ClientCpu, long RequestsSent, long LogLines)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>The servers' CPU time per request, in microseconds: the cost of a request, steadier than a rate under load.</summary>
    public double ServerMicroseconds => ServerCpu.TotalMicroseconds / Math.Max(1, Requests);

    public double ClientMicroseconds => ClientCpu.TotalMicroseconds / Math.Max(1, Requests);

    public double P50 => Percentile(SortedLatencies, 0.50);

    public double P99 => Percentile(SortedLatencies, 0.99);

    public double P999 => Percentile(SortedLatencies, 0.999);

    public static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? double.NaN
            : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
