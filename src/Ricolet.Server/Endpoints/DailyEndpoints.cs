/*
 * Serves a daily challenge over three routes that share one day text, yyyy-MM-dd, as the key for
 * seeds, attempts and rankings. A client fetches the seed, plays, then posts a replay that carries
 * its own day and seed. The post is checked against both before anything is stored, then the
 * replay row is added, the attempt is tied to its id, and the wakeup is signalled. The ranking
 * only reads what the daily store returns.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Endpoints;

/// <summary>
/// The day's challenge: the day's seed, a daily replay's post (its seed checked against its day's, then stored
/// and verified as any replay, the first one of a name and day counted) and the day's ranking of the counted
/// attempts that were verified. A player is a name, as in every exchange of the game.
/// </summary>
public static class DailyEndpoints
{
    public const string SeedPath = "/daily.php";
    public const string PostPath = "/daily/replay.php";
    public const string RankPath = "/daily/rank.php";
    public const string DayQuery = "day";

    public static void MapDailyEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(SeedPath, Seed);
        routes.MapPost(PostPath, PostReplay);
        routes.MapGet(RankPath, Ranking);
    }

    private static async Task<JsonHttpResult<DailySeedReply>> Seed(HttpContext context, ScoreDay day, DaySeeds seeds)
    {
        // Read once, so the day in the reply and the seed belong together even if midnight passes
        // during the await.
        string today = day.Today();
        var reply = new DailySeedReply(today, await seeds.SeedOfAsync(today, context.RequestAborted));
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Json(reply, DailyJsonContext.Default.DailySeedReply);
    }

    private static async Task<Results<JsonHttpResult<DailyPostReply>, ContentHttpResult>> PostReplay(HttpContext context, IReplayStore replays,
        IDailyStore daily, DaySeeds seeds, ReplayWakeup wakeup, ScoreDay day, TimeProvider clock)
    {
        var (posted, error) = await ReplayForm.ReadAsync(context);
        // ReadAsync fills exactly one of the pair, so error is not null here.
        if (posted is not { } replay) return error!;
        if (replay.Tape.Challenge is not { } challenge) return BadRequest("replay refused: it is not the day's challenge");
        string played = challenge.DayText;
        // A game begun before midnight may end after it: its day is then yesterday's.
        string today = day.Today();
        // On the first of March, a game of February's last day is still taken; one from the day
        // before that is refused.
        if (played != today && played != Yesterday(today)) return BadRequest($"replay refused: the challenge of {played} is over (today is {today})");
        // The seed is looked up for the day played, not for today, or a game that crossed midnight
        // would fail.
        if (challenge.Seed != await seeds.SeedOfAsync(played, context.RequestAborted))
            return BadRequest($"replay refused: its seed is not the challenge's of {played}");
        long id = await replays.AddAsync(played, GameMode.Daily, replay.Name, replay.Ending.A, replay.Bytes,
            clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        // Needs the id from the insert above, so the order is fixed. When counted is false the
        // replay stays stored and the reply is still a success.
        bool counted = await daily.AddAttemptAsync(played, replay.Name, id, context.RequestAborted);
        wakeup.Wake();
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Json(new DailyPostReply(id, "waiting", played, counted), DailyJsonContext.Default.DailyPostReply);
    }

    private static async Task<Results<JsonHttpResult<DailyRankReply>, ContentHttpResult>> Ranking(HttpContext context, IDailyStore daily, ScoreDay day)
    {
        string? asked = context.Request.Query[DayQuery];
        // A missing or empty day means today.
        string shown = string.IsNullOrEmpty(asked) ? day.Today() : asked;
        // Only the shape is checked and the parsed date dropped: the text itself is the store's
        // key, so 2-digit months and days are required.
        if (!DateOnly.TryParseExact(shown, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return BadRequest($"{DayQuery} must be a day as yyyy-MM-dd");
        var rows = await daily.GetDayRankingAsync(shown, ScoreBoard.RankingSize, context.RequestAborted);
        context.Response.Headers.CacheControl = "no-store";
        var list = rows.Select(r => new RankItemReply(r.Name, r.Score, true, r.ReplayId)).ToArray();
        return TypedResults.Json(new DailyRankReply(shown, list), DailyJsonContext.Default.DailyRankReply);
    }

    private static string Yesterday(string today)
        => DateOnly.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static ContentHttpResult BadRequest(string reason) => TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest);
}
