using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;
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
        // assemblies), which keeps it light when it runs inside the game. Its own folder is the content root, so
        // it reads its own settings file and keeps relative folders there from whatever folder it was started.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The slim builder's console knows only the plain format and sets it over the settings; this adds the others
        // and lets the setting Logging:Console:FormatterName choose "json" (one JSON object a line) or "systemd".
        builder.Logging.AddConsole();
        builder.Services.PostConfigure<ConsoleLoggerOptions>(console =>
        {
            if (builder.Configuration["Logging:Console:FormatterName"] is { Length: > 0 } formatter) console.FormatterName = formatter;
        });
        configure?.Invoke(builder);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ScoreEndpoints.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        var services = builder.Services;
        services.AddOptions<ScoreServerOptions>().Bind(builder.Configuration.GetSection(ScoreServerOptions.Section)).ValidateOnStart();
        services.AddSingleton<IValidateOptions<ScoreServerOptions>, ScoreServerOptionsValidator>();
        services.TryAddSingleton(provider =>
            ScoreServerPaths.From(Settings(provider), provider.GetRequiredService<IHostEnvironment>().ContentRootPath));
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton(provider =>
            new ScoreDay(provider.GetRequiredService<TimeProvider>(), ScoreDay.FindZone(Settings(provider).TimeZone)!));
        services.TryAddSingleton(provider => new SheetStore(provider.GetRequiredService<ScoreServerPaths>().SheetsFolder));
        services.TryAddSingleton<IScoreStore>(provider => Settings(provider).PostgresConnectionString is { Length: > 0 } postgres
            ? new PostgresScoreStore(postgres)
            : new SqliteScoreStore(provider.GetRequiredService<ScoreServerPaths>().DatabaseFile));
        services.TryAddSingleton<StoreReadiness>();
        services.TryAddSingleton<ScoreBoard>();
        services.TryAddSingleton<RankReplyCache>();
        services.TryAddSingleton<LoginReplyCache>();
        services.TryAddSingleton<RequestLogQueue>();
        services.AddReplayVerification();
        services.AddDailyChallenge();
        AddRateLimiter(services);
        services.Configure<ForwardedHeadersOptions>(forwarded =>
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        services.AddHostedService<DatabaseWait>();

        var app = builder.Build();
        try
        {
            // Binding and checking the settings here stops a bad one before anything else is done.
            var options = Settings(app.Services);
            var paths = app.Services.GetRequiredService<ScoreServerPaths>();
            if (options.BehindProxy) app.UseForwardedHeaders();
            app.UseRequestLog();
            app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = WritePlainError });
            app.UseStoreReadiness();
            if (options.RateLimit.PermitsPerWindow > 0) app.UseRateLimiter();
            app.MapGameEndpoints();
            app.MapHealthEndpoint();
            app.MapLeaderboardPage();
            app.MapFavicon();

            app.Services.GetRequiredService<SheetStore>().Initialise();
            var store = app.Services.GetRequiredService<IScoreStore>();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ScoreServerApp));
            if (store is SqliteScoreStore sqlite)
            {
                // A file on this machine either opens now or has a fault the caller must hear about.
                await sqlite.InitialiseAsync(cancellationToken);
                app.Services.GetRequiredService<StoreReadiness>().MarkReady();
                log.LogInformation("Scores: SQLite in {File}{ReadOnly}", sqlite.DatabaseFile, sqlite.IsReadOnly ? " (read-only)" : "");
            }
            else
            {
                log.LogInformation("Scores: {Store}", options.PostgresConnectionString.Length > 0
                    ? "PostgreSQL " + PostgresScoreStore.Describe(options.PostgresConnectionString)
                    : store.GetType().Name);
            }
            log.LogInformation("Sheets: {Folder}", paths.SheetsFolder);
            return app;
        }
        catch
        {
            // Closes the store too, so a caller that recovers (sets the file aside, tries again) starts clean.
            await app.DisposeAsync();
            throw;
        }
    }

    private static ScoreServerOptions Settings(IServiceProvider provider) =>
        provider.GetRequiredService<IOptions<ScoreServerOptions>>().Value;

    /// <summary>Until the database is ready every request but the health check hears so, rather than an error.</summary>
    private static void UseStoreReadiness(this IApplicationBuilder app)
    {
        var readiness = app.ApplicationServices.GetRequiredService<StoreReadiness>();
        app.Use(async (context, next) =>
        {
            if (readiness.IsReady || context.Request.Path.Equals(HealthEndpoint.Path, StringComparison.OrdinalIgnoreCase))
            {
                await next(context);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "5";
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(HealthEndpoint.Unavailable);
        });
    }

    /// <summary>Registered always, read from the settings when first used; the middleware runs only when the limit is on.</summary>
    private static void AddRateLimiter(IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<ScoreServerOptions>>((rate, settings) =>
        {
            var limits = settings.Value.RateLimit;
            var window = TimeSpan.FromSeconds(limits.WindowSeconds);
            rate.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            rate.OnRejected = async (rejected, cancellationToken) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = ((int)window.TotalSeconds).ToString(CultureInfo.InvariantCulture);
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
