namespace Ricolet.Gameplay.Rules;

/// <summary>
/// The day's challenge a game plays: its day and the seed its board's lines are drawn from. Every player of
/// that day who is handed the same seed meets the same lines.
/// </summary>
public sealed record DayChallenge(DateOnly Day, int Seed)
{
    /// <summary>The earliest and latest day a challenge may name: anything outside is not a day of this game.</summary>
    public static readonly DateOnly FirstDay = new(2020, 1, 1);
    public static readonly DateOnly LastDay = new(2999, 12, 31);

    public static bool IsPlausible(DateOnly day, int seed) => day >= FirstDay && day <= LastDay && seed >= 0;

    /// <summary>The day as the server names it, "yyyy-MM-dd".</summary>
    public string DayText => Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
