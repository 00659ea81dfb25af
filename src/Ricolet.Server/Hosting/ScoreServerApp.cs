using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Ricolet.Server.Endpoints;
using Ricolet.Server.Page;
using Ricolet.Server.Sheets;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>Builds the score server: the same application runs standalone, embedded in the game and under test.</summary>
public static class ScoreServerApp
{
    public const string DatabaseFileName = "scores.db";

    /// <summary>
    /// Builds the application and prepares its storage (schema, sheets folder). <paramref name="configure"/> runs
    /// before the server's own registrations, so configuration it adds and services it registers take precedence.
    /// </summary>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null,
        CancellationToken cancellationToken = default)
    {
        // The slim builder leaves out what this server does not use (HTTPS, static assets, hosting start-up
        // assemblies), which keeps it light when it runs inside the game.
        var builder = WebApplication.CreateSlimBuilder(args);
        configure?.Invoke(builder);
        var options = builder.Configuration.GetSection(ScoreServerOptions.Section).Get<ScoreServerOptions>() ?? new();
        var dataFolder = Path.GetFullPath(options.DataFolder, builder.Environment.ContentRootPath);
        var sheetsFolder = options.SheetsFolder.Length == 0
            ? Path.Combine(dataFolder, "sheets")
            : Path.GetFullPath(options.SheetsFolder, builder.Environment.ContentRootPath);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ScoreEndpoints.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        var services = builder.Services;
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton(provider =>
            new ScoreDay(provider.GetRequiredService<TimeProvider>(), FindZone(options.TimeZone)));
        services.TryAddSingleton(new SheetStore(sheetsFolder));
        services.TryAddSingleton<IScoreStore>(_ => options.PostgresConnectionString.Length > 0
            ? new PostgresScoreStore(options.PostgresConnectionString)
            : new SqliteScoreStore(Path.Combine(dataFolder, DatabaseFileName)));
        services.TryAddSingleton<ScoreBoard>();
        services.TryAddSingleton<RankReplyCache>();
        if (options.RateLimit.PermitsPerWindow > 0) AddRateLimiter(services, options.RateLimit);
        if (options.BehindProxy)
        {
            services.Configure<ForwardedHeadersOptions>(forwarded =>
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        }

        var app = builder.Build();
        if (options.BehindProxy) app.UseForwardedHeaders();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = WritePlainError });
        if (options.RateLimit.PermitsPerWindow > 0) app.UseRateLimiter();
        app.MapGameEndpoints();
        app.MapHealthEndpoint();
        app.MapLeaderboardPage();

        try
        {
            // Resolving the day now makes a mistyped time zone fail at start-up rather than at the first request.
            app.Services.GetRequiredService<ScoreDay>();
            Directory.CreateDirectory(dataFolder);
            app.Services.GetRequiredService<SheetStore>().Initialise();
            await app.Services.GetRequiredService<IScoreStore>().InitialiseAsync(cancellationToken);
            return app;
        }
        catch
        {
            // Closes the store too, so a caller that recovers (sets the file aside, tries again) starts clean.
            await app.DisposeAsync();
            throw;
        }
    }

    private static TimeZoneInfo FindZone(string id) =>
        id is "" or "UTC" or "Etc/UTC" ? TimeZoneInfo.Utc : TimeZoneInfo.FindSystemTimeZoneById(id);

    private static void AddRateLimiter(IServiceCollection services, ScoreServerOptions.RateLimitOptions limits)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, limits.WindowSeconds));
        services.AddRateLimiter(rate =>
        {
            rate.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            rate.OnRejected = async (rejected, cancellationToken) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = ((int)window.TotalSeconds).ToString();
                await rejected.HttpContext.Response.WriteAsync("too many requests", cancellationToken);
            };
            rate.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Request.Path.Equals(HealthEndpoint.Path, StringComparison.OrdinalIgnoreCase)
                    ? RateLimitPartition.GetNoLimiter("health")
                    : RateLimitPartition.GetFixedWindowLimiter(ClientKey(context), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = limits.PermitsPerWindow,
                        Window = window,
                        QueueLimit = 0,
                    }));
        });
    }

    private static string ClientKey(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address
            ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString()
            : IPAddress.None.ToString();

    /// <summary>A fixed short text: what went wrong is in the server's log, never in the reply.</summary>
    private static Task WritePlainError(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var status = error is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(status == StatusCodes.Status500InternalServerError ? "internal error" : "bad request");
    }
}
