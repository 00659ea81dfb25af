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
/// or, with <see cref="ReplayOptions.RankVerifiedOnly"/>, ranks the verified bests alone. The verified bests are
/// read at most every <see cref="Freshness"/> (ahead of time, so no request waits for them while they are held), so a
/// verification made by any instance shows within that time; the rows are marked again only when the rankings or
/// the verified bests change.
/// </summary>
public sealed class ReplayMarks(IReplayStore store, IOptions<ScoreServerOptions> options, TimeProvider clock)
{
    public static readonly TimeSpan Freshness = TimeSpan.FromSeconds(2);

    private readonly CachedValue<int, VerifiedBests> _verified = new(Freshness, clock);
    private Marked? _last;

    public async ValueTask<MarkedRankings> MarkAsync(Rankings rankings, int size)
    {
        var verified = await _verified.GetAsync(size, ReadVerifiedAsync);
        if (Volatile.Read(ref _last) is { } last && ReferenceEquals(last.Source, rankings) && ReferenceEquals(last.Verified, verified))
            return last.Rankings;
        var marked = options.Value.Replays.RankVerifiedOnly
            ? new MarkedRankings(verified.Classic.Ranked, verified.Timed.Ranked)
            : new MarkedRankings(verified.Classic.Mark(rankings.Classic), verified.Timed.Mark(rankings.Timed));
        Volatile.Write(ref _last, new Marked(rankings, verified, marked));
        return marked;
    }

    // Shared by many requests, so no single request's cancellation stops it.
    private async Task<VerifiedBests> ReadVerifiedAsync(int size) =>
        new(await ReadVerifiedAsync(GameMode.Classic, size), await ReadVerifiedAsync(GameMode.Timed, size));

    private async Task<ModeVerified> ReadVerifiedAsync(GameMode mode, int size)
    {
        // Ranked by themselves only the top ones count; to mark the rankings every player's best does.
        var bests = await store.GetVerifiedBestsAsync(mode, options.Value.Replays.RankVerifiedOnly ? size : int.MaxValue, CancellationToken.None);
        return new ModeVerified(bests);
    }

    private sealed class ModeVerified(IReadOnlyList<VerifiedBest> bests)
    {
        private readonly Dictionary<string, VerifiedBest> _byName = bests.ToDictionary(b => b.Name, StringComparer.Ordinal);

        public MarkedEntry[] Ranked { get; } = bests.Select(b => new MarkedEntry(b.Name, b.Score, b.ReplayId)).ToArray();

        // A row's player may have proved a lower score than the row's: only an exact match marks it.
        public MarkedEntry[] Mark(IReadOnlyList<RankEntry> rows) => rows.Select(r => new MarkedEntry(r.Name, r.Score,
            _byName.TryGetValue(r.Name, out var best) && best.Score == r.Score ? best.ReplayId : 0)).ToArray();
    }

    private sealed record VerifiedBests(ModeVerified Classic, ModeVerified Timed);

    private sealed record Marked(Rankings Source, VerifiedBests Verified, MarkedRankings Rankings);
}
