/*
 * Measures throughput and latency while checking that no accepted score is lost between two
 * servers sharing one database. All posts are planned before the clock starts, so the expected
 * result can be computed from the plans alone. The clients then post in parallel, each checking
 * its own replies and recording its times. Once they have finished, both servers are asked for the
 * day's bests and rankings, which must match the plans.
 */
using System.Diagnostics;
using System.Net;
using Ricolet.Server.Tests.Infrastructure;
using Xunit.Abstractions;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>Two server instances over one PostgreSQL database under many concurrent posts, all on loopback.</summary>
[PostgresTests]
[Collection(LoadCollection.Name)]
public sealed class LoadTests(ITestOutputHelper output)
{
    /// <summary>
    /// 64 clients with 160 posts each make 10,240 posts. With 300 possible names, players meet
    /// across clients and servers, and the ranking's limit of 100 comes into play.
    /// </summary>
    private const int Clients = 64;
    private const int PostsPerClient = 160;
    private const int Players = 300;
    private static readonly TimeSpan s_deadline = TimeSpan.FromSeconds(120);

    [StoreFact]
    public async Task Ten_thousand_posts_from64_clients_over_two_instances_lose_nothing()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Postgres);
        await using var first = await ServerUnderTest.StartAsync(store);
        await using var second = await ServerUnderTest.StartAsync(store);
        var servers = new[] { first, second };
        var plans = Enumerable.Range(0, Clients).Select(client =>
        {
            // Seeding with the client's index gives each client its own posts, the same on every
            // run.
            var random = new Random(client);
            return Enumerable.Range(0, PostsPerClient)
                .Select(_ => new Post($"load-{random.Next(Players):D3}", random.Next(50, 10_000_000), random.Next(2) == 0 ? Classic : Timed))
                .ToArray();
        }).ToArray();

        using var deadline = new CancellationTokenSource(s_deadline);
        // Each client fills only its own row, so the times need no lock; the failures list is
        // shared and does.
        var latencies = new double[Clients][];
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            // One connection per client, each client on one of the two instances.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 })
            {
                // Even-numbered clients use the first server and odd-numbered ones the second, 32
                // each.
                BaseAddress = servers[client % servers.Length].BaseUrl,
                Timeout = TimeSpan.FromSeconds(30),
            };
            latencies[client] = new double[PostsPerClient];
            for (var i = 0; i < PostsPerClient; i++)
            {
                var post = plans[client][i];
                var started = Stopwatch.GetTimestamp();
                using var response = await http.PostScoreAsync(post.Name, post.Score, post.Mode, deadline.Token);
                var body = await response.Content.ReadAsStringAsync(deadline.Token);
                latencies[client][i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The reply's day best can be someone else's higher score, never lower than this one.
                var reply = response.StatusCode == HttpStatusCode.OK ? GameJson.FromJson<GameLoginResult>(body) : null;
                // A refused post leaves reply null, and comparing null with >= gives false, so it
                // falls through to the failures along with replies that show too low a best.
                if (reply?.scores[post.Mode == Classic ? 0 : 1].maxDayScore >= post.Score) continue;
                lock (failures) failures.Add($"{post}: {(int)response.StatusCode} {body}");
            }
        }, deadline.Token)));
        clock.Stop();

        // Sorted ascending, as Percentile and the maximum at all[^1] require.
        var all = latencies.SelectMany(l => l).Order().ToArray();
        output.WriteLine($"{all.Length} posts from {Clients} clients over 2 instances in {clock.Elapsed.TotalSeconds:F2} s: " +
            $"{all.Length / clock.Elapsed.TotalSeconds:F0} posts/s, p50 {Percentile(all, 0.50):F2} ms, " +
            $"p99 {Percentile(all, 0.99):F2} ms, max {all[^1]:F2} ms");
        Assert.True(failures.Count == 0, $"{failures.Count} posts failed or lost, first: {failures.FirstOrDefault()}");
        Assert.Equal(Clients * PostsPerClient, all.Length);

        var posts = plans.SelectMany(p => p).ToArray();
        var logins = new List<GameLoginResult>();
        var rankings = new List<RankListShape>();
        // Both servers are asked, so each must also show the scores posted through the other.
        foreach (var server in servers)
        {
            logins.Add(await server.Client.LoginAsync());
            rankings.Add(await server.Client.RankingAsync());
        }
        foreach (var (mode, index) in new[] { (Classic, 0), (Timed, 1) })
        {
            // The expected ranking takes each player's highest score in the mode, highest first,
            // with ties in ordinal name order.
            var best = posts.Where(p => p.Mode == mode).GroupBy(p => p.Name)
                .Select(g => (Name: g.Key, Score: g.Max(p => p.Score)))
                .OrderByDescending(p => p.Score).ThenBy(p => p.Name, StringComparer.Ordinal).ToArray();
            foreach (var (login, ranking) in logins.Zip(rankings))
            {
                Assert.Equal(best.Take(100), (index == 0 ? ranking.list : ranking.list_time).Select(i => (i.name, i.score)));
                Assert.Equal(best[0].Score, login.scores[index].maxDayScore);
                // If several players share the top score, the one stored first depends on timing,
                // so any of them is accepted as holder.
                Assert.Contains(login.scores[index].maxDayScoreUserName, best.Where(b => b.Score == best[0].Score).Select(b => b.Name));
            }
        }
    }

    /// <summary>
    /// Takes the nearest rank from a sorted, non-empty array. For 10,240 times and 0.99, the
    /// ceiling of 10,137.6 is 10,138, which gives index 10,137.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private sealed record Post(string Name, int Score, string Mode);
}
