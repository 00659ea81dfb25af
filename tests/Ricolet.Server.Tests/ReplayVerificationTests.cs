/*
 * Follows replays through the server's HTTP interface, from post to verdict, download and ranking.
 * A bot game supplies a genuine replay, ReplayPlayer gives the expected score locally, and Forge
 * makes a readable replay that plays differently. Verification runs after the post has been
 * answered, so the tests post with PostAsync and then poll with WaitAsync before checking a
 * result. The concrete classes at the end run the same tests over SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using Ricolet.Gameplay.Rules;
using Ricolet.Server.Endpoints;
using Ricolet.Server.Tests.Infrastructure;
using Ricolet.Services.Replay;

namespace Ricolet.Server.Tests;

/// <summary>Replays posted beside the scores, verified by the server on the game's own simulation, over each database.</summary>
public abstract class ReplayVerificationTests(TestDatabase database)
{
    /// <summary>
    /// Played on first use and then shared by the tests of both databases. It must not be changed
    /// in place: Forge writes a new array, and the range used to cut it short copies.
    /// </summary>
    private static readonly Lazy<byte[]> s_game = new(() => BotGame.Play(3, EGameType.Common, revivals: 1));

    [StoreFact]
    public async Task A_posted_replay_is_verified_with_its_score_and_can_be_fetched_and_a_forged_one_is_refused()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        var client = server.Client;
        var replay = s_game.Value;
        var verdict = ReplayPlayer.Play(replay, ReplayBudget.Default);
        // Checked locally first, so a bad bot game fails here with its reason and is not mistaken
        // for a server fault.
        Assert.True(verdict.IsVerified, verdict.Reason);

        var posted = await PostAsync(client, "Ann", replay);
        Assert.Equal("waiting", posted.Status);
        // The form carries only a name and the replay, so the claimed score has to come from the
        // replay itself.
        Assert.Equal(verdict.Score, posted.ClaimedScore);
        var done = await WaitAsync(client, posted.Id);
        Assert.Equal(("verified", verdict.Score, "Ann", "common"), (done.Status, done.Score, done.Name, done.Mode));
        // The download must be byte for byte what was posted.
        Assert.Equal(replay, await client.GetByteArrayAsync($"/quendal/replay/{posted.Id}"));

        // A byte of a shot changed and the checksum made again: it reads, and plays otherwise.
        var forged = Forge(replay);
        var refused = await WaitAsync(client, (await PostAsync(client, "Bob", forged)).Id);
        Assert.Equal("refused", refused.Status);
        Assert.StartsWith("diverged", refused.Reason);
        // A refused replay keeps its status but cannot be downloaded, while an unknown number has
        // no status either.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync($"/quendal/replay/{refused.Id}")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/quendal/replay/999999/status")).StatusCode);
    }

    [StoreFact]
    public async Task Ranking_rows_say_whether_a_verified_replay_backs_them_and_a_setting_ranks_verified_scores_only()
    {
        await using var store = await TestStore.CreateAsync(database);
        var replay = s_game.Value;
        int score = ReplayPlayer.Play(replay, ReplayBudget.Default).Score;
        long id;
        await using (var server = await ServerUnderTest.StartAsync(store))
        {
            // Ann posts exactly the score her replay plays to. Bob posts 1000 more with no replay,
            // so he leads the ordinary ranking and must vanish from the one restricted to verified
            // scores.
            await server.Client.PostAcceptedAsync("Ann", score, ScoreApi.Classic);
            await server.Client.PostAcceptedAsync("Bob", score + 1000, ScoreApi.Classic);
            // WaitAsync also returns on a refusal; it is the row's verified flag below that proves
            // the replay passed.
            id = (await WaitAsync(server.Client, (await PostAsync(server.Client, "Ann", replay)).Id)).Id;
            Assert.Equal([("Bob", score + 1000, false, 0L), ("Ann", score, true, id)], await ClassicRowsAsync(server.Client));
            // The leaderboard page marks the same row, linking to the replay; Bob's stays unmarked.
            string page = await server.Client.GetStringAsync("/");
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(page, "class=\"ok\""));
            Assert.Contains($"href=\"/quendal/replay/{id}\"", page);
        }
        // A second server over the same store sees the same posts, so only the setting can account
        // for the different ranking.
        await using (var server = await ServerUnderTest.StartAsync(store, new Dictionary<string, string> { ["Replays:RankVerifiedOnly"] = "true" }))
            Assert.Equal([("Ann", score, true, id)], await ClassicRowsAsync(server.Client));
    }

    private static async Task<List<(string, int, bool, long)>> ClassicRowsAsync(HttpClient client)
    {
        // Reads the raw JSON by property name, so a renamed or missing field throws. ToList copies
        // the values out before the document is disposed.
        using var reply = System.Text.Json.JsonDocument.Parse(await client.GetStringAsync("/quendal/get_rank.php"));
        return reply.RootElement.GetProperty("list").EnumerateArray()
            .Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt32(), r.GetProperty("verified").GetBoolean(), r.GetProperty("replay").GetInt64()))
            .ToList();
    }

    [StoreFact]
    public async Task What_is_not_a_finished_replay_is_answered_at_once_with_the_reason()
    {
        await using var store = await TestStore.CreateAsync(database);
        await using var server = await ServerUnderTest.StartAsync(store);
        var cases = new (string Name, string Replay, string Reason)[]
        {
            ("Ann", "not base64!", "not Base64"),
            ("Ann", Convert.ToBase64String(new byte[64]), "not a replay"),
            ("Ann", Convert.ToBase64String(s_game.Value[..^5]), "damaged"),
            ("", Convert.ToBase64String(s_game.Value), ""),
        };
        foreach (var (name, text, reason) in cases)
        {
            // The reason must be in the answer to the post itself; there is no polling here.
            using var response = await server.Client.PostAsync("/quendal" + ReplayEndpoints.PostPath, Form(name, text));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        }
    }

    private static FormUrlEncodedContent Form(string name, string replay) =>
        new([new(ReplayEndpoints.NameField, name), new(ReplayEndpoints.ReplayField, replay)]);

    private static async Task<ReplayStateReply> PostAsync(HttpClient client, string name, byte[] replay)
    {
        using var response = await client.PostAsync("/quendal" + ReplayEndpoints.PostPath, Form(name, Convert.ToBase64String(replay)));
        // The message is read even on success. PostAsync has already buffered the body, so it can
        // be read again as JSON below.
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<ReplayStateReply>())!;
    }

    /// <summary>
    /// Polls up to 300 times, 100 ms apart, so about 30 s plus the time of the requests. Any status
    /// but "waiting" ends it, refusals included, so callers check which one they got. An unknown
    /// number throws at the first request, since GetFromJsonAsync fails on an error status.
    /// </summary>
    private static async Task<ReplayStateReply> WaitAsync(HttpClient client, long id)
    {
        for (int i = 0; i < 300; i++)
        {
            var state = (await client.GetFromJsonAsync<ReplayStateReply>($"/quendal/replay/{id}/status"))!;
            if (state.Status != "waiting") return state;
            await Task.Delay(100);
        }
        throw new TimeoutException($"replay {id} was not verified within 30 s");
    }

    /// <summary>
    /// Changes the game, not the encoding: the replay is decoded, its first shot turned, and the
    /// tape written out again. The server can then read it and has to play it to find the
    /// difference. The replay needs at least one shot, as FindIndex would otherwise give -1 and the
    /// indexer throw.
    /// </summary>
    private static byte[] Forge(byte[] replay)
    {
        var tape = Ricolet.Gameplay.Replay.ReplayCodec.Read(replay).Tape!;
        int i = tape.Events.FindIndex(e => e.Kind == Ricolet.Gameplay.Replay.ReplayEventKind.Shot);
        var shot = tape.Events[i];
        // Normalizing keeps the direction at length one, so only the angle changes: (0, 1) becomes
        // (0.2, 1) and then about (0.196, 0.981), a turn of some 11 degrees.
        var turned = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(shot.X + 0.2f, shot.Y));
        tape.Events[i] = Ricolet.Gameplay.Replay.ReplayEvent.Shot(shot.Frame, turned.X, turned.Y);
        return Ricolet.Gameplay.Replay.ReplayCodec.Write(tape);
    }
}

public sealed class SqliteReplayVerificationTests() : ReplayVerificationTests(TestDatabase.Sqlite);

/// <summary>
/// The attribute lets these tests show as skipped when no PostgreSQL is configured.
/// </summary>
[PostgresTests]
public sealed class PostgresReplayVerificationTests() : ReplayVerificationTests(TestDatabase.Postgres);
