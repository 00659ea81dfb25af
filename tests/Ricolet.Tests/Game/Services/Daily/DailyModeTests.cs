/*
 * Plays the day's challenge through the home screen's card against three kinds of server: a
 * loopback score server, an address without a listener, and one that answers with garbage.
 * OpenFromHome opens the card and waits until DailyMode has a challenge, from the server or from
 * the local date. The tests then follow what that decides: whether the game is counted, practice
 * or not counted, what is stored about the attempt, and what reaches the ranking. The classic
 * saved game and bests are watched throughout the counted games, as a daily game must not touch
 * them.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Services.Online;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Daily;

/// <summary>The day's challenge as a player meets it: from the home screen's entry, one counted game a server day, practice after it, the local day's offline.</summary>
public sealed class DailyModeTests
{
    private static DailyView Card(ShellSandbox f) => (DailyView)f.View(ViewType.Daily);

    /// <summary>
    /// Returns once a challenge is set, which says nothing about its source; callers check Online
    /// for that. The wait steps the host, because the answer arrives over later frames.
    /// </summary>
    private static void OpenFromHome(ShellSandbox f)
    {
        f.Click(ViewType.LoginView, LoginView.DailyPath);
        f.Settle();
        Assert.Equal(ViewType.Daily, f.Top);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => DailyMode.Instance.Challenge != null));
    }

    /// <summary>
    /// Reads the caption on the board itself, so it works only while a game's scene is loaded;
    /// without the tag object it throws.
    /// </summary>
    private static string Tag() => SceneObject.Find("ChallengeTag")!.GetComponent<TextMesh>()!.Text;

    [Fact]
    public void The_first_game_of_the_server_day_counts_from_its_start_a_quit_uses_it_and_the_next_is_practice()
    {
        using var server = new LoopbackScoreServer();
        using var f = ShellSandbox.AtHome();
        server.Use();
        ShellSandbox.StoreSavedGame(RecordMap.COMMON_REC, score: 321);
        // The raw text is kept so that later comparisons catch any rewrite of the saved game, even
        // one that leaves its score at 321.
        string saved = Prefs.GetString(RecordMap.COMMON_REC);

        OpenFromHome(f);
        var mode = DailyMode.Instance;
        Assert.True(mode.Online);
        Assert.Equal(DayChallengeKind.Counted, mode.NextKind);
        Assert.Equal(ShellTexts.Of("ui_daily_play_counted").En, Card(f).PlayCaption.Value);
        f.Click(ViewType.Daily, DailyPanel.PlayPath);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal(ShellTexts.Of("ui_daily_tag_counted").En, Tag());
        // The attempt is on disk before the game is played: a kill now still finds it used.
        f.Restart();
        // The variable mode was taken before the restart, so its challenge still names the day
        // that was played, while UserInfo.Instance is read afresh from the restarted run.
        Assert.Equal(DailyMode.DayMark(mode.Challenge!.Day), UserInfo.Instance.GetInt(UserAttrib.DailyAttemptDay));
        Assert.Equal(saved, Prefs.GetString(RecordMap.COMMON_REC));
        f.Views.CloseTop(ViewType.AD);
        // The server is selected again after the restart, before the card is opened and asks for
        // the day.
        server.Use();

        // Started again and left from the pause view's home: the card comes back, and the next game is practice.
        OpenFromHome(f);
        Assert.Equal(DayChallengeKind.Practice, DailyMode.Instance.NextKind);
        f.Click(ViewType.Daily, DailyPanel.PlayPath);
        f.Settle();
        Assert.Equal(ShellTexts.Of("ui_daily_tag_practice").En, Tag());
        GameFlow.BackToHome();
        f.Settle();
        // Leaving a daily game returns to its card and not to the bare home screen.
        Assert.Equal(ViewType.Daily, f.Top);
        Assert.Equal(saved, Prefs.GetString(RecordMap.COMMON_REC));
        Assert.Equal(ShellTexts.Of("ui_daily_play_practice").En, Card(f).PlayCaption.Value);

        // Classic from the home screen is the classic game again, with its saved game offered.
        f.Views.CloseTop(ViewType.Daily);
        // Starting classic has to clear the challenge; if it stayed set, the board would deal the
        // day's lines and the saved game would not be offered.
        LoginView.OnClickGmae(EGameType.Common);
        Assert.Null(GameSettings.Challenge);
        Assert.True(RecordMap.Instance.has_record);
        Assert.Equal(321, RecordMap.Instance.score);
    }

    [Fact]
    public void A_counted_game_played_to_its_end_ranks_on_the_days_ranking_verified_and_leaves_the_classic_bests_alone()
    {
        using var server = new LoopbackScoreServer();
        using var f = ShellSandbox.AtHome(eachStart: GameEndKit.Ads());
        server.Use();
        OpenFromHome(f);
        f.Click(ViewType.Daily, DailyPanel.PlayPath);
        f.Settle();
        // Aimed a little to the side whenever the launcher is ready, until the board reaches its end.
        var random = new Random(3);
        // The limit of 60 * 60 * 20 = 72,000 frames, twenty minutes at 60 frames a second, stops a
        // game that never ends from hanging the run. The stack is tested for being empty first,
        // because no view is open during play and Top needs one.
        for (int frame = 0; frame < 60 * 60 * 20 && !(f.Views.m_stackView.Count > 0 && f.Top == ViewType.Revenge); frame++)
        {
            // The sideways part lies between -0.5 and 0.5 against a downward 1, so shots stay
            // within about 27 degrees of straight down.
            if (Ricolet.App.Boot.Catalogue.BoardAtStep.IsReady) f.Fire(new System.Numerics.Vector2((float)(random.NextDouble() - 0.5), -1f));
            f.Host.Step();
        }
        Assert.Equal(ViewType.Revenge, f.Top);
        // Taken while the offer is still open, as the figure that the attempt, the ranking and the
        // shown row must all repeat.
        int score = f.Logic.Score;
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        Assert.Equal(ViewType.Finish, f.Top);
        // Both classic bests start at 0 in this fresh profile, so any leak from the daily game
        // would show here.
        Assert.Equal((0, 0), (f.User.GetInt(UserAttrib.BestScore), f.User.GetInt(UserAttrib.BestToday)));
        Assert.Equal(score, f.User.GetInt(UserAttrib.DailyAttemptScore));
        Assert.Equal(ShellTexts.Of("ui_daily").En, ((FinishView)f.View(ViewType.Finish)).ModeLine!.Value);

        // Home from the game-over screen is the card, whose ranking fills once the server has verified the game.
        f.Click(ViewType.Finish, FinishView.HomePath);
        f.Settle();
        Assert.Equal(ViewType.Daily, f.Top);
        var card = Card(f);
        // The variable card is fetched once, so the wait relies on the reopened view filling that
        // same object. A ranking that is null or empty counts as not there yet.
        Assert.True(LoopbackScoreServer.Await(f.Host, () =>
        {
            if (card.Ranking is { list.Count: > 0 }) return true;
            // Asked again, as a player would by opening the card again.
            if (Ricolet.Engine.Timing.Time.FrameCount % 30 == 0)
            {
                f.Views.CloseTop(ViewType.Daily);
                f.Views.OpenView(ViewType.Daily, CloseType.None, null);
            }
            return false;
        }, seconds: 30), "the counted game did not reach the day's ranking");
        // Single also proves that the game was entered once, since a second row would make it
        // throw.
        var row = card.Ranking!.list.Single();
        Assert.Equal(("tester", score, true), (row.name, row.score, row.verified));
        Assert.Equal(("tester", score + RankItem.VerifiedMark), (card.Rows[0].ShownName, card.Rows[0].ShownScore));
    }

    [Fact]
    public void Without_a_server_the_local_days_challenge_is_played_marked_not_counted_and_uses_no_attempt()
    {
        using var f = ShellSandbox.AtHome();
        // A free port has no listener, so the request for the day fails and the local challenge
        // takes over.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"));
        OpenFromHome(f);
        var mode = DailyMode.Instance;
        Assert.False(mode.Online);
        // The local challenge is worked out from the date alone, so computing it again here gives
        // an equal value.
        Assert.Equal(DailyExchange.Local(DateOnly.FromDateTime(LocalClock.Now)), mode.Challenge);
        Assert.Equal(ShellTexts.Of("ui_daily_status_offline").En, Card(f).Status.Value);
        Assert.True(f.Log.Has(LogLevel.Warning, "the local day's challenge is played, not counted"));

        f.Click(ViewType.Daily, DailyPanel.PlayPath);
        f.Settle();
        Assert.Equal(DayChallengeKind.NotCounted, GameSettings.ChallengeKind);
        Assert.Equal(ShellTexts.Of("ui_daily_tag_offline").En, Tag());
        Assert.Equal(0, UserInfo.Instance.GetInt(UserAttrib.DailyAttemptDay));
        // The first MoveNext already returns false: the routine ends before its first yield, so no
        // request is ever waited for.
        Assert.False(DailyReplayPost.For("tester", 900, [1, 2, 3]).MoveNext(), "a game not counted posts nothing");
    }

    /// <summary>
    /// A null problem marks a reply that must be accepted. With the server's clock at noon on 4
    /// January, the 3rd passes and the 9th does not, so a day next to a date change is tolerated.
    /// The seed 99999999999 fails because it does not fit in 32 bits, and 2027-1-4 because its
    /// month and day lack the leading zero.
    /// </summary>
    [Theory]
    [InlineData("{\"day\":\"2027-01-04\",\"seed\":12345}", null)]
    [InlineData("<html>502 Bad Gateway</html>", "is not JSON")]
    [InlineData("[1,2,3]", "is a JSON Array, not an object")]
    [InlineData("{\"status\":1}", "has none of the fields")]
    [InlineData("{\"day\":\"2027-1-4\",\"seed\":12345}", "is not a day and a seed")]
    [InlineData("{\"day\":\"2027-01-04\",\"seed\":-5}", "is not a day and a seed")]
    [InlineData("{\"day\":\"2027-01-04\",\"seed\":99999999999}", "is not a day and a seed")]
    [InlineData("{\"day\":\"2027-01-09\",\"seed\":12345}", "names the day 2027-01-09, out of range of the server's clock (2027-01-04 12:00 UTC)")]
    [InlineData("{\"day\":\"2027-01-03\",\"seed\":12345}", null)]
    [InlineData("LONG", "is too long (300 characters, at most 256)")]
    public void A_bad_reply_for_the_day_and_seed_is_refused_with_what_is_wrong(string reply, string? problem)
    {
        const string prefix = "{\"day\":\"2027-01-04\",\"seed\":1,\"x\":\"";
        // The attribute cannot hold a computed string, so LONG is expanded here. The prefix has 34
        // characters and the ending 2, which leaves 264 for the filler and makes exactly 300. The
        // result is valid JSON, so length is the one thing wrong with it.
        if (reply == "LONG") reply = prefix + new string('x', 300 - prefix.Length - 2) + "\"}";
        using var f = new Sandbox();
        var challenge = DailyExchange.ReadChallenge(reply, new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero), out string? found);
        Assert.Equal(problem == null, challenge != null);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_garbage_reply_from_the_server_is_logged_and_the_local_day_is_played()
    {
        // Status 200 makes the exchange itself succeed, so it is the reading of the body that has
        // to refuse the reply.
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, "<html>oops</html>"));
        using var f = ShellSandbox.AtHome();
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        OpenFromHome(f);
        Assert.False(DailyMode.Instance.Online);
        // The port differs from run to run, so the message is matched by its start, middle and end
        // around it.
        Assert.Contains(f.Errors, e => e.StartsWith("Daily challenge: the reply of GET http://127.0.0.1:", StringComparison.Ordinal)
                                       && e.Contains("/quendal/daily.php is not JSON", StringComparison.Ordinal)
                                       && e.EndsWith("the local day's challenge is played, not counted.", StringComparison.Ordinal));
    }
}
