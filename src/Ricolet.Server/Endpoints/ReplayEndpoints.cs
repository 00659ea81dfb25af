using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Names;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Endpoints;

/// <summary>
/// Replays beside the score post: the game posts a finished game's replay ("name" and "replay", Base64, in a
/// form); the server stores it and verifies it later. Its state can be asked for, and a verified one fetched
/// to watch. The score exchanges themselves are untouched.
/// </summary>
public static class ReplayEndpoints
{
    public const string PostPath = "/replay.php";
    public const string NameField = "name";
    public const string ReplayField = "replay";

    /// <summary>A 30-round classic game is under a kilobyte; a very long timed one some tens.</summary>
    public const int MaxReplayBytes = 256 * 1024;

    private const int MaxBodyBytes = MaxReplayBytes / 3 * 4 + 4096;
    private const string FormMediaType = "application/x-www-form-urlencoded";

    private static readonly FormOptions s_formLimits = new()
    {
        BufferBody = false,
        ValueCountLimit = 8,
        KeyLengthLimit = 32,
        ValueLengthLimit = MaxBodyBytes,
    };

    public static void MapReplayEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(PostPath, PostReplay);
        routes.MapGet("/replay/{id:long}", GetReplay);
        routes.MapGet("/replay/{id:long}/status", GetStatus);
    }

    private static async Task<Results<JsonHttpResult<ReplayStateReply>, ContentHttpResult>> PostReplay(
        HttpContext context, IReplayStore store, ReplayWakeup wakeup, ScoreDay day, TimeProvider clock)
    {
        var request = context.Request;
        // The server's own limit is the score form's; a replay needs more, and only here.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxBodyBytes;
        if (request.ContentLength > MaxBodyBytes)
            return TypedResults.Text($"body is larger than {MaxBodyBytes} bytes", statusCode: StatusCodes.Status413PayloadTooLarge);
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type) || !type.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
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
        catch (BadHttpRequestException e)
        {
            return TypedResults.Text("bad request body", statusCode: e.StatusCode);
        }
        if (!form.TryGetValue(NameField, out var names) || names.Count != 1 || names[0] is not { } name) return BadRequest($"one field {NameField} expected");
        if (PlayerName.Problem(name) is { } nameProblem) return BadRequest(nameProblem);
        if (!form.TryGetValue(ReplayField, out var replays) || replays.Count != 1 || replays[0] is not { } text) return BadRequest($"one field {ReplayField} expected");
        var bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out int length)) return BadRequest($"{ReplayField} is not Base64");
        bytes = bytes[..length];
        // Read here, cheaply and within its bounds; played later, by a worker.
        var read = ReplayCodec.Read(bytes);
        if (read.Tape is not { } tape) return BadRequest("replay refused: " + read.Refusal);
        if (tape.Ending is not { } ending) return BadRequest("replay refused: the game is not over");
        var mode = tape.Mode == EGameType.Time ? GameMode.Timed : GameMode.Classic;
        long id = await store.AddAsync(day.Today(), mode, name, ending.A, bytes, clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        wakeup.Wake();
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Json(new ReplayStateReply(id, "waiting", name, ModeName(mode), day.Today(), ending.A, 0, ""), ReplayJsonContext.Default.ReplayStateReply);
    }

    private static async Task<Results<FileContentHttpResult, NotFound>> GetReplay(long id, IReplayStore store, CancellationToken cancellationToken)
        => await store.GetVerifiedBytesAsync(id, cancellationToken) is { } bytes
            ? TypedResults.File(bytes, "application/octet-stream", $"ricolet-{id}.rcrp")
            : TypedResults.NotFound();

    private static async Task<Results<JsonHttpResult<ReplayStateReply>, NotFound>> GetStatus(long id, IReplayStore store, HttpContext context)
    {
        if (await store.GetAsync(id, context.RequestAborted) is not { } replay) return TypedResults.NotFound();
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Json(new ReplayStateReply(replay.Id, StatusName(replay.Status), replay.Name, ModeName(replay.Mode), replay.Day,
            replay.ClaimedScore, replay.Score, replay.Reason), ReplayJsonContext.Default.ReplayStateReply);
    }

    public static string StatusName(ReplayStatus status) => status switch
    {
        ReplayStatus.Verified => "verified",
        ReplayStatus.Refused => "refused",
        ReplayStatus.OtherVersion => "other version",
        _ => "waiting",
    };

    private static string ModeName(GameMode mode) => mode == GameMode.Timed ? "time" : "common";

    private static ContentHttpResult BadRequest(string reason) => TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest);
}
