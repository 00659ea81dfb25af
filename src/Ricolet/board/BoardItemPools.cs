using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// The board items' pools, filled when a game loads with as many items as a board of <c>lines</c> lines can
/// hold, so that no line entering in play builds an object.
/// </summary>
public static class BoardItemPools
{
    /// <summary>A line keeps at least two columns for boxes; power-ups take the others.</summary>
    private const int MinBoxesInLine = 2;

    public static void Warm(int lines)
    {
        HitBox.WarmPools(lines * Define.OddCount);
        CloneOne.WarmPool(lines * (Define.OddCount - MinBoxesInLine));
        DoubleSize.WarmPool(lines * (Define.OddCount - MinBoxesInLine));
        BreakScore.Warm(BreakScoreLabels);
    }

    /// <summary>Breaks of one volley overlap by about this many within a label's life; past it the oldest is reused.</summary>
    private const int BreakScoreLabels = 24;
}
