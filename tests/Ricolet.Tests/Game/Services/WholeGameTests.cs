using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot.Catalogue;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Tests.Kit;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>
/// A classic game played by shots to its end through the menus: lost three times, revived for coins and by a
/// video, settled, the coins doubled by a video, then home; the next start holds the coins and the bests.
/// </summary>
public sealed class WholeGameTests
{
    private const int MaxRounds = 40;
    private static readonly DateTime Today = new(2026, 3, 14, 12, 0, 0);

    [Fact]
    public void A_game_lost_three_times_keeps_its_coins_and_bests_across_the_next_start()
    {
        using var f = ShellSandbox.AtHome(gold: 7, eachStart: Ads());
        f.User.VoteVersion = Application.Version;
        // Yesterday's best was higher and the all-time best lower than the game about to be played.
        f.User.SetInt(UserAttrib.BestScore, 2000);
        f.User.SetInt(UserAttrib.BestToday, 9000);
        f.User.SetInt(UserAttrib.BestTodayDate, Today.DayOfYear - 1);
        LocalClock.Set(() => Today);
        f.Host.Run(1.2f);
        // Eight lines, the oldest one row before the end: the first round played loses unless it clears that line.
        StoreGame(EGameType.Common, 3000, [2, 3, 4, 5, 6, 7, 8, 9]);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();
        Assert.True(f.GameRunning);
        var aims = new Random(11);

        PlayUntilTheOffer(f, aims);
        var logic = BallLogic.Instance!;
        int lines = logic.Lines.Count;
        f.Click(ViewType.Revenge, RevengeView.GoldBornPath);
        f.Settle();
        Assert.Equal((2, 1, 3, lines - 3), (f.User.GetInt(UserAttrib.Gold), logic.CoinBornCount, logic.RemainBornCount, logic.Lines.Count));

        PlayUntilTheOffer(f, aims);
        f.Click(ViewType.Revenge, RevengeView.SeeAdPath);
        WatchVideo(f, 0f);
        Assert.Equal((EGameState.Common, 2, 2), (logic.State, logic.RemainBornCount, f.User.GetInt(UserAttrib.Gold)));

        PlayUntilTheOffer(f, aims);
        int score = logic.Score;
        Assert.True(score > 3000, $"the shots scored nothing: {score}");
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        Assert.Equal(ViewType.Finish, f.Top);
        int coins = FinishView.CalCoin(score);
        Assert.Equal(2 + coins, f.User.GetInt(UserAttrib.Gold));
        f.Host.Run(1f);
        Assert.Equal("+" + coins, f.Label(ViewType.Finish, FinishView.CoinsPath).Value);
        f.Click(ViewType.Finish, FinishView.SeeFilmPath);
        WatchVideo(f, 1.2f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("finish_see_film"), coins), DismissAlert(f));
        f.Click(ViewType.Finish, FinishView.HomePath);
        f.Settle();
        Assert.False(f.GameRunning);
        Assert.Empty(f.Errors);

        var stored = f.RestartWithProfile();
        Assert.Equal(("tester", 2 + 2 * coins), (stored.UserName, stored.GetInt(UserAttrib.Gold)));
        Assert.Equal((score, score, Today.DayOfYear),
            (stored.GetInt(UserAttrib.BestScore), stored.GetInt(UserAttrib.BestToday), stored.GetInt(UserAttrib.BestTodayDate)));
        Assert.Equal((0, 0, 0), (stored.GetInt(UserAttrib.BestTimeScore), stored.GetInt(UserAttrib.BestTimeToday), stored.GetInt(UserAttrib.BestTimeTodayDate)));
        // The home screen of the next start shows them, and the lost game is not offered again.
        f.Click(ViewType.AD, ShellDialog.CardPath + "/Close");
        Assert.Equal((2 + 2 * coins).ToString(CultureInfo.InvariantCulture), f.Label(ViewType.LoginView, LoginView.GoldPath).Value);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal(0, BallLogic.Instance!.Score);
    }

    /// <summary>Shoots round after round until the game is lost and the revival offer shows.</summary>
    private static void PlayUntilTheOffer(ShellSandbox f, Random aims)
    {
        for (int round = 0; round < MaxRounds; round++)
        {
            Assert.True(f.Host.RunUntil(() => Offered(f) || BoardAtStep.IsReady, 90f), $"round {round} did not end");
            if (Offered(f)) return;
            f.Fire(new Vector2((float)(aims.NextDouble() * 1.6 - 0.8), -1f));
        }
        Assert.Fail($"the game was not lost in {MaxRounds} rounds");
    }

    private static bool Offered(ShellSandbox f) => f.Views.m_stackView.Count > 0 && f.Top == ViewType.Revenge;
}
