/*
 * Exercises the home screen with real clicks: starting a mode, the offer to continue a saved game,
 * the views its buttons open, and what its labels and optional buttons show. AtHome brings up the
 * shell with the home screen open, and each test then stores a game, changes the user or the
 * configuration, and clicks. Optional buttons and texts are settled when the view opens, so tests
 * that change a switch call OpenLoginView again before looking. Clicks that start a game are
 * followed by Settle, which lets the change of screen finish.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

public sealed class HomeScreenTests
{
    [Theory]
    [InlineData(LoginView.ClassicPath, EGameType.Common, null)]
    [InlineData(LoginView.TimedPath, EGameType.Time, null)]
    // A saved game of the other mode is no reason to ask.
    [InlineData(LoginView.ClassicPath, EGameType.Common, RecordMap.TIME_REC)]
    [InlineData(LoginView.TimedPath, EGameType.Time, RecordMap.COMMON_REC)]
    public void A_mode_without_a_saved_game_starts_a_fresh_game_at_once(string button, EGameType mode, string? storedKey)
    {
        using var f = ShellSandbox.AtHome();
        // The stored score of 42 would show up below if the record of the other mode were loaded
        // by mistake, as a fresh game has score 0.
        if (storedKey != null) ShellSandbox.StoreSavedGame(storedKey, score: 42);
        f.Click(ViewType.LoginView, button);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal(mode, BallLogic.Type);
        Assert.Equal(0, BallLogic.Instance!.Score);
        Assert.Equal(BallLogic.INIT_LINE_COUNT, BallLogic.Instance.Lines.Count);
        // The game closed every view.
        Assert.Empty(f.Views.m_stackView);
        Assert.False(f.IsShown(ViewType.LoginView));
    }

    /// <summary>
    /// The menu and the classic mode share the clip config.bg, so only the timed mode changes the
    /// music. For classic the test shows that the clip is kept and still plays.
    /// </summary>
    [Theory]
    [InlineData(LoginView.ClassicPath, false)]
    [InlineData(LoginView.TimedPath, true)]
    public void The_menu_music_gives_way_to_the_music_of_the_mode_started(string button, bool challenge)
    {
        using var f = ShellSandbox.AtHome();
        var config = AudioMgr.Instance.Config;
        var source = AudioMgr.s_audioSources[0];
        Assert.Equal(config.bg, source.Clip?.Name);
        f.Click(ViewType.LoginView, button);
        f.Settle();
        Assert.Equal(challenge ? config.chanllenge_bg : config.bg, source.Clip?.Name);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(LoginView.ClassicPath, RecordMap.COMMON_REC)]
    [InlineData(LoginView.TimedPath, RecordMap.TIME_REC)]
    public void A_mode_with_a_saved_game_asks_to_continue_first(string button, string key)
    {
        using var f = ShellSandbox.AtHome();
        ShellSandbox.StoreSavedGame(key, score: 42);
        f.Click(ViewType.LoginView, button);
        f.Settle();
        // The game must not start behind the dialog, because the answer decides whether it is
        // rebuilt or begun afresh.
        Assert.False(f.GameRunning);
        Assert.Equal(ViewType.ContinueRec, f.Top);
        Assert.True(f.IsShown(ViewType.LoginView), "the dialog lies over the home screen");
    }

    /// <summary>
    /// The stored game has 42 points and two lines. OK has to bring back both numbers, while Cancel
    /// gives score 0 and the opening line count.
    /// </summary>
    [Theory]
    [InlineData("Integrated/Card/OK", 42, 2)]
    [InlineData("Integrated/Card/Cancel", 0, BallLogic.INIT_LINE_COUNT)]
    public void The_continue_dialog_rebuilds_the_saved_game_or_starts_afresh(string answer, int score, int lines)
    {
        using var f = ShellSandbox.AtHome();
        ShellSandbox.StoreSavedGame(RecordMap.COMMON_REC, score: 42);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, answer);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal(score, BallLogic.Instance!.Score);
        Assert.Equal(lines, BallLogic.Instance.Lines.Count);
        Assert.False(f.IsShown(ViewType.ContinueRec));
    }

    [Theory]
    [InlineData(LoginView.SettingPath, ViewType.Setting, true)]
    [InlineData(LoginView.SkinPath, ViewType.Skin, true)]
    [InlineData(LoginView.RecommendPath, ViewType.AD, true)]
    [InlineData(LoginView.Rank5Path, ViewType.Rank, true)]
    [InlineData("Integrated/Most/today/week", ViewType.Rank, true)]
    [InlineData("Integrated/help", ViewType.Help, false)]
    public void Every_menu_button_opens_its_view_whose_button_leads_back_home(string button, ViewType opened, bool homeStaysUnder)
    {
        using var f = ShellSandbox.AtHome();
        // The ranking buttons show with a score server; none answers on this port, which the view survives.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"));
        // The home screen was already open when the score server was set, so it is opened again to
        // let the ranking buttons appear.
        UIManager.OpenLoginView(null);
        f.Host.Step(); // the menu row spreads its buttons at the end of a frame
        f.Click(ViewType.LoginView, button);
        Assert.Equal(opened, f.Top);
        // The help view takes the place of the home screen, while the others lie over it. Closing
        // must lead back to a visible home screen in both cases.
        Assert.Equal(homeStaysUnder, f.IsShown(ViewType.LoginView));
        f.Click(opened, ShellDialog.CardPath + "/Close");
        Assert.False(f.IsShown(opened));
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.True(f.IsShown(ViewType.LoginView));
    }

    [Fact]
    public void The_coin_label_follows_the_balance_only_while_the_home_screen_is_open()
    {
        using var f = ShellSandbox.AtHome(gold: 15);
        // The label is fetched once and read to the end, so its value can also be checked while
        // the home screen is closed.
        var coins = f.Label(ViewType.LoginView, LoginView.GoldPath);
        Assert.Equal("15", coins.Value);
        f.User.AddInt(UserAttrib.Gold, 2);
        Assert.Equal("17", coins.Value);
        f.Click(ViewType.LoginView, "Integrated/help");
        // Help has closed the home screen, so the balance goes from 17 to 27 without the label
        // hearing of it. Opening the screen again must read the balance afresh, or the label would
        // stay at 17.
        f.User.AddInt(UserAttrib.Gold, 10);
        Assert.Equal("17", coins.Value);
        f.Click(ViewType.Help, ShellDialog.CardPath + "/Close");
        Assert.Equal("27", coins.Value);
    }

    [Fact]
    public void Optional_buttons_follow_the_switches_at_each_opening()
    {
        using var f = ShellSandbox.AtHome();
        Assert.False(f.Part(ViewType.LoginView, LoginView.RankingPath).ActiveSelf);
        Assert.True(f.Part(ViewType.LoginView, LoginView.RecommendPath).ActiveSelf);
        Assert.False(f.Part(ViewType.LoginView, LoginView.SharePath).ActiveSelf);
        Assert.False(f.Part(ViewType.LoginView, LoginView.Rank5Path).ActiveSelf);
        Assert.False(f.Part(ViewType.LoginView, "Integrated/Most/today/week").ActiveSelf);

        // The three switches change while the screen is open, and the call to OpenLoginView makes
        // them count. Recommend then goes, and share, rank and the weekly button come; the ranking
        // button stays hidden throughout.
        f.User.SetInt(UserAttrib.IsPassExame, 0);
        Config.Instance.m_dicCfg[Config.shared_url] = "https://example.org/ricolet";
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri("https://scores.example.org/"));
        UIManager.OpenLoginView(null);
        Assert.False(f.Part(ViewType.LoginView, LoginView.RankingPath).ActiveSelf);
        Assert.False(f.Part(ViewType.LoginView, LoginView.RecommendPath).ActiveSelf);
        Assert.True(f.Part(ViewType.LoginView, LoginView.SharePath).ActiveSelf);
        Assert.True(f.Part(ViewType.LoginView, LoginView.Rank5Path).ActiveSelf);
        Assert.True(f.Part(ViewType.LoginView, "Integrated/Most/today/week").ActiveSelf);
    }

    [Fact]
    public void The_best_panels_take_only_a_successful_answer_with_both_modes()
    {
        using var f = ShellSandbox.AtHome();
        var classicName = f.Label(ViewType.LoginView, "Integrated/Most/classic/name");
        var timedScore = f.Label(ViewType.LoginView, "Integrated/Most/time/score");
        var result = Config.Instance.LResult;
        // Both scores are present here, so it is the failed status alone that must keep the panels
        // at their placeholders.
        result.status = LoginStatus.Failed;
        result.scores = [new ScoreResult { maxDayScore = 90, maxDayScoreUserName = "ann" }, new ScoreResult { maxDayScore = 70, maxDayScoreUserName = "bo" }];
        // Calling RecvLoginResult by hand plays the arrival of an answer without any server.
        Config.Instance.RecvLoginResult!();
        Assert.Equal(("----", "0"), (classicName.Value, timedScore.Value));

        result.status = LoginStatus.Success;
        // Now the status is good but the second mode is missing. Neither panel may be filled, not
        // even the classic one whose score is there.
        result.scores = [result.scores[0]];
        Config.Instance.RecvLoginResult!();
        Assert.Equal(("----", "0"), (classicName.Value, timedScore.Value));

        result.scores = [new ScoreResult { maxDayScore = 90, maxDayScoreUserName = "ann" }, new ScoreResult { maxDayScore = 70, maxDayScoreUserName = "bo" }];
        Config.Instance.RecvLoginResult!();
        // The first score belongs to classic and the second to timed. Reading the name from one
        // and the points from the other shows that the two are not swapped.
        Assert.Equal(("ann", "70"), (classicName.Value, timedScore.Value));
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(900, 600)]
    [InlineData(300, 800)]
    public void Every_button_of_the_home_screen_is_on_screen_and_clear_of_the_others(int width, int height)
    {
        using var f = ShellSandbox.AtHome(width: width, height: height);
        // With a score server every button shows.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri("https://scores.example.org/"));
        UIManager.OpenLoginView(null);
        // Only the paths named here are checked, so a new button has to be added to the list to be
        // covered.
        string[] buttons =
        [
            LoginView.ClassicPath, LoginView.TimedPath, LoginView.SettingPath, LoginView.SkinPath, LoginView.RecommendPath,
            LoginView.Rank5Path, LoginView.ChangeNamePath, "Integrated/gold", "Integrated/help", "Integrated/Most/today/week",
        ];
        f.Host.Step(); // the menu row spreads its buttons at the end of a frame
        var rects = buttons.Select(path => RectTransform.Of(f.Part(ViewType.LoginView, path)).ScreenRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            // The limits are inclusive: a button may touch the edge of the screen but not cross
            // it.
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{buttons[i]} is off screen: {r}");
            // Starting at i + 1 compares each pair once and no button with itself; ten buttons
            // make 45 pairs.
            for (int j = i + 1; j < rects.Length; j++)
            {
                var o = rects[j];
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so buttons that share an edge pass: one ending at 50 and another
                // starting at 50 are clear of each other.
                bool overlap = r.XMin < o.XMax && o.XMin < r.XMax && r.YMin < o.YMax && o.YMin < r.YMax;
                Assert.False(overlap, $"{buttons[i]} overlaps {buttons[j]}");
            }
        }
    }

    [Fact]
    public void The_title_art_follows_the_language()
    {
        using var f = ShellSandbox.AtHome();
        f.User.SetInt(UserAttrib.Language, LanguageDetect.Chinese);
        // Changing the language does not redraw an open view in this test; the art and the texts
        // are checked after the screen has been opened again.
        UIManager.OpenLoginView(null);
        Assert.True(f.Part(ViewType.LoginView, "Integrated/Title/Cn").ActiveSelf);
        Assert.False(f.Part(ViewType.LoginView, "Integrated/Title/En").ActiveSelf);
        Assert.Equal("经典模式", f.Label(ViewType.LoginView, LoginView.ClassicPath + "/Text").Value);
    }
}
