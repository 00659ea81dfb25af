using System.Diagnostics;

namespace Ricolet.Server.Hosting;

/// <summary>One line per request for the operator: method, route, status, duration and client address.</summary>
public static partial class RequestLog
{
    public const string Category = "Ricolet.Server.Requests";

    /// <summary>A path that matched no route is shown, cut to this length (it is whatever a client sent).</summary>
    private const int MaxPathShown = 120;

    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        var logger = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        return app.Use(async (context, next) =>
        {
            if (!logger.IsEnabled(LogLevel.Information))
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
                Served(logger, context.Request.Method, route, context.Response.StatusCode,
                    Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 2),
                    context.Connection.RemoteIpAddress?.ToString() ?? "-");
            }
        });
    }

    /// <summary>Cut to a bounded length, and with no control character that could forge a line of its own.</summary>
    private static string Shorten(string path)
    {
        var shown = path.Length <= MaxPathShown ? path : path[..MaxPathShown] + "…";
        return shown.Any(char.IsControl) ? string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c)) : shown;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Route} {Status} {DurationMs} ms {Client}")]
    private static partial void Served(ILogger logger, string method, string route, int status, double durationMs, string client);
}
