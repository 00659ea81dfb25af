using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Gameplay.Rules;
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

    public static void MapReplayEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(PostPath, PostReplay);
        routes.MapGet("/replay/{id:long}", GetReplay);
        routes.MapGet("/replay/{id:long}/status", GetStatus);
    }

    private static async Task<Results<JsonHttpResult<ReplayStateReply>, ContentHttpResult>> PostReplay(
        HttpContext context, IReplayStore store, ReplayWakeup wakeup, ScoreDay day, TimeProvider clock)
    {
        var (posted, error) = await ReplayForm.ReadAsync(context);
        if (posted is not { } replay) return error!;
        var (name, bytes, tape, ending) = replay;
        if (tape.Challenge is not null)
            return TypedResults.Text("replay refused: a game of the day's challenge is posted to daily/replay.php", statusCode: StatusCodes.Status400BadRequest);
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

    private static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Timed => "time",
        GameMode.Daily => "daily",
        _ => "common",
    };

}
