using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Services;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>The game-over screen's "New best!" shows when the game beat today's best or the best ever, and only then.</summary>
public sealed class NewBestMomentTests
{
    [Theory]
    [InlineData(0, 0, true)]        // a first game beats both
    [InlineData(900, 100, true)]    // today's best beaten, the best ever not
    [InlineData(900, 900, false)]   // equal to both: nothing beaten
    [InlineData(2000, 900, false)]
    public void The_banner_shows_when_either_best_was_beaten(int bestEver, int bestToday, bool shown)
    {
        using var f = AtFinish(900, profile: user =>
        {
            user.SetInt(UserAttrib.BestScore, bestEver);
            user.SetInt(UserAttrib.BestToday, bestToday);
            user.SetInt(UserAttrib.BestTodayDate, LocalClock.Now.DayOfYear);
        });
        var view = (FinishView)f.View(ViewType.Finish);
        Assert.Equal(shown, view.NewBest!.Shows);
    }

    [Fact]
    public void The_coins_fly_into_the_counter_which_counts_up_once_they_land()
    {
        using var f = AtRevival(3200);
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        var view = (FinishView)f.View(ViewType.Finish);
        f.Host.Step();
        Assert.Equal(2, view.Coins!.InTheAir);
        Assert.Equal("+0", f.Label(ViewType.Finish, FinishView.CoinsPath).Value);

        f.Host.Run(CoinFlight.FlightSeconds + 0.2f);
        Assert.Equal(0, view.Coins.InTheAir);
        f.Host.Run(CountUpLabel.Seconds);
        Assert.Equal("+2", f.Label(ViewType.Finish, FinishView.CoinsPath).Value);
    }
}
