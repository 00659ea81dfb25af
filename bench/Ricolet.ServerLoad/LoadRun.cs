using System.Diagnostics;

namespace Ricolet.ServerLoad;

/// <summary>
/// Clients that each send one request at a time over their own connection: a warm-up, then at most a count of
/// requests and at most a time, whichever ends first. Only the second part is counted.
/// </summary>
public sealed class LoadRun(int clients, int maxRequests, TimeSpan maxTime, TimeSpan warmUp)
{
    /// <summary>How long the servers' log may lag behind their replies before its lines are counted.</summary>
    private static readonly TimeSpan s_logSettle = TimeSpan.FromSeconds(3);

    /// <param name="request">The bytes of request number i (numbers are unique across clients).</param>
    /// <param name="logsRequests">Whether the servers write a line a request, to be counted once they have.</param>
    public async Task<LoadResult> RunAsync(string name, IReadOnlyList<ChildServer> servers, Func<int, ReadOnlyMemory<byte>> request,
        bool logsRequests)
    {
        var connections = await Task.WhenAll(Enumerable.Range(0, clients)
            .Select(client => RawHttpConnection.OpenAsync(servers[client % servers.Count].BaseUrl, CancellationToken.None)));
        try
        {
            var linesBefore = servers.Sum(s => s.OutputLines);
            var next = new int[clients];
            var warmUntil = Stopwatch.GetTimestamp() + (long)(warmUp.TotalSeconds * Stopwatch.Frequency);
            var warmFailures = await Task.WhenAll(connections.Select((_, client) =>
                LoopAsync(connections, client, servers, request, next, warmUntil, null)));

            var load = LoadAverage.Read();
            var serverCpu = servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime);
            var clientCpu = Process.GetCurrentProcess().TotalProcessorTime;
            var latencies = Enumerable.Range(0, clients).Select(_ => new List<double>(maxRequests / clients + 16)).ToArray();
            var budget = new RequestBudget(maxRequests);
            var clock = Stopwatch.StartNew();
            var stopAt = Stopwatch.GetTimestamp() + (long)(maxTime.TotalSeconds * Stopwatch.Frequency);
            var failures = await Task.WhenAll(connections.Select((_, client) =>
                LoopAsync(connections, client, servers, request, next, stopAt, (latencies[client], budget))));
            clock.Stop();
            serverCpu = servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime) - serverCpu;
            clientCpu = Process.GetCurrentProcess().TotalProcessorTime - clientCpu;
            var loadAfter = LoadAverage.Read();

            var sent = next.Sum(n => (long)n);
            var lines = logsRequests ? await SettledLinesAsync(servers, linesBefore + sent) - linesBefore : 0;
            var all = latencies.SelectMany(l => l).Order().ToArray();
            return new LoadResult(name, all.Length, failures.Sum() + warmFailures.Sum(), clock.Elapsed, all, load, loadAfter,
                serverCpu, clientCpu, sent, lines);
        }
        finally
        {
            foreach (var connection in connections) connection.Dispose();
        }
    }

    /// <summary>Waits until the servers' output holds <paramref name="expected"/> lines or stops growing.</summary>
    private static async Task<long> SettledLinesAsync(IReadOnlyList<ChildServer> servers, long expected)
    {
        var waited = Stopwatch.StartNew();
        var lines = servers.Sum(s => s.OutputLines);
        while (lines < expected && waited.Elapsed < s_logSettle)
        {
            await Task.Delay(50);
            var now = servers.Sum(s => s.OutputLines);
            if (now == lines && waited.Elapsed > TimeSpan.FromSeconds(1)) break;
            lines = now;
        }
        return lines;
    }

    /// <summary>Sends until <paramref name="until"/> (or the budget is spent); returns the requests that failed.</summary>
    private static async Task<int> LoopAsync(RawHttpConnection[] connections, int client, IReadOnlyList<ChildServer> servers,
        Func<int, ReadOnlyMemory<byte>> request, int[] next, long until, (List<double> Latencies, RequestBudget Budget)? record)
    {
        var failures = 0;
        while (Stopwatch.GetTimestamp() < until && (record is not { } r || r.Budget.Take()))
        {
            var bytes = request(client * 10_000_000 + next[client]++);
            var started = Stopwatch.GetTimestamp();
            try
            {
                if (await connections[client].SendAsync(bytes, CancellationToken.None) != 200) failures++;
            }
            catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidDataException)
            {
                // A broken connection is a failed request; the client goes on over a new one.
                failures++;
                connections[client].Dispose();
                connections[client] = await RawHttpConnection.OpenAsync(servers[client % servers.Count].BaseUrl, CancellationToken.None);
            }
            record?.Latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return failures;
    }

    /// <summary>The requests left to send, shared by every client.</summary>
    private sealed class RequestBudget(int count)
    {
        private int _left = count;

        public bool Take() => Interlocked.Decrement(ref _left) >= 0;
    }
}
