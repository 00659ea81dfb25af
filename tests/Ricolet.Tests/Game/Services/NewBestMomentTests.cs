using Ricolet.App;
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
}
