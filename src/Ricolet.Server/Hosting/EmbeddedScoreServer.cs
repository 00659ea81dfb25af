using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Ricolet.Server.Hosting;

/// <summary>
/// Starts the score server inside the caller's process: loopback only, on a free port, over SQLite in the given
/// folder, whatever the process's environment says, so the game can play "online" without a remote server.
/// </summary>
public static class EmbeddedScoreServer
{
    public static async Task<RunningScoreServer> StartAsync(string dataFolder, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        // Inside the game nobody edits the server's settings files while it runs. Watching them watched the working
        // folder and everything under it: each file written anywhere there made garbage, about 1 MB a minute in
        // the game's resident memory.
        var app = await ScoreServerApp.CreateAsync(["--hostBuilder:reloadConfigOnChange=false"], builder =>
        {
            // Nothing outside the game configures its server: an "appsettings.json" in whatever folder the game was
            // started from, or a variable such as Kestrel__Endpoints__…, could otherwise open it to the network.
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                [$"{ScoreServerOptions.Section}:DataFolder"] = folder,
                [$"{ScoreServerOptions.Section}:SheetsFolder"] = "",
                [$"{ScoreServerOptions.Section}:PostgresConnectionString"] = "",
                [$"{ScoreServerOptions.Section}:TimeZone"] = "UTC",
                [$"{ScoreServerOptions.Section}:BehindProxy"] = "false",
                // The only client is the game itself.
                [$"{ScoreServerOptions.Section}:RateLimit:PermitsPerWindow"] = "0",
                // Quiet in the game's log unless something goes wrong.
                ["Logging:LogLevel:Default"] = "Warning",
                ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Warning",
            });
            builder.WebHost.UseUrls("http://127.0.0.1:0");
        }, cancellationToken);
        try
        {
            await app.StartAsync(cancellationToken);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
                .Addresses.First();
            return new RunningScoreServer(app, new Uri(address.TrimEnd('/') + "/"));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }
}
