using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Ricolet.Server.Hosting;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>The real server on real Kestrel, on 127.0.0.1 and a free port, over a <see cref="TestStore"/>.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServerUnderTest(WebApplication app, Uri baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
        Client = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri BaseUrl { get; }

    public HttpClient Client { get; }

    /// <param name="settings">Extra "ScoreServer" settings, e.g. ["RateLimit:PermitsPerWindow"] = "5".</param>
    /// <param name="services">Replacements for the server's services (a clock, a failing store).</param>
    /// <param name="waitForDatabase">Return only once the store is ready (else at once, for a database that starts later).</param>
    public static async Task<ServerUnderTest> StartAsync(TestStore store, IDictionary<string, string>? settings = null,
        Action<IServiceCollection>? services = null, string[]? args = null, bool waitForDatabase = true)
    {
        var values = new Dictionary<string, string?>
        {
            ["ScoreServer:DataFolder"] = store.DataFolder,
            ["ScoreServer:PostgresConnectionString"] = store.PostgresConnectionString,
            ["ScoreServer:RateLimit:PermitsPerWindow"] = "0",
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Warning",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) values["ScoreServer:" + key] = value;
        var app = await ScoreServerApp.CreateAsync(args ?? [], builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            services?.Invoke(builder.Services);
        });
        await app.StartAsync();
        // A shared database's schema is made after the start, in the background.
        var readiness = app.Services.GetRequiredService<StoreReadiness>();
        for (var waited = 0; waitForDatabase && !readiness.IsReady && waited < 300; waited++) await Task.Delay(100);
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.First();
        return new ServerUnderTest(app, new Uri(address));
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, closing its idle connections before the server shuts down.
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
