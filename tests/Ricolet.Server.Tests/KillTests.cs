/*
 * Checks that a score is durable once the server has acknowledged it. The test method starts a
 * server process over one TestStore, lets 32 tasks post to it for a second and kills it, round
 * after round. A last server over the same store then has to show at least what the clients
 * recorded. The rounds share the score counter and the map of acknowledged scores, and the two
 * concrete classes only choose the database.
 */
using System.Collections.Concurrent;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>A server killed while many posts wait for their transaction, three times over, keeps every post it acknowledged.</summary>
public abstract class KillTests(TestDatabase database)
{
    private const int Clients = 32;
    private const int Players = 40;
    private const int Rounds = 3;
    private static readonly TimeSpan s_postingTime = TimeSpan.FromSeconds(1);

    [StoreFact]
    public async Task Every_acknowledged_post_survives_a_kill_mid_load()
    {
        await using var store = await TestStore.CreateAsync(database);
        (string, string)[] settings =
        [
            ("ScoreServer:DataFolder", store.DataFolder),
            ("ScoreServer:PostgresConnectionString", store.PostgresConnectionString),
            ("ScoreServer:RateLimit:PermitsPerWindow", "0"),
        ];
        // The highest acknowledged score of each player and mode. Every post's score is higher than every earlier
        // one's, so a player's best is always the latest post acknowledged for it: one lost is never hidden by another.
        var acknowledged = new ConcurrentDictionary<(string Name, string Mode), int>();
        // Declared outside the rounds, so scores keep rising from 51 across clients and restarts
        // and no two posts share one.
        var lastScore = 50;
        for (var round = 0; round < Rounds; round++)
        {
            await using var server = await ServerProcess.StartAsync(settings);
            using var posting = new CancellationTokenSource();
            var clients = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
            {
                using var http = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(10) };
                for (var i = 0; !posting.IsCancellationRequested && i < 100_000; i++)
                {
                    // Clients start seven names apart and wrap at 40: client 6 begins at 42 % 40,
                    // which is k02. Several clients therefore post for the same player at once.
                    var name = $"k{(client * 7 + i) % Players:D2}";
                    var mode = i % 2 == 0 ? Classic : Timed;
                    var score = Interlocked.Increment(ref lastScore);
                    try
                    {
                        using var response = await http.PostScoreAsync(name, score, mode);
                        if (!response.IsSuccessStatusCode) continue;
                        // The score is recorded only after the whole body has been read, so a
                        // reply cut off by the kill does not count as acknowledged.
                        await response.Content.ReadAsStringAsync();
                        // Replies for one player can be handled out of order: if 120 is recorded
                        // before 117, Max keeps 120.
                        acknowledged.AddOrUpdate((name, mode), score, (_, old) => Math.Max(old, score));
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                    catch (TaskCanceledException)
                    {
                        // The posting token is not passed to the request, so this is the client's
                        // own 10 s timeout.
                        return;
                    }
                }
            })).ToArray();
            await Task.Delay(s_postingTime);
            // The kill comes before the cancel, so it lands while posts are still under way;
            // cancelling first would let the load drain.
            await server.KillAsync();
            posting.Cancel();
            await Task.WhenAll(clients);
        }
        // The keys are name and mode, at most 40 for each mode, so more than 40 entries prove that
        // both modes were acknowledged.
        Assert.True(acknowledged.Count > Players, $"only {acknowledged.Count} players were acknowledged before the kill");

        await using var restarted = await ServerProcess.StartAsync(settings);
        var ranking = await restarted.Client.RankingAsync();
        var login = await restarted.Client.LoginAsync();
        foreach (var (mode, list, dayBest) in new[]
        {
            (Classic, ranking.list, login.scores[0].maxDayScore), (Timed, ranking.list_time, login.scores[1].maxDayScore),
        })
        {
            var stored = list.ToDictionary(i => i.name, i => i.score);
            foreach (var ((name, _), score) in acknowledged.Where(a => a.Key.Mode == mode))
            {
                // Stored may exceed acknowledged, because a post can be committed just before the
                // kill and its reply lost.
                Assert.True(stored.TryGetValue(name, out var kept) && kept >= score,
                    $"{name} ({mode}): acknowledged {score}, stored {kept}");
                Assert.True(dayBest >= score, $"day's best {dayBest} is below the acknowledged {score}");
            }
        }
    }
}

public sealed class SqliteKillTests() : KillTests(TestDatabase.Sqlite);

[PostgresTests]
public sealed class PostgresKillTests() : KillTests(TestDatabase.Postgres);
