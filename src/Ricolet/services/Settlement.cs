using Ricolet.Gameplay.Rules;

namespace Ricolet.Services;

/// <summary>
/// What the settlement of a game made of it, for the game-over screen to show: the score, the share of players
/// it beats, the mode's bests after it, whether it raised the all-time best, and the coins it paid.
/// </summary>
public sealed record Settlement(EGameType Mode, int Score, float Percent, int BestToday, int BestEver, bool IsNewBest, int Coins,
    string ClockText)
{
    /// <summary>Whether the score beat today's best of the mode (any score beats a best of an earlier day).</summary>
    public bool IsNewTodayBest { get; init; }

    /// <summary>The video bonus pays the coins once more, so it is offered only when there were coins.</summary>
    public bool OffersVideoBonus => Coins > 0;
}
