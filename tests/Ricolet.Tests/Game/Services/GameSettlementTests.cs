/*
 * Drives GameSettlement.Settle with one timed result and follows its effects from the returned
 * values to the disk. The test prepares a profile, a saved timed game, a recording analytics sink
 * and a fixed clock, then settles. It finally restarts the sandbox, so that the last checks read
 * what was stored and not what memory still holds.
 */
using System.Collections;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services;

/// <summary>The settlement as a plain service: a result in, the profile and the saved game changed, what to show out.</summary>
public sealed class GameSettlementTests
{
    [Fact]
    public void A_timed_result_settles_its_own_bests_reports_pays_and_ends_its_saved_game_on_disk()
    {
        using var f = new Sandbox();
        var user = f.RestartWithProfile();
        user.SetInt(UserAttrib.Gold, 10);
        // A classic best above the result: 3200 counts as a new best only if it is measured
        // against the timed bests, and 5000 must survive.
        user.SetInt(UserAttrib.BestScore, 5000);
        user.UserName = "tester";
        GameSettings.Type = EGameType.Time;
        GameEndKit.StoreGame(EGameType.Time, 3200, [1, 3]);
        RecordMap.Instance.ReadFromDisk();
        Assert.True(RecordMap.Instance.has_record);
        var analytics = new RecordingAnalytics();
        UMeng.Analytics = analytics;
        LocalClock.Set(() => new DateTime(2026, 3, 1, 12, 0, 0));
        var posts = new List<IEnumerator>();

        // The score post is handed to posts.Add, which collects the routine without running it, so
        // no server is needed.
        var settled = GameSettlement.Settle(new GameResult(EGameType.Time, 3200, RemainBornCount: 2, CoinBornCount: 1, "01:23"), user, posts.Add);

        Assert.Equal((EGameType.Time, 3200, 3200, 3200, true, 2, true, "01:23"),
            (settled.Mode, settled.Score, settled.BestToday, settled.BestEver, settled.IsNewBest, settled.Coins, settled.OffersVideoBonus, settled.ClockText));
        Assert.Equal(88.888885f, settled.Percent, 0.0001f);
        var (id, attributes, value) = Assert.Single(analytics.Events);
        Assert.Equal(("finish_war", 1), (id, value));
        Assert.Equal(("Time", "2", "1", "3200"), (attributes!["gameType"], attributes["remainBornCount"], attributes["coinRebornCount"], attributes["score"]));
        Assert.Single(posts);

        var stored = f.RestartWithProfile();
        // Gold is the 10 from before plus 2 coins, and 60 is the day of the year of 1 March 2026
        // (31 + 28 + 1).
        Assert.Equal((12, 3200, 3200, 60, 5000, 0),
            (stored.GetInt(UserAttrib.Gold), stored.GetInt(UserAttrib.BestTimeScore), stored.GetInt(UserAttrib.BestTimeToday),
                stored.GetInt(UserAttrib.BestTimeTodayDate), stored.GetInt(UserAttrib.BestScore), stored.GetInt(UserAttrib.BestToday)));
        GameSettings.Type = EGameType.Time;
        RecordMap.Instance.ReadFromDisk();
        Assert.False(RecordMap.Instance.has_record);
    }
}
