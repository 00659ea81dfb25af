/*
 * Tests the day's challenge over HTTP, from the seed handed out to attempts, ranking and refusals.
 * The abstract class holds the tests and their helpers, and the sealed classes at the end run them
 * against SQLite and Postgres. Each test creates a store and starts its servers over it with a
 * ManualClock as their TimeProvider, so the day changes only when the test moves the clock. Posted
 * replays reach the ranking some time after the reply, so rankings are polled before they are
 * checked.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Ricolet.Gameplay.Rules;
using Ricolet.Server.Endpoints;
using Ricolet.Server.Tests.Infrastructure;
using Ricolet.Services.Replay;

namespace Ricolet.Server.Tests;

/// <summary>The day's challenge over each database: the day's seed, the counted attempt of each name and day, the day's ranking.</summary>
public abstract class DailyChallengeTests(TestDatabase database)
{
    /// <summary>
    /// The dates written out in the tests follow from this day, so change them together. Noon
    /// leaves room to move the clock by minutes without reaching another day.
    /// </summary>
    private static readonly DateTimeOffset s_noon = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    [StoreFact]
    public async Task Every_instance_hands_out_one_seed_a_day_and_another_the_next_day()
    {
        await using var store = await TestStore.CreateAsync(database);
        var clock = new ManualClock(s_noon);
        await using var first = await StartAsync(store, clock);
        await using var second = await StartAsync(store, clock);
        // Both servers share the store and the clock, so equal replies show that the second did
        // not draw a seed of its own.
        var today = await SeedAsync(first.Client);
        Assert.Equal("2027-01-04", today.Day);
        Assert.Equal(today, await SeedAsync(second.Client));
        clock.Now = clock.Now.AddDays(1);
        // The second server is asked first this time, so the new day's seed must also hold when
        // the other instance is the first to need it.
        var tomorrow = await SeedAsync(second.Client);
        Assert.Equal("2027-01-05", tomorrow.Day);
        Assert.Equal(tomorrow, await SeedAsync(first.Client));
        Assert.NotEqual(today.Seed, tomorrow.Seed);
    }

    /// <summary>
    /// The steps build on one another: Ann's attempt is used up first, Bob then shows that the
    /// count is per name, and Cy's attempt stays unused until the refusals are through.
    /// </summary>
    [StoreFact]
    public async Task The_first_daily_replay_of_a_name_and_day_counts_and_ranks_once_verified_a_second_is_practice_and_a_wrong_seed_is_refused()
    {
        await using var store = await TestStore.CreateAsync(database);
        var clock = new ManualClock(s_noon);
        // Ranking verified games only, so that a daily game ranking among the classic ones would show.
        await using var server = await ServerUnderTest.StartAsync(store, new Dictionary<string, string> { ["Replays:RankVerifiedOnly"] = "true" },
            services => services.AddSingleton<TimeProvider>(clock));
        var client = server.Client;
        var seed = await SeedAsync(client);
        // Carries the seed the server gave out; a replay made with another is refused, as the
        // first refusal case below shows.
        var day = new DayChallenge(new DateOnly(2027, 1, 4), seed.Seed);
        var ann = BotGame.Play(3, EGameType.Common, revivals: 1, challenge: day);
        var annAgain = BotGame.Play(4, EGameType.Common, revivals: 1, challenge: day);
        // The expected score comes from playing the same replay here, so no number has to be kept
        // up to date by hand.
        int score = ReplayPlayer.Play(ann, ReplayBudget.Default).Score;

        var counted = await PostAsync(client, "Ann", ann);
        Assert.True(counted.Counted);
        Assert.False((await PostAsync(client, "Ann", annAgain)).Counted);
        Assert.True((await PostAsync(client, "Bob", annAgain)).Counted);
        // Two rows are due, Ann's and Bob's; Ann's practice game must not add a third.
        await WaitForRowsAsync(client, "2027-01-04", 2);
        var rows = await RowsAsync(client, "2027-01-04");
        Assert.Contains(("Ann", score, counted.Id), rows);
        Assert.Single(rows, r => r.Item1 == "Ann");
        Assert.Empty(await RowsAsync(client, "2027-01-03"));
        // The day's lines can be rehearsed all day: a daily game never ranks among the classic games, where
        // Dee's classic game, verified after Ann's, shows.
        using (var classic = await client.PostAsync("/quendal" + ReplayEndpoints.PostPath, Form("Dee", BotGame.Play(6, EGameType.Common, revivals: 0))))
            Assert.True(classic.IsSuccessStatusCode, await classic.Content.ReadAsStringAsync());
        var ranked = (await client.RankingAsync()).list;
        // Waits up to 300 times 100 ms for Dee's game to be verified. The servers' clock moves a
        // second each time, for whatever is timed by it, which comes to five minutes at most and
        // stays within the day.
        for (int i = 0; i < 300 && !ranked.Any(row => row.name == "Dee"); i++)
        {
            await Task.Delay(100);
            clock.Now = clock.Now.AddSeconds(1);
            ranked = (await client.RankingAsync()).list;
        }
        // Dee has to be there first: in a ranking still empty, Ann's absence would prove nothing.
        Assert.Contains(ranked, row => row.name == "Dee");
        Assert.DoesNotContain(ranked, row => row.name == "Ann");
        using (var plain = await client.PostAsync("/quendal" + ReplayEndpoints.PostPath, Form("Ann", annAgain)))
        {
            Assert.Equal(HttpStatusCode.BadRequest, plain.StatusCode);
            Assert.Contains("is posted to daily/replay.php", await plain.Content.ReadAsStringAsync());
        }
        // The leaderboard page has the day's challenge too, each row linking to its replay.
        string page = await client.GetStringAsync("/");
        Assert.Contains("Today's challenge", page);
        Assert.Contains($"href=\"/quendal/replay/{counted.Id}\"", page);

        // Each case breaks one rule. Seed ^ 1 flips the lowest bit, so it differs from the day's
        // seed whatever that is; January 1 lies three days before the clock's date.
        var refusals = new (string Case, byte[] Replay, string Reason)[]
        {
            ("another day's seed", BotGame.Play(5, EGameType.Common, revivals: 0, challenge: day with { Seed = seed.Seed ^ 1 }), "its seed is not the challenge's of 2027-01-04"),
            ("a day long over", BotGame.Play(5, EGameType.Common, revivals: 0, challenge: day with { Day = new DateOnly(2027, 1, 1) }), "the challenge of 2027-01-01 is over"),
            ("a classic game", BotGame.Play(5, EGameType.Common, revivals: 0), "it is not the day's challenge"),
        };
        foreach (var (name, replay, reason) in refusals)
        {
            using var response = await client.PostAsync("/quendal" + DailyEndpoints.PostPath, Form("Cy", replay));
            // The case name is the failure message, to tell which of the looped cases went wrong.
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, name);
            Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        }
        // Refused before it was stored: Cy's attempt of the day is still to come.
        Assert.True((await PostAsync(client, "Cy", ann)).Counted);
        // Month 13 and day 45 do not exist, and the request must fail rather than return an empty
        // ranking.
        using var badDay = await client.GetAsync("/quendal" + DailyEndpoints.RankPath + "?day=2027-13-45");
        Assert.Equal(HttpStatusCode.BadRequest, badDay.StatusCode);
    }

    private static Task<ServerUnderTest> StartAsync(TestStore store, ManualClock clock)
        => ServerUnderTest.StartAsync(store, services: services => services.AddSingleton<TimeProvider>(clock));

    private static async Task<DailySeedReply> SeedAsync(HttpClient client)
        => (await client.GetFromJsonAsync<DailySeedReply>("/quendal" + DailyEndpoints.SeedPath))!;

    /// <summary>
    /// The form encoding escapes the +, / and = of Base64, so the replay arrives unchanged.
    /// </summary>
    private static FormUrlEncodedContent Form(string name, byte[] replay) =>
        new([new(ReplayEndpoints.NameField, name), new(ReplayEndpoints.ReplayField, Convert.ToBase64String(replay))]);

    /// <summary>
    /// Only for posts that should be accepted: any other status fails the test with the server's
    /// answer as the message. Refusals are posted directly instead.
    /// </summary>
    private static async Task<DailyPostReply> PostAsync(HttpClient client, string name, byte[] replay)
    {
        using var response = await client.PostAsync("/quendal" + DailyEndpoints.PostPath, Form(name, replay));
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<DailyPostReply>())!;
    }

    /// <summary>
    /// Gives name, score and replay id as tuples, which compare by value, so a test can look for a
    /// whole row. The day in the reply must be the day asked for.
    /// </summary>
    private static async Task<List<(string, int, long)>> RowsAsync(HttpClient client, string day)
    {
        var reply = (await client.GetFromJsonAsync<DailyRankReply>($"/quendal{DailyEndpoints.RankPath}?day={day}"))!;
        Assert.Equal(day, reply.Day);
        return reply.List.Select(r => (r.Name, r.Score, r.Replay)).ToList();
    }

    /// <summary>
    /// Returns quietly after 300 tries, about 30 seconds, even if rows are missing; the caller's
    /// own assertions then fail. The manual clock is not moved meanwhile.
    /// </summary>
    private static async Task WaitForRowsAsync(HttpClient client, string day, int count)
    {
        for (int i = 0; i < 300 && (await RowsAsync(client, day)).Count < count; i++) await Task.Delay(100);
    }
}

/// <summary>
/// The abstract class is not run by itself; each subclass runs the inherited tests on the database
/// it passes up.
/// </summary>
public sealed class SqliteDailyChallengeTests() : DailyChallengeTests(TestDatabase.Sqlite);

[PostgresTests]
public sealed class PostgresDailyChallengeTests() : DailyChallengeTests(TestDatabase.Postgres);
