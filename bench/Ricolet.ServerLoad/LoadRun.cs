using System.Diagnostics;

namespace Ricolet.ServerLoad;

/// <summary>
/// Clients that each send one request at a time over their own connection, for at most a count of requests and
/// at most a time, whichever ends first; the first second warms up and is not counted.
/// </summary>
public sealed class LoadRun(int clients, int maxRequests, TimeSpan maxTime)
{
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(1);

    /// <param name="send">Sends request number i of a client through its connection and returns whether it succeeded.</param>
    public async Task<LoadResult> RunAsync(string name, IReadOnlyList<Uri> servers, Func<HttpClient, int, Task<bool>> send)
    {
        var load = LoadAverage.Read();
        var handlers = Enumerable.Range(0, clients).Select(i => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 1,
            UseProxy = false,
        })
        {
            BaseAddress = servers[i % servers.Count],
            Timeout = TimeSpan.FromSeconds(30),
        }).ToArray();
        try
        {
            using (var warm = new CancellationTokenSource(s_warmUp))
                await Task.WhenAll(handlers.Select((http, client) => LoopAsync(http, client, send, int.MaxValue, null, warm.Token)));
            var latencies = new List<double>[clients];
            var failures = new int[clients];
            var remaining = new RequestBudget(maxRequests);
            using var stop = new CancellationTokenSource(maxTime);
            var clock = Stopwatch.StartNew();
            var counts = await Task.WhenAll(handlers.Select((http, client) =>
            {
                latencies[client] = new List<double>(maxRequests / clients + 16);
                return LoopAsync(http, client, send, 0, (ms, ok) =>
                {
                    latencies[client].Add(ms);
                    if (!ok) failures[client]++;
                    return remaining.Take();
                }, stop.Token);
            }));
            clock.Stop();
            var all = latencies.SelectMany(l => l).Order().ToArray();
            return new LoadResult(name, all.Length, failures.Sum(), clock.Elapsed, all, load, LoadAverage.Read());
        }
        finally
        {
            foreach (var http in handlers) http.Dispose();
        }
    }

    private static async Task<int> LoopAsync(HttpClient http, int client, Func<HttpClient, int, Task<bool>> send, int first,
        Func<double, bool, bool>? record, CancellationToken stop)
    {
        var i = first;
        while (!stop.IsCancellationRequested)
        {
            var started = Stopwatch.GetTimestamp();
            bool ok;
            try
            {
                ok = await send(http, client * 1_000_000 + i++);
            }
            catch (HttpRequestException)
            {
                ok = false;
            }
            if (record != null && !record(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ok)) break;
        }
        return i;
    }

    /// <summary>The requests left to send, shared by every client.</summary>
    private sealed class RequestBudget(int count)
    {
        private int _left = count;

        public bool Take() => Interlocked.Decrement(ref _left) > 0;
    }
}
