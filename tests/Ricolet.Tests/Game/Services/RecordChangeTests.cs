/*
 * Drives the real shell through the ends of a game, a paid or watched revival and a declined
 * continue offer, then calls Restart and looks at what the new start finds. The kit brings the
 * shell to the moment under test, clicks make the change, and no test saves anything itself, so
 * whatever survives Restart was written by the game. One test works without a shell: it searches
 * the compiled code for callers of the two save methods.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Board;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Tests.Architecture;
using Ricolet.Tests.Kit;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>
/// One change, one write: every change of the player's record is on disk whole at once, as the next start
/// (a new runtime over the same folder, what a kill leaves) reads it.
/// </summary>
public sealed class RecordChangeTests
{
    [Fact]
    public void Nothing_in_the_game_saves_the_store_but_a_record_change()
    {
        // Both layers of saving are looked for, so code that goes past Prefs straight to the
        // PreferenceStore is caught too. The assembly that declares RecordChange is the one
        // searched, and the expected list has a single entry, so a second caller fails the test by
        // name.
        var saves = new[] { typeof(Prefs).GetMethod(nameof(Prefs.Save))!, typeof(PreferenceStore).GetMethod(nameof(PreferenceStore.Save))! };
        var callers = CallSites.CallersOf(typeof(RecordChange).Assembly, saves);
        Assert.Equal([$"{nameof(RecordChange)}.{nameof(RecordChange.Commit)}"], callers);
    }

    [Fact]
    public void The_settlement_pays_and_ends_the_saved_game_in_one_write_so_a_restart_neither_offers_it_nor_pays_again()
    {
        using var f = AtFinish(3200, gold: 10);
        // The settlement has already paid by now: 10 coins at the start and 2 for this game make
        // 12. A second payment after the restart would show as more than 12.
        Assert.Equal(12, f.User.GetInt(UserAttrib.Gold));

        f.Restart();
        Assert.Equal((12, 3200), (f.User.GetInt(UserAttrib.Gold), f.User.GetInt(UserAttrib.BestScore)));
        Assert.Contains("\"has_record\":false", Prefs.GetString(RecordMap.COMMON_REC));
        f.Views.CloseTop(ViewType.AD);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning, "the classic mode starts a fresh game without the continue offer");
        Assert.Equal(0, BallLogic.Instance!.Score);
        Assert.Equal(12, f.User.GetInt(UserAttrib.Gold));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revival_and_its_board_are_on_disk_together(bool paidWithCoins)
    {
        using var f = AtRevival(300, gold: 200);
        // Counted before the revival, because the revival itself takes lines off the board.
        int lines = BallLogic.Instance!.Lines.Count;
        if (paidWithCoins) f.Click(ViewType.Revenge, RevengeView.GoldBornPath);
        else
        {
            f.Click(ViewType.Revenge, RevengeView.SeeAdPath);
            WatchVideo(f, 1.2f);
        }
        f.Settle();
        Assert.Empty(f.Views.m_stackView);

        f.Restart();
        // Coins cost 5 (200 to 195), and the video leaves the purse alone.
        Assert.Equal(paidWithCoins ? 195 : 200, f.User.GetInt(UserAttrib.Gold));
        f.Views.CloseTop(ViewType.AD);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();
        f.Host.Run(1f);
        Assert.True(f.GameRunning, "the revived game goes on: " + string.Join(" / ", f.Views.m_stackView.Select(v => v.ViewType)));
        // The continued board has three lines fewer than the one the game ended on, with the score
        // still 300. An unchanged line count would mean that the board from before the revival was
        // restored.
        Assert.Equal((lines - 3, 300), (BallLogic.Instance!.Lines.Count, BallLogic.Instance.Score));
    }

    [Fact]
    public void A_saved_game_set_aside_at_the_continue_offer_is_not_offered_again_after_a_restart()
    {
        using var f = ShellSandbox.AtHome(15, eachStart: Ads());
        // The saved game is stored after the shell is already at home, so the click on the classic
        // mode is what meets it.
        StoreGame(EGameType.Common, 300, [1, 3]);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, "Integrated/Card/Cancel");
        f.Settle();
        Assert.True(f.GameRunning);

        f.Restart();
        // Cancelling must clear the flag on disk, not just in memory; the fresh game with score 0
        // below then shows that the new start acts on it.
        Assert.Contains("\"has_record\":false", Prefs.GetString(RecordMap.COMMON_REC));
        f.Views.CloseTop(ViewType.AD);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning, "a fresh game starts without the continue offer");
        Assert.Equal(0, BallLogic.Instance!.Score);
    }
}
