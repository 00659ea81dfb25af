using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Server.Hosting;
using Ricolet.Services.Online;

namespace Ricolet.Desktop.Online;

/// <summary>
/// Which score server the game talks to: the one named on the command line or in the environment, else the
/// one the build names, else its own, started inside this process after the first frame on a background
/// thread over SQLite in the player's data folder. The game never waits for it: until it answers the
/// online parts keep their defaults.
/// </summary>
public sealed class DesktopScoreServer : IDisposable
{
    public const string FolderName = "score-server";
    private static readonly TimeSpan s_stopWait = TimeSpan.FromSeconds(5);

    private string? _embeddedFolder;
    private Task<RunningScoreServer?>? _starting;

    /// <summary>After the first scene is built and before its first frame, so the start-up download sees a chosen server.</summary>
    public void Choose(Uri? shared)
    {
        var cfg = GameCfg.Instance;
        if (cfg == null) return;
        if (shared != null)
        {
            ScoreServerUrls.Use(cfg, shared);
            Log.Info($"Score server: {shared.AbsoluteUri}");
            return;
        }
        if (ScoreServerUrls.IsConfigured(cfg)) return;
        _embeddedFolder = Path.Combine(Application.DataPath, FolderName);
    }

    /// <summary>Starts the game's own server when one is wanted; its address reaches the game on the main thread.</summary>
    public void AfterFirstFrame(Runtime runtime)
    {
        if (_embeddedFolder == null || _starting != null) return;
        string folder = _embeddedFolder;
        var state = ScoreServerState.Current;
        state.WhyNoAddress = "the game's own score server is still starting";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _starting = Task.Run(async () =>
        {
            try
            {
                // What the start had to recover from (a damaged file set aside, a lock waited for) reaches the log.
                var server = await EmbeddedScoreServer.StartAsync(folder,
                    report: line => runtime.Post(() =>
                    {
                        Log.Warning(line);
                        state.WhyNoAddress = $"the game's own score server is still starting ({line})";
                    })).ConfigureAwait(false);
                long ms = clock.ElapsedMilliseconds;
                runtime.Post(() =>
                {
                    Log.Info($"Score server: the game's own started in {ms} ms.");
                    ScoreServerLink.Connect(server.BaseUrl);
                });
                return server;
            }
            catch (Exception e)
            {
                runtime.Post(() =>
                {
                    Log.Error($"Score server: the game's own did not start ({e.GetType().Name}: {e.Message}); the online parts stay offline.");
                    state.WhyNoAddress = $"the game's own score server did not start ({e.GetType().Name}: {e.Message})";
                });
                return null;
            }
        });
    }

    /// <summary>Stops the game's own server, waiting a little for a start still under way.</summary>
    public void Dispose()
    {
        if (_starting == null) return;
        try
        {
            if (!_starting.Wait(s_stopWait) || _starting.Result is not { } server) return;
            if (!server.DisposeAsync().AsTask().Wait(s_stopWait)) Log.Warning("Score server: the game's own did not stop in time.");
        }
        catch (AggregateException e)
        {
            Log.Warning($"Score server: stopping the game's own failed: {e.InnerException?.Message}");
        }
    }
}
