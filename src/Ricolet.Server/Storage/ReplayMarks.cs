using Microsoft.Extensions.Options;

namespace Ricolet.Server.Storage;

/// <summary>A ranking row and the verified replay that backs its score, if one does (0 when none).</summary>
public readonly record struct MarkedEntry(string Name, int Score, long ReplayId)
{
    public bool Verified => ReplayId != 0;
}

/// <summary>Both modes' rankings with their rows marked.</summary>
public sealed record MarkedRankings(IReadOnlyList<MarkedEntry> Classic, IReadOnlyList<MarkedEntry> Timed);

/// <summary>
/// Marks the rankings' rows verified when a verified replay of that player scored exactly the row's score,
/// or, with <see cref="ReplayOptions.RankVerifiedOnly"/>, ranks the verified bests alone. Read again at most
/// every <see cref="Freshness"/>, so a ranking request costs no more queries than before, and a verification
/// made by any instance shows within that time.
/// </summary>
public sealed class ReplayMarks(IReplayStore store, IOptions<ScoreServerOptions> options, TimeProvider clock) : IDisposable
{
    public static readonly TimeSpan Freshness = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private Marked? _last;

    public void Dispose() => _gate.Dispose();

    public async Task<MarkedRankings> MarkAsync(Rankings rankings, int size, CancellationToken cancellationToken)
    {
        if (Volatile.Read(ref _last) is { } last && ReferenceEquals(last.Source, rankings) && clock.GetUtcNow() - last.At < Freshness)
            return last.Rankings;
        await _gate.WaitAsync(cancellationToken);
        try
        {
            // Requests that waited behind the one that read the marks take what it read.
            if (Volatile.Read(ref _last) is { } fresh && ReferenceEquals(fresh.Source, rankings) && clock.GetUtcNow() - fresh.At < Freshness)
                return fresh.Rankings;
            var classic = await MarkAsync(rankings.Classic, GameMode.Classic, size, cancellationToken);
            var timed = await MarkAsync(rankings.Timed, GameMode.Timed, size, cancellationToken);
            var marked = new MarkedRankings(classic, timed);
            Volatile.Write(ref _last, new Marked(rankings, clock.GetUtcNow(), marked));
            return marked;
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<IReadOnlyList<MarkedEntry>> MarkAsync(IReadOnlyList<RankEntry> rows, GameMode mode, int size, CancellationToken cancellationToken)
    {
        if (options.Value.Replays.RankVerifiedOnly)
            return (await store.GetVerifiedBestsAsync(mode, size, cancellationToken)).Select(b => new MarkedEntry(b.Name, b.Score, b.ReplayId)).ToArray();
        // A row's player may have proved a lower score than the row's: only an exact match marks it.
        var bests = (await store.GetVerifiedBestsAsync(mode, int.MaxValue, cancellationToken)).ToDictionary(b => b.Name, StringComparer.Ordinal);
        return rows.Select(r => new MarkedEntry(r.Name, r.Score,
            bests.TryGetValue(r.Name, out var best) && best.Score == r.Score ? best.ReplayId : 0)).ToArray();
    }

    private sealed record Marked(Rankings Source, DateTimeOffset At, MarkedRankings Rankings);
}
