/*
 * Pins the two GameSettlement formulas by rows on either side of their steps, so a change in
 * rounding shows.
 */
using Ricolet.Services;

namespace Ricolet.Tests.Game.Services;

/// <summary>The settlement's two formulas against worked values: the share of players beaten and the coins paid.</summary>
public sealed class SettlementFormulaTests
{
    /// <summary>
    /// The rows fit 100 * (1 - 1 / sqrt(score / 40 + 1)) with whole division: 120 and 159 both give
    /// 3, hence 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(39, 0f)]
    [InlineData(40, 29.289324f)]
    [InlineData(79, 29.289324f)]
    [InlineData(120, 50f)]
    [InlineData(159, 50f)]
    [InlineData(1560, 84.18861f)]
    [InlineData(3200, 88.888885f)]
    [InlineData(int.MaxValue, 99.98635f)]
    public void The_percent_beaten_grows_by_steps_of_forty_points_towards_one_hundred(int score, float percent)
        => Assert.Equal(percent, GameSettlement.GetPercent(score), 0.0001f);

    /// <summary>
    /// 7199 holds eight whole 800s, whose root rounds down to 2; 7200 holds nine and pays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(799, 0)]
    [InlineData(800, 1)]
    [InlineData(3199, 1)]
    [InlineData(3200, 2)]
    [InlineData(7199, 2)]
    [InlineData(7200, 3)]
    [InlineData(12799, 3)]
    [InlineData(12800, 4)]
    [InlineData(80000, 10)]
    public void The_coins_are_the_square_root_of_the_whole_eight_hundreds(int score, int coins)
        => Assert.Equal(coins, GameSettlement.CalCoin(score));
}
