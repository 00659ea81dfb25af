using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services;

/// <summary>
/// How a game ended, as the settlement takes it: the mode, the score, the free video revivals left and the
/// revivals bought with coins, and the time the clock showed.
/// </summary>
public sealed record GameResult(EGameType Mode, int Score, int RemainBornCount, int CoinBornCount, string ClockText)
{
    /// <summary>The result of the game <paramref name="logic"/> drives, as it stands now; an empty one of the chosen mode without a game.</summary>
    public static GameResult Of(BallLogic? logic, string clockText)
        => logic == null
            ? new GameResult(BallLogic.Type, 0, 0, 0, clockText)
            : new GameResult(BallLogic.Type, logic.Score, logic.RemainBornCount, logic.CoinBornCount, clockText);
}
