using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Ricolet.Server.Storage;
using Ricolet.Server.Validation;

namespace Ricolet.Server.Endpoints;

/// <summary>The three exchanges the game makes: the daily login, a score post and the ranking.</summary>
public static class ScoreEndpoints
{
    public const int LoginSuccess = 1;

    /// <summary>A score form is three short fields; this is far more than an honest one needs.</summary>
    public const int MaxBodyBytes = 4096;

    private const string FormMediaType = "application/x-www-form-urlencoded";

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
        var request = context.Request;
        if (request.ContentLength > MaxBodyBytes)
            return TypedResults.Text($"body is larger than {MaxBodyBytes} bytes", statusCode: StatusCodes.Status413PayloadTooLarge);
        // The media type must be the form's exactly: a header that only starts with it (a damaged or glued line)
        // would pass a prefix test and then make the form reader throw.
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
            return BadRequest($"expected an {FormMediaType} form");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(s_formLimits, context.RequestAborted);
        }
        catch (InvalidDataException)
        {
            return BadRequest("malformed form");
        }
        // Kestrel's own body limit also stops chunked bodies that carry no length.
        catch (BadHttpRequestException e)
        {
            return TypedResults.Text("bad request body", statusCode: e.StatusCode);
        }
        if (ScorePost.Parse(form, out var reason) is not { } post) return BadRequest(reason);
        var bests = await board.PostScoreAsync(day.Today(), post.Mode, post.Name, post.Score, context.RequestAborted);
        return new EncodedJson(replies.Encode(bests));
    }

    private static async Task<EncodedJson> Ranking(ScoreBoard board, RankReplyCache replies, ReplayMarks marks) =>
        new(replies.Encode(await marks.MarkAsync(await board.GetRankingsAsync(), ScoreBoard.RankingSize)));

    private static ContentHttpResult BadRequest(string reason) => TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest);
}
