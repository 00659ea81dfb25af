/*
 * Folds six posts that are out of score order and checks the day rows, player rows and days in
 * exact sequence, since these asserts compare position by position.
 */
using Ricolet.Server.Storage;

namespace Ricolet.Server.Tests;

public sealed class ScoreBatchTests
{
    [Fact]
    public void A_batch_keeps_the_highest_of_each_best_and_the_first_to_reach_a_tied_day_best()
    {
        var batch = ScoreBatch.Fold(
        [
            new("2026-03-10", GameMode.Classic, "Cy", 300),
            new("2026-03-10", GameMode.Classic, "Ann", 500),
            new("2026-03-10", GameMode.Classic, "Bob", 500),
            new("2026-03-10", GameMode.Classic, "Ann", 200),
            new("2026-03-11", GameMode.Classic, "Bob", 90),
            new("2026-03-10", GameMode.Timed, "Bob", 70),
        ]);

        // Ann and Bob both reach 500 on 10 March; Ann's post comes earlier in the input, so she
        // holds the day.
        Assert.Equal(
        [
            new("2026-03-10", GameMode.Classic, 500, "Ann"),
            new("2026-03-10", GameMode.Timed, 70, "Bob"),
            new ScoreBatch.DayRow("2026-03-11", GameMode.Classic, 90, "Bob"),
        ], batch.DayRows);
        // Player rows span the days: Bob's 90 on the 11th disappears behind his 500.
        Assert.Equal(
        [
            new(GameMode.Classic, "Ann", 500), new(GameMode.Classic, "Bob", 500), new(GameMode.Classic, "Cy", 300),
            new ScoreBatch.PlayerRow(GameMode.Timed, "Bob", 70),
        ], batch.PlayerRows);
        Assert.Equal(["2026-03-10", "2026-03-11"], batch.Days);
    }
}
