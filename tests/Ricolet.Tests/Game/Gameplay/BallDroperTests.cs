/*
 * Checks how returning balls are kept or parked and how parked ones drop again above the launcher.
 * The tests hand balls over through RecycleBall, set the number of balls up by hand, and then call
 * Drop or OnOneSec and look at ParkedCount and the balls' positions. The limits come from the
 * static BallLogic.Config, here a maximum of 5 and a low-water mark of 2.
 */
using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

public sealed class BallDroperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _upCount;

    public BallDroperTests()
    {
        BallLogic.Instance = null;
        GameBoot.Register();
        BallLogic.Config = GameSandbox.Config(maxUp: 5, lowWater: 2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The callback reads _upCount at each call, so a test can change the count after building the
    /// droper.
    /// </summary>
    private BallDroper NewDroper() => new(() => _upCount, new Vector2(0f, 5f));

    [Fact]
    public void Drops_fill_a_grid_three_wide_from_three_above_the_launcher()
    {
        var droper = NewDroper();
        // The launcher is at y 5, so the first row is at 8; index 3 starts the next row, 0.3
        // higher.
        Vector2[] expected = [new(-0.3f, 8f), new(0f, 8f), new(0.3f, 8f), new(-0.3f, 8.3f), new(0f, 8.3f), new(0.3f, 8.3f)];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, droper.GenPos(i).X, 1e-4f);
            Assert.Equal(expected[i].Y, droper.GenPos(i).Y, 1e-4f);
        }
    }

    /// <summary>
    /// The count includes the ball coming back, which is already back when it is handed over: with a maximum of
    /// five and an empty waiting area the first five stay and the sixth is parked.
    /// </summary>
    [Fact]
    public void The_first_balls_back_up_to_the_maximum_stay_and_later_ones_are_parked_in_order()
    {
        var droper = NewDroper();
        var balls = new List<Ricolet>();
        for (int i = 0; i < 8; i++)
        {
            var ball = Ricolet.Create(BallState.Recycled);
            ball.Object.Position = new Vector3(0f, 6f, 0f);
            balls.Add(ball);
            _upCount = i + 1;
            droper.RecycleBall(ball, true);
        }
        for (int i = 0; i < 5; i++) Assert.Equal(6f, balls[i].Object.Position.Y);
        for (int i = 5; i < 8; i++)
        {
            Assert.Equal(new Vector3(999f, 999f, 0f), balls[i].Object.Position);
            Assert.False(balls[i].Body.Simulated);
        }
        Assert.Equal(3, droper.ParkedCount);
        // The ball parked first drops first: balls[5] takes grid slot 0, balls[6] follows and
        // balls[7] stays parked.
        droper.Drop(2, false);
        Assert.Equal(8f, balls[5].Object.Position.Y, 1e-4f);
        Assert.Equal(-0.3f, balls[5].Object.Position.X, 1e-4f);
        Assert.True(balls[6].Body.Simulated);
        Assert.Equal(1, droper.ParkedCount);
    }

    /// <summary>
    /// At 2 waiting the area counts as low and is filled to 5: of 4 parked, 3 drop and 1 is left.
    /// At 3 nothing drops; from 0, 5 of 8 drop.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4)]
    [InlineData(2, 4, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(0, 8, 3)]
    public void The_top_up_drops_only_when_the_waiting_area_runs_low(int waiting, int parked, int leftParked)
    {
        var droper = NewDroper();
        // Passing false parks the ball even though the count is still 0, far below the maximum.
        for (int i = 0; i < parked; i++) droper.RecycleBall(Ricolet.Create(BallState.WaitingForFetch), false);
        _upCount = waiting + parked;
        droper.OnOneSec();
        Assert.Equal(leftParked, droper.ParkedCount);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 3)]
    [InlineData(10000, 0)]
    public void Drop_takes_at_most_what_is_parked(int count, int leftParked)
    {
        var droper = NewDroper();
        // A drop with nothing parked must pass without effect, whatever the count.
        droper.Drop(count, true);
        for (int i = 0; i < 3; i++) droper.RecycleBall(Ricolet.Create(BallState.WaitingForFetch), false);
        droper.Drop(count, true);
        Assert.Equal(leftParked, droper.ParkedCount);
    }
}
