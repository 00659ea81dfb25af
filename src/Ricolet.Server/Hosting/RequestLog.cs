using System.Diagnostics;

namespace Ricolet.Server.Hosting;

/// <summary>
/// One line per request for the operator: method, route, status, duration and client address. The request only
/// hands its figures to <see cref="RequestLogQueue"/>; the line is formatted and written off its path.
/// </summary>
public static class RequestLog
{
    public const string Category = "Ricolet.Server.Requests";

    /// <summary>A path that matched no route is shown, cut to this length (it is whatever a client sent).</summary>
    private const int MaxPathShown = 120;

    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        var lines = app.ApplicationServices.GetRequiredService<RequestLogQueue>();
        return app.Use(async (context, next) =>
        {
            if (!lines.IsEnabled)
            {
                await next(context);
                return;
            }
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                var route = context.GetEndpoint() is RouteEndpoint endpoint
                    ? endpoint.RoutePattern.RawText ?? context.Request.Path.Value ?? ""
                    : Shorten(context.Request.Path.Value ?? "");
                await lines.AddAsync(new ServedRequest(context.Request.Method, route, context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(started), context.Connection.RemoteIpAddress?.ToString() ?? "-"));
            }
        });
    }

    /// <summary>Cut to a bounded length, and with no control character that could forge a line of its own.</summary>
    private static string Shorten(string path)
    {
        var shown = path.Length <= MaxPathShown ? path : path[..MaxPathShown] + "…";
        return shown.Any(char.IsControl) ? string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c)) : shown;
    }
}

/// <summary>What the request log says of one request.</summary>
public readonly record struct ServedRequest(string Method, string Route, int Status, TimeSpan Duration, string Client);
