/*
 * Drives the score server over HTTP and checks what its login, post and ranking answers say about
 * the scores stored so far. The concrete classes at the end choose the database; each test makes
 * its own store from it, starts one or more servers over that store and talks to them through
 * their clients. Nothing is shared between tests but the database description, so each one starts
 * from empty scores. Expected values follow two separate records: the best of the current day per
 * mode, and each player's best over all days.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>The exchanges over each database: every test runs once per concrete class below.</summary>
public abstract class ScoreServerTests(TestDatabase database)
{
    [StoreFact]
    public async Task Posts_raise_the_days_best_and_each_players_best_only_upwards()
    {
        // The store is declared before the server because disposal runs in reverse: the server
        // stops first, then its store goes.
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        var client = server.Client;

        // Bests() gives the day's best score and holder for the classic mode, then the same pair
        // for the timed mode. Before any post a mode reads as 0 with an empty name.
        Assert.Equal((0, "", 0, ""), (await client.LoginAsync()).Bests());
        Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Ann", 300, Classic)).Bests());
        // A lower score leaves the day's holder; a tie does not take it over either.
        Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Bob", 120, Classic)).Bests());
        Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Cy", 300, Classic)).Bests());
        // Names are case-sensitive and kept verbatim, spaces and all.
        await client.PostAcceptedAsync("ann", 50, Classic);
        // Leading and trailing spaces and characters outside ASCII must come back unchanged, both
        // as the day's holder and in the ranking below.
        await client.PostAcceptedAsync(" Zoë 🎯 ", 90, Timed);
        // Bob already has 120, so this 80 must leave his ranking entry alone.
        await client.PostAcceptedAsync("Bob", 80, Classic);
        // Zero is a valid score: it cannot displace the 90, yet it gives Bob a timed entry, seen
        // as ("Bob", 0) in the ranking.
        Assert.Equal((300, "Ann", 90, " Zoë 🎯 "), (await client.PostAcceptedAsync("Bob", 0, Timed)).Bests());
        Assert.Equal((300, "Ann", 90, " Zoë 🎯 "), (await client.LoginAsync()).Bests());

        var ranking = await client.RankingAsync();
        // Equal scores need a fixed order for this comparison: Ann stands before Cy at 300. "Ann"
        // and "ann" are two players with a row each.
        Assert.Equal([("Ann", 300), ("Cy", 300), ("Bob", 120), ("ann", 50)], ranking.list.Select(i => (i.name, i.score)));
        Assert.Equal([(" Zoë 🎯 ", 90), ("Bob", 0)], ranking.list_time.Select(i => (i.name, i.score)));
    }

    [StoreFact]
    public async Task The_day_is_the_calendar_day_of_the_configured_zone_and_the_ranking_outlives_it()
    {
        await using var store = await TestStore.CreateAsync(database);
        // 23:59 in Tokyo (UTC+9, no summer time); a minute later it is the next day there, still the same day in UTC.
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 14, 59, 0, TimeSpan.Zero));
        // The clock is registered as the server's TimeProvider, so setting Now moves the server to
        // another moment without waiting.
        await using var server = await ServerUnderTest.StartAsync(store, new Dictionary<string, string> { ["TimeZone"] = "Asia/Tokyo" },
            services => services.AddSingleton<TimeProvider>(clock));
        var client = server.Client;

        await client.PostAcceptedAsync("Ann", 500, Classic);
        await client.PostAcceptedAsync("Bob", 70, Timed);
        clock.Now = clock.Now.AddMinutes(1);
        // At 15:00 UTC it is midnight of 11 March in Tokyo, so both day bests are empty again
        // although the posts are one minute old.
        Assert.Equal((0, "", 0, ""), (await client.LoginAsync()).Bests());
        Assert.Equal((60, "Cy", 0, ""), (await client.PostAcceptedAsync("Cy", 60, Classic)).Bests());

        var ranking = await client.RankingAsync();
        // The ranking ignores the change of day: Ann's 500 from the 10th stands above Cy's 60 from
        // the 11th.
        Assert.Equal([("Ann", 500), ("Cy", 60)], ranking.list.Select(i => (i.name, i.score)));
        Assert.Equal([("Bob", 70)], ranking.list_time.Select(i => (i.name, i.score)));
    }

    [StoreFact]
    public async Task The_ranking_holds_the_hundred_best_players_highest_first()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        // 120 players with distinct scores, posted in a shuffled order, a few of them twice.
        var players = Enumerable.Range(0, 120).Select(i => ($"p{i:D3}", 1000 + i * 7)).ToArray();
        // The sort key only scatters the posts, so that the ranking cannot be right by arrival
        // order. The scores 1000, 1007 and 1014 get the keys 34, 91 and 47, so p002 is posted
        // between p000 and p001.
        foreach (var (name, score) in players.OrderBy(p => (p.Item2 * 37) % 101))
            await server.Client.PostAcceptedAsync(name, score, Timed);
        // With 1000 points p000 is last of the 120 and outside the first hundred; 5000 must carry
        // it to the top.
        await server.Client.PostAcceptedAsync("p000", 5000, Timed);

        var ranking = await server.Client.RankingAsync();
        // The expected list repeats that raise, then sorts and cuts: p000 with 5000, then p119
        // with 1833 down to p021 with 1147, which makes 1 + 99 players.
        var expected = players.Select(p => p.Item1 == "p000" ? (p.Item1, 5000) : p)
            .OrderByDescending(p => p.Item2).Take(100).ToArray();
        Assert.Equal(expected, ranking.list_time.Select(i => (i.name, i.score)));
        // All posts were timed, so the classic list must stay empty.
        Assert.Empty(ranking.list);
    }

    [StoreFact]
    public async Task Malformed_posts_get_a4xx_with_a_reason_and_change_nothing()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        var client = server.Client;
        await client.PostAcceptedAsync("Ann", 300, Classic);
        await client.PostAcceptedAsync("Bob", 200, Timed);
        // The answers are kept as raw text, so that a difference in any field shows when they are
        // compared after the bad posts. Both modes hold a score by now, which lets a change in
        // either one be seen.
        var loginBefore = await client.GetStringAsync("/quendal/login.php");
        var rankBefore = await client.GetStringAsync("/quendal/get_rank.php");

        static (string, string)[] Form(string score, string name, string mode) =>
            [("max_day_score", score), ("max_day_score_user_name", name), ("mode", mode)];
        // The 900 used in these forms beats both stored scores, so a post stored by mistake would
        // alter the answers compared at the end. 2147483648 is one more than the largest signed
        // 32-bit integer. The oversized body is a valid form plus 5000 characters of padding, so
        // its size alone has to cause the 413 in place of a 400.
        var cases = new (string Case, HttpContent Body, HttpStatusCode Status)[]
        {
            ("unknown mode", Encode(Form("900", "Eve", "classic")), HttpStatusCode.BadRequest),
            ("mode in upper case", Encode(Form("900", "Eve", "TIME")), HttpStatusCode.BadRequest),
            ("negative score", Encode(Form("-1", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("score above 32 bits", Encode(Form("2147483648", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("score with a sign", Encode(Form("+900", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("score with spaces", Encode(Form(" 900", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("score not a number", Encode(Form("9e2", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("empty score", Encode(Form("", "Eve", Classic)), HttpStatusCode.BadRequest),
            ("missing score", Encode([("max_day_score_user_name", "Eve"), ("mode", Classic)]), HttpStatusCode.BadRequest),
            ("missing name", Encode([("max_day_score", "900"), ("mode", Classic)]), HttpStatusCode.BadRequest),
            ("missing mode", Encode([("max_day_score", "900"), ("max_day_score_user_name", "Eve")]), HttpStatusCode.BadRequest),
            ("field twice", Encode([.. Form("900", "Eve", Classic), ("max_day_score", "901")]), HttpStatusCode.BadRequest),
            ("empty name", Encode(Form("900", "", Classic)), HttpStatusCode.BadRequest),
            ("33-character name", Encode(Form("900", new string('e', 33), Classic)), HttpStatusCode.BadRequest),
            ("name with a control character", Encode(Form("900", "Eve\n", Classic)), HttpStatusCode.BadRequest),
            ("name with a right-to-left override", Encode(Form("900", "Eve\u202Eevil", Classic)), HttpStatusCode.BadRequest),
            ("name with a zero-width space", Encode(Form("900", "E\u200Bve", Classic)), HttpStatusCode.BadRequest),
            ("name of spaces only", Encode(Form("900", " \u3000 ", Classic)), HttpStatusCode.BadRequest),
            ("name with a byte-order mark", Raw("max_day_score=900&max_day_score_user_name=%EF%BB%BFEve&mode=common"), HttpStatusCode.BadRequest),
            ("JSON instead of a form", new StringContent("{\"max_day_score\":900}", System.Text.Encoding.UTF8, "application/json"), HttpStatusCode.BadRequest),
            ("body over 4 KB", Encode(Form("900", "Eve", Classic).Append(("pad", new string('x', 5000)))), HttpStatusCode.RequestEntityTooLarge),
        };
        foreach (var (name, body, status) in cases)
        {
            using var response = await client.PostAsync("/quendal/action.php", body);
            var reason = await response.Content.ReadAsStringAsync();
            // One test runs all the cases, so the message carries the case name, the status
            // received and the server's reason; a bare comparison would not tell which case
            // failed.
            Assert.True(status == response.StatusCode, $"{name}: {(int)response.StatusCode} {reason}");
            Assert.False(string.IsNullOrWhiteSpace(reason), $"{name}: no reason given");
        }
        // Checked once after the whole list: a failure here means that some refused post still
        // left a trace, without saying which.
        Assert.Equal(loginBefore, await client.GetStringAsync("/quendal/login.php"));
        Assert.Equal(rankBefore, await client.GetStringAsync("/quendal/get_rank.php"));
    }

    [StoreFact]
    public async Task Concurrent_posts_keep_the_maximum_of_each_player_and_of_the_day()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        // The fixed seed gives the same 600 posts on each run; only the order in which they reach
        // the server varies.
        var random = new Random(7);
        // Eight names and two modes for 600 posts make at most sixteen player bests, so many posts
        // compete to raise the same one.
        var posts = Enumerable.Range(0, 600)
            .Select(_ => (Name: $"racer{random.Next(8)}", Score: random.Next(50, 1_000_000), Mode: random.Next(2) == 0 ? Classic : Timed))
            .ToArray();

        await Parallel.ForEachAsync(posts, new ParallelOptions { MaxDegreeOfParallelism = 32 },
            async (post, _) => await server.Client.PostAcceptedAsync(post.Name, post.Score, post.Mode));

        var login = await server.Client.LoginAsync();
        var ranking = await server.Client.RankingAsync();
        // The index picks the mode's entry in the login answer: 0 is classic, 1 is timed.
        foreach (var (mode, index, list) in new[] { (Classic, 0, ranking.list), (Timed, 1, ranking.list_time) })
        {
            // The expected ranking is worked out from the posts alone: the maximum per player,
            // highest first, with equal scores in ordinal order of the names.
            var best = posts.Where(p => p.Mode == mode).GroupBy(p => p.Name)
                .Select(g => (Name: g.Key, Score: g.Max(p => p.Score)))
                .OrderByDescending(p => p.Score).ThenBy(p => p.Name, StringComparer.Ordinal).ToArray();
            Assert.Equal(best, list.Select(i => (i.name, i.score)));
            // The store was empty before the burst, so the day's best has to equal the top of the
            // ranking.
            Assert.Equal(best[0].Score, login.scores[index].maxDayScore);
            Assert.Equal(best[0].Name, login.scores[index].maxDayScoreUserName);
        }
    }

    [StoreFact]
    public async Task A_post_shows_at_once_on_its_instance_and_within_the_staleness_bound_on_another()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var first = await ServerUnderTest.StartAsync(store);
        await using var second = await ServerUnderTest.StartAsync(store);
        await first.Client.PostAcceptedAsync("Ann", 300, Classic);
        // Both instances hold what they read in memory now.
        Assert.Equal([("Ann", 300)], (await second.Client.RankingAsync()).list.Select(i => (i.name, i.score)));
        Assert.Equal((300, "Ann", 0, ""), (await second.Client.LoginAsync()).Bests());

        // The second server read its copy before this watch starts. Once the watch passes
        // MaxStaleness, that copy is older than the bound and may no longer be served.
        var posted = System.Diagnostics.Stopwatch.StartNew();
        await first.Client.PostAcceptedAsync("Bob", 400, Classic);
        // No pause comes before these reads: the instance that took the post must show it straight
        // away, in the ranking and in the login answer.
        Assert.Equal([("Bob", 400), ("Ann", 300)], (await first.Client.RankingAsync()).list.Select(i => (i.name, i.score)));
        Assert.Equal((400, "Bob", 0, ""), (await first.Client.LoginAsync()).Bests());
        // The other instance sees it within the bound: never later.
        while (posted.Elapsed < Storage.ScoreBoard.MaxStaleness + TimeSpan.FromMilliseconds(50)) await Task.Delay(50);
        Assert.Equal([("Bob", 400), ("Ann", 300)], (await second.Client.RankingAsync()).list.Select(i => (i.name, i.score)));
        Assert.Equal((400, "Bob", 0, ""), (await second.Client.LoginAsync()).Bests());
    }

    [StoreFact]
    public async Task A_restarted_server_migrates_nothing_twice_and_keeps_the_scores()
    {
        // The store outlives both servers. The first is disposed at the end of its block, before
        // the second starts, so the second can know the scores only from the database.
        await using var store = await TestStore.CreateAsync(database);
        await using (var first = await ServerUnderTest.StartAsync(store))
        {
            await first.Client.PostAcceptedAsync("Ann", 300, Classic);
        }
        await using var second = await ServerUnderTest.StartAsync(store);
        Assert.Equal((300, "Ann", 0, ""), (await second.Client.LoginAsync()).Bests());
        // A lower post after the restart shows that writing, too, compares against the stored 300
        // and does not begin again from zero.
        Assert.Equal((300, "Ann", 0, ""), (await second.Client.PostAcceptedAsync("Bob", 100, Classic)).Bests());
    }

    /// <summary>
    /// Takes a sequence of pairs and not a dictionary, so that a case can send the same field twice
    /// or leave one out.
    /// </summary>
    private static FormUrlEncodedContent Encode(IEnumerable<(string Key, string Value)> fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    /// <summary>
    /// Sends the text exactly as given, for a body whose percent escapes are written by hand:
    /// %EF%BB%BF is the byte-order mark in UTF-8.
    /// </summary>
    private static StringContent Raw(string form) =>
        new(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
}

/// <summary>
/// Has no tests of its own; the inherited ones run with SQLite stores.
/// </summary>
public sealed class SqliteScoreServerTests() : ScoreServerTests(TestDatabase.Sqlite);

[PostgresTests]
public sealed class PostgresScoreServerTests() : ScoreServerTests(TestDatabase.Postgres);
