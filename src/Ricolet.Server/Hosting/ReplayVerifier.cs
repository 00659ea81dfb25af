using Microsoft.Extensions.Options;
using Ricolet.Server.Storage;
using Ricolet.Services.Replay;

namespace Ricolet.Server.Hosting;

/// <summary>
/// Re-plays posted replays on the game's own simulation, off the request path: each worker takes the oldest
/// waiting replay (a lease in the store), plays it within a budget of frames and time, and marks it verified
/// with its score, refused with the reason, or "other version". A post wakes an idle worker; otherwise each
/// looks again every second, which also picks up replays whose worker died with them.
/// </summary>
public sealed class ReplayVerifier(IReplayStore store, ReplayWakeup wakeup, IScoreStore scores, StoreReadiness readiness,
    IOptions<ScoreServerOptions> options, TimeProvider clock, ILogger<ReplayVerifier> log)
    : BackgroundService
{
    private static readonly TimeSpan s_idlePoll = TimeSpan.FromSeconds(1);
    private readonly string _instance = $"{Environment.ProcessId}:{Guid.NewGuid():N}";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // The scores' store opens (or sets aside and remakes) the database first; a read-only one takes no verdicts.
        while (!readiness.IsReady) await Task.Delay(s_idlePoll, stoppingToken);
        if (scores is SqliteScoreStore { IsReadOnly: true })
        {
            log.LogWarning("Replays: the database is read-only; posted replays are not verified here");
            return;
        }
        var settings = options.Value.Replays;
        var loops = new Task[settings.Workers];
        for (int i = 0; i < loops.Length; i++)
        {
            string worker = $"{_instance}/{i}";
            loops[i] = Task.Run(() => WorkAsync(worker, settings, stoppingToken), stoppingToken);
        }
        await Task.WhenAll(loops);
    }

    private async Task WorkAsync(string worker, ReplayOptions settings, CancellationToken stoppingToken)
    {
        var budget = ReplayBudget.Default with { MostTime = TimeSpan.FromSeconds(settings.MostSeconds) };
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
                var claimed = await store.ClaimAsync(worker, now, now + settings.LeaseSeconds * 1000L, stoppingToken);
                if (claimed == null)
                {
                    await wakeup.WaitAsync(s_idlePoll, stoppingToken);
                    continue;
                }
                var verdict = ReplayPlayer.Play(claimed.Bytes, budget);
                var (status, score, reason) = verdict.Outcome switch
                {
                    ReplayOutcome.Verified => (ReplayStatus.Verified, verdict.Score, ""),
                    ReplayOutcome.OtherVersion => (ReplayStatus.OtherVersion, 0, "other version"),
                    _ => (ReplayStatus.Refused, 0, verdict.Reason ?? "refused"),
                };
                bool mine = await store.FinishAsync(claimed.Id, worker, status, score, reason, clock.GetUtcNow().ToUnixTimeMilliseconds(), stoppingToken);
                if (!mine) log.LogWarning("Replay {Id}: its lease ran out before it was played; another worker has it", claimed.Id);
                log.LogInformation("Replay {Id}: {Status} {Score} {Reason} ({Frames} frames)", claimed.Id, status, score, reason, verdict.Frames);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The store away for a moment: the lease keeps the replay for a later try, here or elsewhere.
                log.LogError(e, "Replay verification failed; trying again shortly");
                try { await Task.Delay(s_idlePoll, stoppingToken); }
                catch (OperationCanceledException) { return; }
            }
        }
    }
}
