namespace Ricolet.Server.Storage;

/// <summary>
/// What a run of waiting posts changes, folded so that each best is written once: per day and mode the highest
/// score (the first to reach it among equals, as if the posts came one after another), per player and mode the
/// highest. Rows are sorted, so every writer over a shared database locks them in the same order.
/// </summary>
public sealed class ScoreBatch
{
    private ScoreBatch(IReadOnlyList<DayRow> dayRows, IReadOnlyList<PlayerRow> playerRows, IReadOnlyList<string> days)
    {
        DayRows = dayRows;
        PlayerRows = playerRows;
        Days = days;
    }

    public IReadOnlyList<DayRow> DayRows { get; }

    public IReadOnlyList<PlayerRow> PlayerRows { get; }

    /// <summary>The days the posts were for, whose bests each post's reply needs.</summary>
    public IReadOnlyList<string> Days { get; }

    public static ScoreBatch Fold(IReadOnlyList<ScoreWrite> writes)
    {
        var dayBests = new Dictionary<(string Day, GameMode Mode), ScoreWrite>();
        var playerBests = new Dictionary<(GameMode Mode, string Name), int>();
        foreach (var write in writes)
        {
            // Strictly higher only: an equal later score leaves the day's best with whoever reached it first.
            if (!dayBests.TryGetValue((write.Day, write.Mode), out var day) || write.Score > day.Score)
                dayBests[(write.Day, write.Mode)] = write;
            if (!playerBests.TryGetValue((write.Mode, write.Name), out var best) || write.Score > best)
                playerBests[(write.Mode, write.Name)] = write.Score;
        }
        var dayRows = dayBests.Values.Select(w => new DayRow(w.Day, w.Mode, w.Score, w.Name))
            .OrderBy(r => r.Day, StringComparer.Ordinal).ThenBy(r => r.Mode).ToArray();
        var playerRows = playerBests.Select(p => new PlayerRow(p.Key.Mode, p.Key.Name, p.Value))
            .OrderBy(r => r.Mode).ThenBy(r => r.Name, StringComparer.Ordinal).ToArray();
        return new ScoreBatch(dayRows, playerRows, dayRows.Select(r => r.Day).Distinct().ToArray());
    }

    public readonly record struct DayRow(string Day, GameMode Mode, int Score, string Name);

    public readonly record struct PlayerRow(GameMode Mode, string Name, int Score);
}
