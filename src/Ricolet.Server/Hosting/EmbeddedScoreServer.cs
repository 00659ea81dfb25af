using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>
/// Starts the score server inside the caller's process: loopback only, on a free port, over SQLite in the given
/// folder, whatever the process's environment says, so the game can play "online" without a remote server.
/// </summary>
public static class EmbeddedScoreServer
{
    /// <summary>A lock another process holds is waited for this long per try, and tried this many times in all.</summary>
    private static readonly TimeSpan s_lockWait = TimeSpan.FromSeconds(1);
    private const int LockTries = 5;
    private static readonly TimeSpan s_firstRetryDelay = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Starts the server over "scores.db" in <paramref name="dataFolder"/>. A damaged database (or a folder in its
    /// place) is set aside beside it and a fresh one started; a locked one is tried again a few times with growing
    /// pauses; a read-only one serves the scores it has and reports itself unhealthy. Each of these is told to
    /// <paramref name="report"/> in one line.
    /// </summary>
    public static async Task<RunningScoreServer> StartAsync(string dataFolder, Action<string>? report = null,
        CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        var databaseFile = Path.Combine(folder, ScoreServerApp.DatabaseFileName);
        var setAside = false;
        var delay = s_firstRetryDelay;
        for (var tries = 1; ; tries++)
        {
            try
            {
                var server = await StartOnceAsync(folder, databaseFile, cancellationToken);
                if (server.IsReadOnly)
                    report?.Invoke($"Score server: {databaseFile} is read-only; the scores it holds are served but no new score is recorded.");
                return server;
            }
            catch (Exception e) when (!setAside && SqliteFileFaults.Classify(e, databaseFile) == SqliteFileFault.Damaged)
            {
                var aside = SqliteDatabaseFile.SetAside(databaseFile, TimeProvider.System);
                setAside = true;
                report?.Invoke($"Score server: {databaseFile} is damaged ({e.Message}); set aside as {aside}, starting a fresh one.");
            }
            catch (Exception e) when (tries < LockTries && SqliteFileFaults.Classify(e, databaseFile) == SqliteFileFault.Locked)
            {
                report?.Invoke($"Score server: {databaseFile} is locked by another process ({e.Message}); " +
                    $"trying again in {delay.TotalMilliseconds:F0} ms ({tries} of {LockTries} tries made).");
                await Task.Delay(delay, cancellationToken);
                delay *= 2;
            }
        }
    }

    private static async Task<RunningScoreServer> StartOnceAsync(string folder, string databaseFile, CancellationToken cancellationToken)
    {
        var store = new SqliteScoreStore(databaseFile, s_lockWait);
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
            // Made by a factory, so the container closes it with the server.
            builder.Services.AddSingleton<IScoreStore>(_ => store);
        }, cancellationToken);
        try
        {
            await app.StartAsync(cancellationToken);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
                .Addresses.First();
            return new RunningScoreServer(app, new Uri(address.TrimEnd('/') + "/"), store.IsReadOnly);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }
}
