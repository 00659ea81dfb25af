/*
 * Measures and checks replay verification when two server processes share one database. Eight
 * client tasks post replays over HTTP while the test method polls the replay table directly, and
 * once a third are finished it kills the first process. The clients then use the second process,
 * and the loop runs until every row has left status 0. The table gives the counts and waiting
 * times, and the output of both processes shows whether a replay was finished twice.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Npgsql;
using Ricolet.Gameplay.Rules;
using Ricolet.Server.Endpoints;
using Ricolet.Server.Tests.Infrastructure;
using Ricolet.Services.Replay;
using Xunit.Abstractions;

namespace Ricolet.Server.Tests;

/// <summary>
/// Two server processes over one PostgreSQL database verify a stream of posted replays; one is killed mid-run.
/// Every replay ends verified (none lost: the dead instance's leases run out and the other takes them) and
/// none is finished twice. Prints the throughput and the wait from post to verdict. RICOLET_REPLAY_LOAD sets
/// the number of replays (1000 for the figures; 120 by default).
/// </summary>
[PostgresTests]
public sealed partial class ReplayLoadTests(ITestOutputHelper output)
{
    private const int Clients = 8;
    private static readonly TimeSpan s_mostTime = TimeSpan.FromMinutes(10);

    [StoreFact]
    public async Task Two_instances_verify_every_replay_once_though_one_is_killed_mid_run()
    {
        // An unset or unreadable value, or one outside 1 to 100,000, falls back to 120.
        int count = int.TryParse(Environment.GetEnvironmentVariable("RICOLET_REPLAY_LOAD"), out int n) && n is > 0 and <= 100_000 ? n : 120;
        // Eight games are played once and reused, since making one for each post would cost time.
        // Post 57 sends games[57 % 8], the one at index 1, as player p07. Their order does not
        // matter, so the parallel query need not keep it.
        var games = Enumerable.Range(0, 8).AsParallel().Select(seed => BotGame.Play(100 + seed, EGameType.Common, revivals: 1)).ToArray();
        await using var store = await TestStore.CreateAsync(TestDatabase.Postgres);
        (string, string)[] settings =
        [
            ("ScoreServer:DataFolder", store.DataFolder),
            ("ScoreServer:PostgresConnectionString", store.PostgresConnectionString),
            ("ScoreServer:RateLimit:PermitsPerWindow", "0"),
            ("ScoreServer:Replays:Workers", "4"),
            ("ScoreServer:Replays:LeaseSeconds", "10"),
            ("ScoreServer:Replays:MostSeconds", "8"),
            ("Logging:LogLevel:Ricolet.Server.Hosting.ReplayVerifier", "Information"),
        ];
        await using var first = await ServerProcess.StartAsync(settings);
        await using var second = await ServerProcess.StartAsync(settings);
        var clock = Stopwatch.StartNew();
        // Starts at -1 so that the first Increment yields 0. Each index goes to just one client,
        // and a client stops when it draws count or more.
        int next = -1, posted = 0;
        bool killed = false;
        var posting = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                var form = new FormUrlEncodedContent([new(ReplayEndpoints.NameField, $"p{i % 50:D2}"),
                    new(ReplayEndpoints.ReplayField, Convert.ToBase64String(games[i % games.Length]))]);
                // Half the posts go to the instance that will be killed, until it is.
                var target = i % 2 == 0 && !Volatile.Read(ref killed) ? first : second;
                // A client may have chosen the first instance just before it died, so a failure
                // there is sent again to the second. EnsureSuccessStatusCode throws the same
                // exception, so an error status is retried as well. A failure at the second
                // instance is not caught and surfaces when the tasks are awaited.
                try
                {
                    using var response = await target.Client.PostAsync("/quendal" + ReplayEndpoints.PostPath, form);
                    response.EnsureSuccessStatusCode();
                }
                catch (HttpRequestException) when (target == first)
                {
                    // The form keeps its encoded bytes in memory, so it can be sent a second time.
                    using var response = await second.Client.PostAsync("/quendal" + ReplayEndpoints.PostPath, form);
                    response.EnsureSuccessStatusCode();
                }
                Interlocked.Increment(ref posted);
            }
        })).ToArray();

        // The store's connection string sets the search path to the test's schema, so the plain
        // table name finds this test's rows.
        await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        int finished = 0;
        while (finished < count)
        {
            Assert.True(clock.Elapsed < s_mostTime, $"{finished} of {count} verified after {clock.Elapsed}");
            await Task.Delay(200);
            // PostgreSQL's count(*) comes back as a boxed long, which must be unboxed as long
            // before it can be narrowed to int. Any status but 0 ends the wait; whether it is the
            // right one is checked after the loop.
            finished = (int)(long)(await Scalar(connection, "SELECT count(*) FROM replay WHERE status <> 0"))!;
            // With 120 replays the kill comes at the first poll that sees 40 or more finished.
            if (!killed && finished >= count / 3)
            {
                await first.KillAsync();
                // Set only after the kill, and read by the client tasks on other threads, hence
                // Volatile. Posts sent in between fail and take the retry.
                Volatile.Write(ref killed, true);
                output.WriteLine($"killed the first instance at {finished} finished, {clock.Elapsed.TotalSeconds:F1} s");
            }
        }
        await Task.WhenAll(posting);
        double seconds = clock.Elapsed.TotalSeconds;

        Assert.Equal(count, posted);
        Assert.Equal((long)count, await Scalar(connection, "SELECT count(*) FROM replay"));
        Assert.Equal((long)count, await Scalar(connection, "SELECT count(*) FROM replay WHERE status = 1"));
        var waits = new List<long>();
        // The rows come sorted, so the list can be indexed for percentiles: with 120 waits the
        // median is at index 60, p99 at 118 and the largest at 119.
        await using (var command = new NpgsqlCommand("SELECT verified_at - posted_at FROM replay ORDER BY 1", connection))
        await using (var reader = await command.ExecuteReaderAsync())
            while (await reader.ReadAsync()) waits.Add(reader.GetInt64(0));
        // Only printed: a run in which nothing had to be taken again still passes.
        long retaken = (long)(await Scalar(connection, "SELECT count(*) FROM replay WHERE attempts > 1"))!;
        // Each finish is logged by the worker that made it; a replay finished twice would show twice.
        var finishes = FinishLine().Matches(first.OutputText + second.OutputText).GroupBy(m => m.Groups[1].Value).ToList();
        // Only duplicates fail. The number of logged finishes is printed, not compared with count.
        Assert.DoesNotContain(finishes, g => g.Count() > 1);
        output.WriteLine($"{count} replays over two instances (4 workers each), one killed: {count / seconds:F1} replays/s, "
                         + $"wait from post to verdict median {waits[waits.Count / 2]} ms, p99 {waits[(int)(waits.Count * 0.99)]} ms, "
                         + $"largest {waits[^1]} ms; {retaken} taken again after the kill, {finishes.Count} finishes logged, none twice");
    }

    /// <summary>
    /// The callers await one call at a time, which they must, as an Npgsql connection runs one
    /// command at a time.
    /// </summary>
    private static async Task<object?> Scalar(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }

    /// <summary>
    /// Group 1 is the replay's number, by which finishes are grouped. The lines appear only because
    /// the settings raise the verifier's log level to Information.
    /// </summary>
    [GeneratedRegex(@"Replay (\d+): (Verified|Refused|OtherVersion) ")]
    private static partial Regex FinishLine();
}
