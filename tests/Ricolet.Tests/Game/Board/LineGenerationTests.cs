/*
 * Checks the random filling of a new board line and the numbers behind it: how the total of a step
 * is split over the columns, how many columns stay free, how often power-ups appear, and where
 * columns and layers lie. Util.GetStepCount writes one entry per column: above zero a box value,
 * zero an empty column, below zero a power-up code. Since the result is random, the tests reseed
 * Rng and repeat over many seeds, checking limits that must hold for each line. The ball count
 * passed in steers power-ups: the further it lies below the expected count, the likelier they are.
 */
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class LineGenerationTests
{
    /// <summary>
    /// A handed-out ball count far above the expected one, which is only about 10 at step 20. It
    /// keeps power-ups away, so the lists hold nothing but box values and empty columns.
    /// </summary>
    private const float NoPowerUps = 1000f;
    private const int Seeds = 300;

    /// <summary>
    /// Odd steps have six columns, even steps five. In C# a negative odd step leaves the remainder
    /// -1 and would count as even, so the test with negative steps passes Math.Abs(step % 2)
    /// instead.
    /// </summary>
    private static int ColumnCount(int step) => step % 2 == 1 ? 6 : 5;

    /// <summary>
    /// The totals do not simply rise with the step: 106 at step 15 is followed by 101 at step 20
    /// and 76 at step 25.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 6)]
    [InlineData(5, 16)]
    [InlineData(10, 51)]
    [InlineData(15, 106)]
    [InlineData(20, 101)]
    [InlineData(25, 76)]
    [InlineData(30, 151)]
    [InlineData(35, 246)]
    [InlineData(40, 201)]
    public void Box_values_of_a_line_add_up_to_the_total_of_its_step(int step, int total)
    {
        _ = GameSandbox.WithGameTuning();
        // One list serves all seeds, so GetStepCount has to clear it. Otherwise the count check
        // would fail at the second seed.
        var lst = new List<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            Rng.Seed(seed);
            Util.GetStepCount(step, ColumnCount(step), lst, NoPowerUps);
            Assert.Equal(ColumnCount(step), lst.Count);
            Assert.All(lst, v => Assert.True(v >= 0));
            Assert.Equal(total, lst.Sum());
        }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(6, 5)]
    public void Early_steps_leave_columns_free_and_later_steps_may_fill_every_column(int step, int limit)
    {
        _ = GameSandbox.WithGameTuning();
        var lst = new List<int>();
        int most = 0;
        for (int seed = 0; seed < Seeds; seed++)
        {
            Rng.Seed(seed);
            Util.GetStepCount(step, ColumnCount(step), lst, NoPowerUps);
            most = Math.Max(most, lst.Count(v => v > 0));
        }
        // Equality asks for two things: no seed goes over the limit, and at least one reaches it.
        // Step 3 may fill 5 of its 6 columns, step 5 all 6.
        Assert.Equal(limit, most);
    }

    [Fact]
    public void Step_zero_holds_exactly_one_box_of_value_one()
    {
        _ = GameSandbox.WithGameTuning();
        var lst = new List<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            Rng.Seed(seed);
            Util.GetStepCount(0, 5, lst, 0f);
            Assert.Equal(5, lst.Count);
            // The filter keeps negative codes too, so a power-up beside the single box would also
            // fail.
            Assert.Equal([1], lst.Where(v => v != 0));
        }
    }

    [Theory]
    [InlineData(EGameType.Common, 0, 0f)]
    [InlineData(EGameType.Common, 1, 0f)]
    [InlineData(EGameType.Common, 2, 1f)]
    [InlineData(EGameType.Common, 3, 1.7320508f)]
    [InlineData(EGameType.Common, 10, 5.196152f)]
    [InlineData(EGameType.Common, 20, 10.246951f)]
    [InlineData(EGameType.Time, 10, 2.598076f)]
    [InlineData(EGameType.Time, 0, 0f)]
    public void Expected_extra_balls_grow_with_the_root_of_the_step_and_halve_in_the_timed_mode(EGameType mode, int step, float expected)
    {
        _ = GameSandbox.WithGameTuning();
        // The mode is static state that the calculation reads, so it is set before the call. Step
        // 10 gives 5.196 in the common mode and half of that, 2.598, in the timed one.
        BallLogic.Type = mode;
        Assert.Equal(expected, Util.GetShouldDropBallCount(step), 4);
    }

    [Theory]
    [InlineData(5.2f, 0.0, 0.0)]       // handed out more than expected: never
    [InlineData(5.196152f, 0.0, 0.01)] // just caught up: only a draw of exactly 0
    [InlineData(4.866152f, 0.45, 0.55)] // lagging by 0.33: half the time
    [InlineData(0f, 1.0, 1.0)]         // far behind: always
    public void Power_up_odds_follow_how_far_the_handed_out_balls_lag_behind(float ballCount, double low, double high)
    {
        _ = GameSandbox.WithGameTuning();
        const int draws = 4000;
        int powerUps = 0, clones = 0;
        for (int i = 0; i < draws; i++)
        {
            // Step 10 expects 5.196152 balls, and the odds depend on that number minus ballCount:
            // 5.196152 - 4.866152 = 0.33 in the third row.
            int code = Util.CalPropTpye(10, ballCount);
            Assert.Contains(code, new[] { 0, Define.DoubleSizeID, Define.CloneOneID });
            if (code != 0) powerUps++;
            if (code == Define.CloneOneID) clones++;
        }
        double share = powerUps / (double)draws;
        Assert.InRange(share, low, high);
        // About one power-up in three is a clone. With few power-ups the share could leave this
        // range by chance, so it is checked only above 1000 of them.
        if (powerUps > 1000) Assert.InRange(clones / (double)powerUps, 0.30, 0.37);
    }

    [Fact]
    public void Later_columns_of_a_line_see_the_count_raised_by_earlier_power_ups()
    {
        _ = GameSandbox.WithGameTuning();
        var lst = new List<int>();
        // Half a ball behind: the first power-up of the line catches up, so no second one follows.
        float ballCount = Util.GetShouldDropBallCount(10) - 0.5f;
        int linesWithPowerUps = 0;
        for (int seed = 0; seed < Seeds; seed++)
        {
            Rng.Seed(seed);
            Util.GetStepCount(10, 5, lst, ballCount);
            int powerUps = lst.Count(v => v < 0);
            Assert.True(powerUps <= 1, $"seed {seed}: {string.Join(",", lst)}");
            if (powerUps == 1) linesWithPowerUps++;
        }
        // Without this check the limit of one would also pass if power-ups never appeared.
        Assert.True(linesWithPowerUps > 0);
    }

    /// <summary>Steps no game reaches (an edited saved game) still give a line, never an exception.</summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-4)]
    [InlineData(-3)]
    [InlineData(-1)]
    [InlineData(46_341)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void Any_step_gives_a_full_line_of_codes_without_throwing(int step)
    {
        _ = GameSandbox.WithGameTuning();
        var lst = new List<int>();
        for (int seed = 0; seed < 50; seed++)
        {
            // The steps include both ends of int and 46341, the first number whose square no
            // longer fits in an int, so overflow in the arithmetic would show up here.
            Rng.Seed(seed);
            Util.GetStepCount(step, ColumnCount(Math.Abs(step % 2)), lst, 0f);
            Assert.Equal(ColumnCount(Math.Abs(step % 2)), lst.Count);
            // CloneOneID is the lowest code allowed, which also catches a box value that has
            // wrapped round to a large negative number.
            Assert.All(lst, code => Assert.True(code >= Define.CloneOneID, $"code {code}"));
        }
        // The root of a negative number is NaN and would fail here, so low and negative steps need
        // their own handling before the root.
        Assert.True(float.IsFinite(Util.GetShouldDropBallCount(step)));
    }

    [Fact]
    public void Splitting_into_fewer_than_two_values_logs_and_leaves_the_list_empty()
    {
        _ = GameSandbox.WithGameTuning();
        var log = new LogLines();
        // Starts with two values, so an empty list afterwards shows that the call cleared it and
        // did not merely add nothing.
        var lst = new List<int> { 4, 5 };
        Util.CutValue(10, 1, lst);
        Assert.Empty(lst);
        Assert.True(log.Has("cutvalue num 1"));
    }

    /// <summary>
    /// Columns lie at (index - (columns - 1) / 2) * 0.76. Index 0 of 5 gives -2 * 0.76 = -1.52,
    /// index 2 of 6 gives -0.5 * 0.76 = -0.38.
    /// </summary>
    [Theory]
    [InlineData(0, 5, -1.52f)]
    [InlineData(2, 5, 0f)]
    [InlineData(4, 5, 1.52f)]
    [InlineData(0, 6, -1.9f)]
    [InlineData(2, 6, -0.38f)]
    [InlineData(5, 6, 1.9f)]
    public void Columns_are_centred_on_zero_at_the_board_pitch(int index, int columns, float x)
        => Assert.Equal(x, Util.GetXByColCount(index, columns), 5);

    /// <summary>
    /// Layers lie at -1.98 + 0.76 * layer, below zero as well: layer 7 gives 3.34 and layer -2
    /// gives -3.5.
    /// </summary>
    [Theory]
    [InlineData(0, -1.98f)]
    [InlineData(7, 3.34f)]
    [InlineData(8, 4.1f)]
    [InlineData(-2, -3.5f)]
    public void Board_layers_rise_at_the_board_pitch_from_layer_zero(int layer, float y)
        => Assert.Equal(y, Util.GetYFromLayer(layer), 4);
}
