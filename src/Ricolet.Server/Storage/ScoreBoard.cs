namespace Ricolet.Server.Storage;

/// <summary>
/// What the server reads most, the day's bests and the rankings, kept in memory over the store: a post made
/// through this instance shows in every later read here at once, one made through another instance over the same
/// database within <see cref="MaxStaleness"/>.
/// </summary>
public sealed class ScoreBoard
{
    public const int RankingSize = 100;

    public static readonly TimeSpan MaxStaleness = TimeSpan.FromSeconds(1);

    private readonly IScoreStore _store;
    private readonly CachedValue<string, DayBests> _dayBests;
    private readonly CachedValue<int, Rankings> _rankings;

    public ScoreBoard(IScoreStore store, TimeProvider clock)
    {
        _store = store;
        _dayBests = new CachedValue<string, DayBests>(MaxStaleness, clock);
        _rankings = new CachedValue<int, Rankings>(MaxStaleness, clock);
    }

    public async Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken)
    {
        var bests = await _store.PostScoreAsync(day, mode, name, score, cancellationToken);
        _dayBests.Invalidate();
        _rankings.Invalidate();
        return bests;
    }

    // Reads shared by many requests run to the end even when the request that started one goes away.
    public ValueTask<DayBests> GetDayBestsAsync(string day) =>
        _dayBests.GetAsync(day, d => _store.GetDayBestsAsync(d, CancellationToken.None));

    public ValueTask<Rankings> GetRankingsAsync() => _rankings.GetAsync(RankingSize, async size => new Rankings(
        await _store.GetRankingAsync(GameMode.Classic, size, CancellationToken.None),
        await _store.GetRankingAsync(GameMode.Timed, size, CancellationToken.None)));
}
