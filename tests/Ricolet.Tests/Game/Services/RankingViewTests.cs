/*
 * Opens the ranking view in a headless shell and reads its rows, labels and hint as a player would
 * see them. The rows start with placeholder dashes, are filled when the server's reply arrives,
 * and keep what they showed when a reply is bad or the server is dead. Replies come from a real
 * loopback score server or from canned bodies, and the tests wait on the log through Received
 * before they read the rows. The classic and timed lists come in one reply, so switching modes
 * needs no new request.
 */
using System.Collections.Concurrent;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Screens;
using Ricolet.Engine.Core;
using Ricolet.Services;
using Ricolet.Services.Online;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services;

public sealed class RankingViewTests
{
    /// <summary>
    /// The two bests differ, so a label's text tells which mode it was filled from.
    /// </summary>
    private static ShellSandbox AtHomeWithBests(int classic = 420, int timed = 77)
    {
        var f = ShellSandbox.AtHome();
        f.User.SetInt(UserAttrib.BestScore, classic);
        f.User.SetInt(UserAttrib.BestTimeScore, timed);
        return f;
    }

    private static RankView View(ShellSandbox f) => (RankView)f.View(ViewType.Rank);

    private static (string Name, string Score)[] Rows(ShellSandbox f)
        => View(f)._rank_lst.Select(r => (r.ShownName, r.ShownScore)).ToArray();

    /// <summary>
    /// True on an error as well, so that a failed exchange ends the wait at once. A test that needs
    /// success must therefore still check the rows or the errors.
    /// </summary>
    private static bool Received(ShellSandbox f) => f.Log.Has(LogLevel.Info, "Ranking received") || f.Errors.Count > 0;

    [Fact]
    public void Before_any_reply_the_rows_show_dashes_and_the_players_bests_are_local()
    {
        using var f = AtHomeWithBests();
        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        Assert.All(Rows(f), row => Assert.Equal((RankItem.EmptyName, "0"), row));
        Assert.Equal(RankPanel.RowCount, Rows(f).Length);
        Assert.Equal("420", f.Label(ViewType.Rank, RankPanel.SelfScorePath).Value);
        Assert.Equal("420", f.Label(ViewType.Rank, RankPanel.MyBestPath).Value);
        // The button on show is the one that leads to the other mode; the current mode's own
        // button is hidden.
        Assert.True(f.Part(ViewType.Rank, RankPanel.SwitchToTimedPath).ActiveSelf);
        Assert.False(f.Part(ViewType.Rank, RankPanel.SwitchToCommonPath).ActiveSelf);

        f.Click(ViewType.Rank, RankPanel.SwitchToTimedPath);
        Assert.Equal("77", f.Label(ViewType.Rank, RankPanel.MyBestPath).Value);
        // The label keeps the classic 420 in the timed mode too, so it has to be hidden there,
        // which the next check covers.
        Assert.Equal("420", f.Label(ViewType.Rank, RankPanel.SelfScorePath).Value);
        Assert.False(f.Label(ViewType.Rank, RankPanel.SelfScorePath).Object.ActiveInHierarchy, "the classic best is no header of the timed ranking");
        Assert.True(f.Part(ViewType.Rank, RankPanel.SwitchToCommonPath).ActiveSelf);
        Assert.False(f.Part(ViewType.Rank, RankPanel.SwitchToTimedPath).ActiveSelf);
    }

    [Fact]
    public void The_servers_ranking_fills_both_modes_and_a_short_list_leaves_empty_rows()
    {
        using var server = new LoopbackScoreServer();
        server.PostScore("ann", 500, "common");
        server.PostScore("tester", 300, "common");
        server.PostScore("tester", 120, "common");
        server.PostScore("bo", 100, "common");
        server.PostScore("cy", 60, "time");
        using var f = AtHomeWithBests();
        server.Use();
        // The home screen was opened before a server was known, and its ranking button is hidden
        // then. Opening it again after server.Use makes the button available for the click.
        UIManager.OpenLoginView(null);
        f.Host.Step();

        f.Click(ViewType.LoginView, LoginView.Rank5Path);
        Assert.Equal(ViewType.Rank, f.Top);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Received(f)));

        var rows = Rows(f);
        // The tester posted 300 and 120 but has one row with the better score. If the 120 counted
        // as well, it would stand third, ahead of bo's 100.
        Assert.Equal([("ann", "500"), ("tester", "300"), ("bo", "100")], rows[..3]);
        // After a reply the unused rows have a blank name, unlike the EmptyName dashes shown
        // before any reply.
        Assert.All(rows[3..], row => Assert.Equal(("", "0"), row));
        // The player's own row stands out.
        var lit = View(f)._rank_lst.Select(r => r.Face!.Color == r.OwnColor).ToArray();
        Assert.Equal([false, true, false], lit[..3]);
        // The log counts rows from 1, so index 1 above is row 2. The timed list holds only cy,
        // hence none.
        Assert.Contains(f.Log.Lines, l => l.Message.Contains("the player is on classic row 2, timed row none"));

        f.Click(ViewType.Rank, RankPanel.SwitchToTimedPath);
        rows = Rows(f);
        Assert.Equal(("cy", "60"), rows[0]);
        Assert.All(rows[1..], row => Assert.Equal(("", "0"), row));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_reply_without_the_timed_list_shows_it_empty_and_a_bad_reply_keeps_what_the_rows_showed()
    {
        // The queue hands out one body per request: first a list without timed scores, then
        // something that is not JSON.
        var replies = new ConcurrentQueue<string>(["{\"list\":[{\"name\":\"ann\",\"score\":9}]}", "<html>oops</html>"]);
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, replies.TryDequeue(out var body) ? body : ""));
        using var f = AtHomeWithBests();
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));

        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Received(f)));
        Assert.Equal(("ann", "9"), Rows(f)[0]);
        // False selects the timed ranking, which this reply left out: blank rows, not an error.
        View(f).SetType(false);
        Assert.All(Rows(f), row => Assert.Equal(("", "0"), row));

        // Opened again on the timed ranking: the old reply shows until the new one, which is garbage.
        f.Views.CloseTop(ViewType.Rank);
        // Drops the lines of the first exchange, so that what is awaited and checked next stems
        // from the second reply.
        f.Log.Clear();
        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        // The chosen mode outlives closing and reopening the view.
        Assert.False(View(f).IsCommon);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => f.Errors.Count >= 2));
        Assert.Contains(f.Errors, e => e.StartsWith("parse error <html>", StringComparison.Ordinal));
        View(f).SetType(true);
        // The classic list of the first reply is still there, so the unreadable reply did not
        // clear it.
        Assert.Equal(("ann", "9"), Rows(f)[0]);
    }

    [Fact]
    public void Names_from_the_server_are_mended_by_the_players_name_rule_and_kept_whole()
    {
        // A reversing mark and a name far beyond any a game sends.
        string reply = "{\"list\":[{\"name\":\"\\u202Eevil\",\"score\":9},{\"name\":\"" + new string('n', 100_000) + "\",\"score\":8}]}";
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, reply));
        using var f = AtHomeWithBests();
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));

        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Received(f)));
        // The reversing mark is removed and the rest of the name stays.
        Assert.Equal(("evil", "9"), Rows(f)[0]);
        // The long name comes through at its full 100,000 characters: the name rule mends but does
        // not shorten here.
        Assert.Equal((new string('n', 100_000), "8"), Rows(f)[1]);
    }

    [Fact]
    public void A_dead_server_is_logged_and_the_rows_stay_as_they_were()
    {
        using var f = AtHomeWithBests();
        // A free port has no listener, so the connection itself fails and no reply ever comes.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"));
        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => f.Errors.Count > 0));
        Assert.All(Rows(f), row => Assert.Equal((RankItem.EmptyName, "0"), row));
        // One more frame, so that an exception raised after the logged error would be seen too.
        f.Host.Step();
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void The_games_own_server_arriving_late_shows_the_ranking_buttons_and_the_day_bests()
    {
        using var server = new LoopbackScoreServer();
        server.PostScore("ann", 310, "common");
        server.PostScore("bo", 95, "time");
        using var f = ShellSandbox.AtHome();
        // Without a server address the home screen does not offer the ranking.
        Assert.False(f.Part(ViewType.LoginView, LoginView.Rank5Path).ActiveSelf);

        // Connects while the home screen is already open. The test does not reopen it, so the
        // button and the day's bests must appear on the open view.
        ScoreServerLink.Connect(server.BaseUrl);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Config.Instance.LResult.status == LoginStatus.Success));

        Assert.True(f.Part(ViewType.LoginView, LoginView.Rank5Path).ActiveSelf);
        Assert.Equal(("ann", "310"), (f.Label(ViewType.LoginView, "Integrated/Most/classic/name").Value, f.Label(ViewType.LoginView, "Integrated/Most/classic/score").Value));
        Assert.Equal(("bo", "95"), (f.Label(ViewType.LoginView, "Integrated/Most/time/name").Value, f.Label(ViewType.LoginView, "Integrated/Most/time/score").Value));
    }

    /// <summary>While the ranking loads, and when there is no server to ask, a hint stands where the rows would be empty.</summary>
    [Fact]
    public void A_ranking_still_loading_or_offline_shows_a_hint_instead_of_an_empty_table()
    {
        using var f = AtHomeWithBests();
        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        f.Host.Step();
        // The hint and the rows exclude each other: one is active exactly when the other is not,
        // before and after the reply.
        Assert.Equal((true, false), (f.Part(ViewType.Rank, RankPanel.HintPath).ActiveSelf, f.Part(ViewType.Rank, RankPanel.RowsPath).ActiveSelf));
        Assert.Equal(Language.GetLanguage("ui_rank_offline"), f.Label(ViewType.Rank, RankPanel.HintPath).Value);
        f.Views.CloseTop(ViewType.None);

        // Declared before the gate, so it is disposed after it; the gate's handler waits on this
        // event.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackScoreServer();
        server.PostScore("ann", 500, "common");
        server.Use();
        // Read after server.Use, which set it. The gate fetches the genuine reply from here, and
        // the setting is put back to it at the end.
        string rankUrl = GameCfg.Instance!.rank_url;
        // The server's reply, held back until the loading hint has been seen.
        using var gate = new Ricolet.Tests.Engine.Net.LocalHttpServer(c =>
        {
            // The limit keeps the handler from waiting forever if the event is never set.
            release.Wait(TimeSpan.FromSeconds(10));
            using var client = new HttpClient();
            Ricolet.Tests.Engine.Net.LocalHttpServer.Reply(c, 200, client.GetStringAsync(rankUrl).Result);
        });
        // Only the ranking request is led through the gate; the other addresses stay with the
        // loopback server.
        GameCfg.Instance.rank_url = gate.Url("/quendal/get_rank.php");
        try
        {
            f.Views.OpenView(ViewType.Rank, CloseType.None, null);
            // One frame is enough to show the loading hint, and the reply cannot overtake it
            // because the gate still holds it.
            f.Host.Step();
            Assert.Equal((true, false), (f.Part(ViewType.Rank, RankPanel.HintPath).ActiveSelf, f.Part(ViewType.Rank, RankPanel.RowsPath).ActiveSelf));
            Assert.Equal(Language.GetLanguage("ui_rank_loading"), f.Label(ViewType.Rank, RankPanel.HintPath).Value);
        }
        finally
        {
            GameCfg.Instance.rank_url = rankUrl;
            // Done in the finally block so that a failed assert does not leave the handler waiting
            // out its ten seconds.
            release.Set();
        }
        // Only now can the reply arrive, and it turns the hint off and the rows on.
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Received(f)));
        Assert.Equal((false, true), (f.Part(ViewType.Rank, RankPanel.HintPath).ActiveSelf, f.Part(ViewType.Rank, RankPanel.RowsPath).ActiveSelf));
        Assert.Equal(("ann", "500"), Rows(f)[0]);
    }
}
