/*
 * Starts the server on a SQLite test store and makes three exchanges in a fixed order: a login
 * with no scores yet, a timed score post, then the ranking. The later checks depend on the post.
 * Replies are parsed into the game's records, so a field name or status the two sides disagree on
 * fails here.
 */
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>Real replies read the way the game reads them: its JSON reader over its own records.</summary>
public sealed class ContractTests
{
    [Fact]
    public async Task The_game_reads_login_score_and_ranking_replies()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);

        var empty = GameJson.FromJson<GameLoginResult>(await server.Client.GetStringAsync("/quendal/login.php"));
        Assert.Equal(GameLoginStatus.Success, empty.status);
        // Two entries come even without scores, because position tells the mode: classic first,
        // timed second.
        Assert.Equal([(0, ""), (0, "")], empty.scores.Select(s => (s.maxDayScore, s.maxDayScoreUserName)));

        // The game reads a score reply over the record it already holds.
        var held = new GameLoginResult { scores = [new GameScoreResult { maxDayScore = 1, maxDayScoreUserName = "old" }] };
        // The largest int, a non-ASCII letter and "<" must come back unchanged.
        using var posted = await server.Client.PostScoreAsync("Zoë <3", int.MaxValue, Timed);
        Assert.True(GameJson.FromJsonOverwrite(await posted.Content.ReadAsStringAsync(), held));
        Assert.Equal(GameLoginStatus.Success, held.status);
        // The reply's two entries replace the single held one instead of being added to it.
        Assert.Equal([(0, ""), (int.MaxValue, "Zoë <3")], held.scores.Select(s => (s.maxDayScore, s.maxDayScoreUserName)));

        var ranking = GameJson.FromJson<RankListShape>(await server.Client.GetStringAsync("/quendal/get_rank.php"));
        Assert.Empty(ranking.list);
        Assert.Equal([("Zoë <3", int.MaxValue)], ranking.list_time.Select(i => (i.name, i.score)));
    }
}
