using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>
/// A shared database that does not answer at start (it starts later, or is restarting) is waited for: tried
/// again with pauses that double up to <see cref="MaxPause"/>, while the server answers 503; it serves as soon as
/// the schema is in place.
/// </summary>
public sealed class DatabaseWait(IScoreStore store, StoreReadiness readiness, ILogger<DatabaseWait> logger) : BackgroundService
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan MaxPause = TimeSpan.FromSeconds(5);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // A file on this machine was opened before the server started.
        if (readiness.IsReady) return;
        var pause = FirstPause;
        for (var tries = 1; ; tries++)
        {
            try
            {
                await store.InitialiseAsync(stoppingToken);
                readiness.MarkReady();
                if (tries > 1) logger.LogInformation("The database answers after {Tries} tries; serving.", tries);
                return;
            }
            catch (Exception e) when (!stoppingToken.IsCancellationRequested)
            {
                logger.LogWarning("The database does not answer ({Error}); trying again in {Pause} ms.", e.Message,
                    (int)pause.TotalMilliseconds);
            }
            await Task.Delay(pause, stoppingToken);
            pause = TimeSpan.FromTicks(Math.Min(MaxPause.Ticks, pause.Ticks * 2));
        }
    }
}
