/*
 * Brings saved games to their end by clicks and checks the revival offer, the settlement, the
 * video bonus and the coins that remain. AtRevival stops at the offer; AtFinish goes on to close
 * it, which opens the finish view. The stored game fixes the score and the profile fixes the
 * coins, so the expected amounts are exact. Several tests restart over the same profile at the
 * end, to prove that a payment was written and not just held in memory.
 */
using System.Globalization;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform.InWindow;
using Ricolet.Services;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>The end of a game through the real menus: the revival offer, the settlement and its coins.</summary>
public sealed class GameEndTests
{
    /// <summary>
    /// The scores sit on the steps of the payment: 799 earns nothing, 800 earns one coin and 3200
    /// earns two. The video that repeats the payment is offered only when there is something to
    /// repeat.
    /// </summary>
    [Theory]
    [InlineData(799, "+0", 0, false, "You beat 77.6% of players")]
    [InlineData(800, "+1", 1, true, "You beat 78.2% of players")]
    [InlineData(3200, "+2", 2, true, "You beat 88.9% of players")]
    public void The_settlement_pays_coins_for_the_score_and_writes_them_at_once(int score, string label, int coins, bool videoOffered, string percent)
    {
        using var f = AtFinish(score, gold: 10);
        Assert.Equal(label, f.Label(ViewType.Finish, FinishView.CoinsPath).Value);
        Assert.Equal(10 + coins, f.User.GetInt(UserAttrib.Gold));
        Assert.Equal(videoOffered, f.Part(ViewType.Finish, FinishView.SeeFilmPath).ActiveSelf);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), f.Label(ViewType.Finish, FinishView.ScorePath).Value);
        Assert.Equal(percent, f.Label(ViewType.Finish, FinishView.PercentPath).Value);
        // On disk already: a new run over the folder sees the coins and the best.
        var stored = f.RestartWithProfile();
        Assert.Equal((10 + coins, score), (stored.GetInt(UserAttrib.Gold), stored.GetInt(UserAttrib.BestScore)));
    }

    [Fact]
    public void The_video_bonus_pays_the_coins_once_more_and_the_button_goes()
    {
        // Marks this version as rated already. A score of 3200 would otherwise bring up the rating
        // request, and DismissAlert would read that instead of the bonus message.
        using var f = AtFinish(3200, gold: 0, profile: u => u.VoteVersion = Application.Version);
        f.Click(ViewType.Finish, FinishView.SeeFilmPath);
        // The simulated videos last one second, so 1.2 seconds is a full watch.
        WatchVideo(f, 1.2f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("finish_see_film"), 2), DismissAlert(f));
        // The settlement paid 2 and the video pays the same 2 again.
        Assert.Equal(4, f.User.GetInt(UserAttrib.Gold));
        Assert.False(f.Part(ViewType.Finish, FinishView.SeeFilmPath).ActiveSelf);
        Assert.Equal(4, f.RestartWithProfile().GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_a_second_tap_while_time_stands_still_is_swallowed()
    {
        using var f = AtFinish(3200, gold: 0, profile: u => u.VoteVersion = Application.Version);
        f.Click(ViewType.Finish, FinishView.SeeFilmPath);
        Assert.True(VideoCard.IsShowing);
        WatchVideo(f, 0.3f);
        // After 0.3 of the video's one second, the 2 coins are those of the settlement, and no
        // bonus message has opened.
        Assert.Equal((2, null), (f.User.GetInt(UserAttrib.Gold), DismissAlert(f)));
        f.Click(ViewType.Finish, FinishView.SeeFilmPath);
        Assert.False(VideoCard.IsShowing);
        Assert.Null(DismissAlert(f));
    }

    /// <summary>
    /// The profile is left unrated here, so the score alone decides; the limit itself, 1000, does
    /// not ask.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void Only_a_score_above1000_asks_for_a_rating(int score, bool asked)
    {
        using var f = AtFinish(score);
        string? message = DismissAlert(f);
        Assert.Equal(asked, message != null);
    }

    // Today's best: (stored best, its day) against today's date, in either mode; the other mode is never touched.
    [Theory]
    [InlineData(EGameType.Common, 500, 100, 2025, 4, 10, 300, 500, 100)] // same day, lower: kept
    [InlineData(EGameType.Common, 500, 100, 2025, 4, 10, 800, 800, 100)] // same day, higher
    [InlineData(EGameType.Time, 500, 100, 2025, 4, 11, 300, 300, 101)] // a later day: replaced even lower
    [InlineData(EGameType.Time, 500, 365, 2026, 1, 1, 300, 500, 365)] // 1 January after day 365: kept
    public void Todays_best_follows_the_day_of_the_year(EGameType type, int storedBest, int storedDay, int year, int month, int day,
        int score, int bestAfter, int dayAfter)
    {
        // The three values of a mode are neighbours in UserAttrib: the best ever, today's best,
        // then the day of that best. The arithmetic below depends on this order.
        var today = FinishView.TodayAttrib(type);
        var other = FinishView.TodayAttrib(type == EGameType.Common ? EGameType.Time : EGameType.Common);
        using var f = AtFinishOn(new DateTime(year, month, day, 12, 0, 0), type, score, u =>
        {
            u.SetInt(today, storedBest);
            u.SetInt(today + 1, storedDay);
            u.SetInt(today - 1, 600);
            // The other mode gets 7, 8 and 9, distinct values that would betray a write to the
            // wrong attribute.
            u.SetInt(other - 1, 7);
            u.SetInt(other, 8);
            u.SetInt(other + 1, 9);
        });
        // Days are compared by their number in the year: 10 April 2025 is 31 + 28 + 31 + 10 = 100,
        // equal to the stored day, so the higher score wins. The 11th is 101 and replaces 500 with
        // 300.
        Assert.Equal((bestAfter, dayAfter), (f.User.GetInt(today), f.User.GetInt(today + 1)));
        // The best ever starts at 600 and ignores the date: a score of 300 leaves it, 800 raises
        // it.
        Assert.Equal(Math.Max(600, score), f.User.GetInt(today - 1));
        Assert.Equal((7, 8, 9), (f.User.GetInt(other - 1), f.User.GetInt(other), f.User.GetInt(other + 1)));
        Assert.Equal(bestAfter.ToString(CultureInfo.InvariantCulture), f.Label(ViewType.Finish, FinishView.TodayPath).Value);
    }

    /// <summary>
    /// AtRevival runs the profile action once the home screen is up and before the game is opened,
    /// so the fixed date is in force when the settlement compares days. The version is marked as
    /// rated to keep the rating request away.
    /// </summary>
    private static Kit.ShellSandbox AtFinishOn(DateTime now, EGameType type, int score, Action<UserInfo> profile)
        => AtFinish(score, type: type, profile: u =>
        {
            LocalClock.Set(() => now);
            u.VoteVersion = Application.Version;
            profile(u);
        });

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_price_shows_whether_the_coins_are_enough(int gold, bool affordable)
    {
        using var f = AtRevival(300, gold);
        // A revival costs 5 coins, so 4 is the nearest amount that falls short.
        Assert.Equal(affordable ? Palette.PriceAffordable : Palette.PriceShort, f.Label(ViewType.Revenge, RevengeView.PricePath).Color);
    }

    [Fact]
    public void A_coin_revival_takes_the_last_five_coins_and_the_three_oldest_lines()
    {
        using var f = AtRevival(300, gold: 5);
        var logic = BallLogic.Instance!;
        // Counted before the click, because the revival removes lines from this same list.
        int lines = logic.Lines.Count;
        f.Click(ViewType.Revenge, RevengeView.GoldBornPath);
        f.Settle();
        // The price takes all 5 coins and raises the coin counter, while the 3 free revivals stay
        // unused.
        Assert.Equal((0, 1, 3), (f.User.GetInt(UserAttrib.Gold), logic.CoinBornCount, logic.RemainBornCount));
        Assert.Equal(lines - 3, logic.Lines.Count);
        Assert.Equal((1f, EGameState.Common), (Time.TimeScale, logic.State));
        Assert.Empty(f.Views.m_stackView);
        var record = RecordMap.Instance;
        Assert.True(record.has_record);
        // Empty slots in the record have step 0, so counting the other steps gives the lines
        // really saved. It must agree with the board, or continuing the game would bring the
        // removed lines back.
        Assert.Equal(lines - 3, record._arr_linevalue.Count(l => l != null && l.step != 0));
        Assert.Equal(0, f.RestartWithProfile().GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void A_video_revival_counts_on_close_however_early()
    {
        using var f = AtRevival(300);
        f.Click(ViewType.Revenge, RevengeView.SeeAdPath);
        Assert.True(VideoCard.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        WatchVideo(f, 0f);
        // One of the 3 free revivals is used and the 15 coins are untouched. Unlike the bonus
        // video, this one needs no watching time.
        Assert.Equal((2, 15, 1f), (BallLogic.Instance!.RemainBornCount, f.User.GetInt(UserAttrib.Gold), Time.TimeScale));
        Assert.Empty(f.Views.m_stackView);
    }

    [Fact]
    public void With_no_free_revival_left_a_video_is_refused_and_the_real_time_countdown_still_ends_the_game()
    {
        using var f = AtRevival(300);
        // Set directly, which saves playing through three video revivals to reach this state.
        BallLogic.Instance!.RemainBornCount = 0;
        f.Host.Run(1f);
        f.Click(ViewType.Revenge, RevengeView.SeeAdPath);
        Assert.Equal(Language.GetLanguage("free_reborn_end"), DismissAlert(f));
        Assert.False(VideoCard.IsShowing);
        // Without the frames spent on clicks, 1 + 2.5 = 3.5 seconds have passed and the offer is
        // still open; 0.6 more makes 4.1 and it is gone. TimeScale is 0 meanwhile, so the
        // countdown cannot be running on scaled time.
        f.Host.Run(2.5f);
        Assert.Equal(ViewType.Revenge, f.Top);
        Assert.Equal(0f, Time.TimeScale);
        f.Host.Run(0.6f);
        Assert.Equal(ViewType.Finish, f.Top);
    }

    [Fact]
    public void Too_few_coins_lead_to_the_shortage_view_whose_ways_back_restart_the_offer()
    {
        using var f = AtRevival(300, gold: 4);
        f.Click(ViewType.Revenge, RevengeView.GoldBornPath);
        // Single shows that the shortage view has taken the offer's place in the stack and does
        // not lie on top of it.
        Assert.Equal(ViewType.BuyView, Assert.Single(f.Views.m_stackView).ViewType);
        // Longer than the whole countdown, so an offer still counting behind this view would have
        // ended the game.
        f.Host.Run(5f);
        f.Click(ViewType.BuyView, BuyView.CancelPath);
        Assert.Equal(ViewType.Revenge, Assert.Single(f.Views.m_stackView).ViewType);
        // Still open after 3.5 seconds, which proves that the countdown began anew on return.
        f.Host.Run(3.5f);
        Assert.Equal(ViewType.Revenge, f.Top);

        f.Click(ViewType.Revenge, RevengeView.GoldBornPath);
        f.Click(ViewType.BuyView, BuyView.OkPath);
        Assert.Equal(ViewType.Skin, Assert.Single(f.Views.m_stackView).ViewType);
        // Back from the shop leads to the offer here, as the shop was entered from the shortage
        // view and not from the home screen.
        f.Click(ViewType.Skin, SkinView.BackPath);
        Assert.Equal(ViewType.Revenge, Assert.Single(f.Views.m_stackView).ViewType);
        Assert.False(f.IsShown(ViewType.Skin));
        Assert.Equal(4, f.User.GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void Play_again_starts_a_fresh_game_with_three_free_revivals()
    {
        using var f = AtFinish(300);
        // Lowered to 1 so that the 3 found afterwards must come from a reset and not from a value
        // never touched.
        BallLogic.Instance!.RemainBornCount = 1;
        f.Click(ViewType.Finish, FinishView.PlayAgainPath);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal((0, 3, 0), (BallLogic.Instance!.Score, BallLogic.Instance.RemainBornCount, BallLogic.Instance.CoinBornCount));
    }
}
