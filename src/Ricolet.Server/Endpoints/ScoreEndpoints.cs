using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Server.Storage;
using Ricolet.Server.Validation;

namespace Ricolet.Server.Endpoints;

/// <summary>The three exchanges the game makes: the daily login, a score post and the ranking.</summary>
public static class ScoreEndpoints
{
    public const int LoginSuccess = 1;

    /// <summary>A score form is three short fields; this is far more than an honest one needs.</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>
    /// A form over one of these limits, such as one with 17 values, makes ReadFormAsync throw
    /// InvalidDataException, which PostScore answers with 400.
    /// </summary>
    private static readonly FormOptions s_formLimits = new()
    {
        BufferBody = false,
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = MaxBodyBytes,
    };

    /// <summary>Maps the exchanges relative to <paramref name="routes"/>, the game's route group.</summary>
    public static void MapScoreEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/login.php", Login);
        routes.MapPost("/action.php", PostScore);
        routes.MapGet("/get_rank.php", Ranking);
    }

    private static async Task<EncodedJson> Login(ScoreBoard board, ScoreDay day, LoginReplyCache replies) =>
        new(replies.Encode(await board.GetDayBestsAsync(day.Today())));

    private static async Task<Results<EncodedJson, ContentHttpResult>> PostScore(HttpContext context, ScoreBoard board, ScoreDay day,
        LoginReplyCache replies)
    {
        var (form, refusal) = await BoundedForm.ReadAsync(context.Request, MaxBodyBytes, s_formLimits, context.RequestAborted);
        if (form == null) return refusal!;
        if (ScorePost.Parse(form, out var reason) is not { } post) return BadRequest(reason);
        var bests = await board.PostScoreAsync(day.Today(), post.Mode, post.Name, post.Score, context.RequestAborted);
        return new EncodedJson(replies.Encode(bests));
    }

    private static async Task<EncodedJson> Ranking(ScoreBoard board, RankReplyCache replies, ReplayMarks marks) =>
        new(replies.Encode(await marks.MarkAsync(await board.GetRankingsAsync(), ScoreBoard.RankingSize)));

    private static ContentHttpResult BadRequest(string reason) => TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest);
}
