/*
 * Turns a scenario's measured rounds into console text and an overall failure count. Program
 * prints a round line as soon as each pair is measured, builds the summary once the rounds are
 * done, and prints the table and the goal verdicts at the end. Each call computes its figures
 * afresh from the list of rounds, which must not be empty for the summary line.
 */
using System.Globalization;

namespace Ricolet.ServerLoad;

/// <summary>A scenario's rounds: the median and the spread of each figure, and whether its goal held in every round.</summary>
public sealed class ScenarioSummary(string name, IReadOnlyList<RoundPair> rounds, Goal goal)
{
    /// <summary>
    /// Column positions are matched by hand to the widths in FormatLine, so change the two
    /// together.
    /// </summary>
    public const string Header =
        "scenario                                 req/s median [min–max]      min's req/s  ÷ scenario [min–max]  " +
        "p50/p99/p999 ms      server µs/req (× min)  client µs/req  log/req  load";

    /// <summary>
    /// Includes warm-up failures, which LoadRun adds to its count; any total above 0 makes Program
    /// exit with 1.
    /// </summary>
    public int Failures => rounds.Sum(r => r.Scenario.Failures + r.Minimal.Failures);

    public static string FormatRound(string name, int round, int of, RoundPair pair) => string.Create(CultureInfo.InvariantCulture,
        $"  {name} round {round}/{of}: minimal {pair.Minimal.PerSecond,7:F0}/s p99 {pair.Minimal.P99,5:F2} ms {pair.Minimal.ServerMicroseconds,5:F1} µs | " +
        $"{pair.Scenario.PerSecond,7:F0}/s p50 {pair.Scenario.P50:F2} p99 {pair.Scenario.P99:F2} p999 {pair.Scenario.P999:F2} ms " +
        $"{pair.Scenario.ServerMicroseconds,5:F1} µs; minimal ÷ it {pair.TimesMinimal:F2}, CPU ×{pair.CpuTimesMinimal:F2}; " +
        $"{LogPerRequest(pair.Scenario)} log lines a request; failed {pair.Scenario.Failures}; load {pair.Minimal.LoadBefore:F1}→{pair.Scenario.LoadAfter:F1}");

    public string FormatLine()
    {
        var rates = rounds.Select(r => r.Scenario.PerSecond).ToArray();
        // The ratio is taken within each round before the median, so it can differ from the ratio
        // of the two median rates.
        var times = rounds.Select(r => r.TimesMinimal).ToArray();
        // Percentiles over every measured request of every round.
        var latencies = rounds.SelectMany(r => r.Scenario.SortedLatencies).Order().ToArray();
        var load = rounds.SelectMany(r => new[] { r.Minimal.LoadBefore, r.Scenario.LoadAfter }).ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-40} {Median(rates),7:F0} [{rates.Min(),7:F0}–{rates.Max(),7:F0}]  {Median(rounds.Select(r => r.Minimal.PerSecond)),11:F0}  " +
            $"{Median(times),5:F2} [{times.Min():F2}–{times.Max():F2}]     " +
            $"{LoadResult.Percentile(latencies, 0.5),5:F2}/{LoadResult.Percentile(latencies, 0.99),5:F2}/{LoadResult.Percentile(latencies, 0.999),6:F2}  " +
            $"{Median(rounds.Select(r => r.Scenario.ServerMicroseconds)),6:F1} (×{Median(rounds.Select(r => r.CpuTimesMinimal)),4:F2})        " +
            $"{Median(rounds.Select(r => r.Scenario.ClientMicroseconds)),6:F1}         " +
            $"{Median(rounds.Select(r => LogPerRequest(r.Scenario))),5:F2}    {load.Min():F1}–{load.Max():F1}");
    }

    public string GoalLine()
    {
        // Judged round by round, not on the medians: 4 of 5 rounds is not met.
        var met = rounds.Count(goal.IsMet);
        return $"{name}: {goal.Text}: {(met == rounds.Count ? "met in every round" : "NOT met steadily")} ({met} of {rounds.Count} rounds)";
    }

    /// <summary>
    /// Divides by the requests sent, not those measured, because the log lines include the
    /// warm-up's.
    /// </summary>
    private static double LogPerRequest(LoadResult result) => (double)result.LogLines / Math.Max(1, result.RequestsSent);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
