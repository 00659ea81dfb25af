/*
 * Answers a health probe in two steps: a readiness flag is checked first, without touching the
 * database, then the store is pinged under a time limit. Failure of either gives the same 503
 * text.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Endpoints;

/// <summary>For operators and load balancers: 200 while the database answers, 503 otherwise.</summary>
public static class HealthEndpoint
{
    public const string Path = "/health";

    public const string Unavailable = "database unavailable";

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(5);

    public static void MapHealthEndpoint(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(Path, [HttpMethods.Get, HttpMethods.Head], Check);
    }

    private static async Task<ContentHttpResult> Check(HttpContext context, IScoreStore store, StoreReadiness readiness, ILoggerFactory loggers)
    {
        if (!readiness.IsReady) return TypedResults.Text(Unavailable, statusCode: StatusCodes.Status503ServiceUnavailable);
        // Cancelled by the client leaving or by the five seconds running out. Only the first also
        // cancels RequestAborted, so the filter below turns a timeout or store error into a 503
        // and lets a client's abort propagate.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(s_timeout);
        try
        {
            await store.PingAsync(timeout.Token);
            return TypedResults.Text("ok");
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            loggers.CreateLogger(typeof(HealthEndpoint)).LogWarning("Health check failed: {Error}", e.Message);
            return TypedResults.Text(Unavailable, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
