/*
 * Extends HttpClient with the calls the game makes, so tests can post scores and read replies in
 * one line. PostAcceptedAsync builds on PostScoreAsync, which builds on PostFormAsync; a test that
 * expects a refusal uses the lower two and inspects the response itself. Bests reduces a login
 * reply to a tuple that can be compared with one assertion.
 */
using System.Globalization;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>The game's side of the exchanges: its form, and its JSON reader over its own records.</summary>
public static class ScoreApi
{
    public const string Classic = "common";
    public const string Timed = "time";

    /// <summary>
    /// The score is formatted with the invariant culture, so the form does not vary with the
    /// machine's locale.
    /// </summary>
    public static Task<HttpResponseMessage> PostScoreAsync(this HttpClient client, string name, int score, string mode,
        CancellationToken cancellationToken = default) =>
        client.PostFormAsync([("max_day_score", score.ToString(CultureInfo.InvariantCulture)), ("max_day_score_user_name", name), ("mode", mode)],
            cancellationToken);

    public static Task<HttpResponseMessage> PostFormAsync(this HttpClient client, IEnumerable<(string Key, string Value)> fields,
        CancellationToken cancellationToken = default) =>
        client.PostAsync("/quendal/action.php",
            new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))), cancellationToken);

    /// <summary>Posts and reads the reply, failing the test unless the server accepted the score.</summary>
    public static async Task<GameLoginResult> PostAcceptedAsync(this HttpClient client, string name, int score, string mode)
    {
        using var response = await client.PostScoreAsync(name, score, mode);
        var body = await response.Content.ReadAsStringAsync();
        // The message carries the body as well, for instance "post Ann/300/common: 429" followed
        // by the server's text.
        Assert.True(response.IsSuccessStatusCode, $"post {name}/{score}/{mode}: {(int)response.StatusCode} {body}");
        return GameJson.FromJson<GameLoginResult>(body);
    }

    /// <summary>
    /// GetStringAsync throws on an error status, so a refused login fails the test before any JSON
    /// is parsed.
    /// </summary>
    public static async Task<GameLoginResult> LoginAsync(this HttpClient client) =>
        GameJson.FromJson<GameLoginResult>(await client.GetStringAsync("/quendal/login.php"));

    public static async Task<RankListShape> RankingAsync(this HttpClient client) =>
        GameJson.FromJson<RankListShape>(await client.GetStringAsync("/quendal/get_rank.php"));

    /// <summary>(score, name) of both modes' day bests, for comparing states.</summary>
    public static (int, string, int, string) Bests(this GameLoginResult login)
    {
        // Both checks come first because the scores are read by position: index 0 is the classic
        // mode, index 1 the timed one.
        Assert.Equal(GameLoginStatus.Success, login.status);
        Assert.Equal(2, login.scores.Count);
        return (login.scores[0].maxDayScore, login.scores[0].maxDayScoreUserName,
            login.scores[1].maxDayScore, login.scores[1].maxDayScoreUserName);
    }
}
