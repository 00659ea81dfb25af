/*
 * Runs download attempts of the remote configuration against local HTTP servers and checks what
 * they leave in Config, UserInfo and the log. An attempt asks for a CSV sheet first, takes the
 * server clock from that reply's Date header, and then asks for the login reply with the day's
 * bests. A malformed sheet ends the attempt before the login. Tests first point GameCfg at a
 * server, then call Download, which runs the routine to its end, so the asserts see a finished
 * attempt.
 */
using System.Collections.Concurrent;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Services.Online;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Online;

public sealed class ConfigDownloadTests : IDisposable
{
    /// <summary>
    /// Adds nothing to Behaviour: it is there because a routine is started on a component.
    /// </summary>
    private sealed class Owner : Behaviour { }

    private readonly Sandbox _sandbox = new();
    private readonly Owner _owner;

    /// <summary>
    /// The sandbox field is initialised before this body runs, so the configuration, profile and
    /// scene object are created inside it. xUnit builds a new instance for each test case, which
    /// gives each case its own sandbox.
    /// </summary>
    public ConfigDownloadTests()
    {
        GameCfg.Create();
        UserInfo.Instance.LoadAllInfo();
        _owner = new SceneObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _sandbox.Dispose();

    private HeadlessHost Host => _sandbox.Host;

    /// <summary>One attempt of the routine, waited for to its end.</summary>
    private void Download()
    {
        // Await gets the host and the condition to wait for. A false result fails the test here,
        // before later asserts could read a half-finished attempt.
        Routine routine = _owner.StartRoutine(Config.Instance.DownLoadCfg());
        Assert.True(LoopbackScoreServer.Await(Host, () => routine.IsDone), "the download did not end");
    }

    /// <summary>A stand-in server that counts what it is asked and answers with the given sheet and login bodies.</summary>
    private LocalHttpServer Stub(ConcurrentQueue<string> asked, string sheet, string login, string? date = "Tue, 15 Nov 1994 08:12:31 GMT",
        int loginCode = 200)
    {
        var server = new LocalHttpServer(c =>
        {
            // Recorded before the reply is sent, so once an attempt has ended the queue holds its
            // requests in the order they arrived. The handler may run on another thread than the
            // test, hence the concurrent queue.
            asked.Enqueue(c.Request.Url!.AbsolutePath);
            if (date != null) c.Response.Headers["Date"] = date;
            // Only the path tells the two requests apart. The sheet is answered with 200 whatever
            // loginCode says, so a failing login can be tested behind a good sheet.
            bool isSheet = c.Request.Url.AbsolutePath.EndsWith(".csv", StringComparison.Ordinal);
            LocalHttpServer.Reply(c, isSheet ? 200 : loginCode, isSheet ? sheet : login);
        });
        // Points the game at this stub, so a test must create it before the Download that should
        // reach it.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        return server;
    }

    [Fact]
    public void The_real_servers_sheet_clock_and_day_bests_arrive()
    {
        using var server = new LoopbackScoreServer();
        server.WriteDefaultSheet("isOpen,0\r\nad_id,4\r\nshared_url,https://example.org/ricolet\r\n");
        server.PostScore("ann", 310, "common");
        server.PostScore("bo", 95, "time");
        server.Use();
        int told = 0;
        Config.Instance.RecvLoginResult = () => told++;
        // Taken before and after the download because the hour or the day may turn over in
        // between; either value is then accepted.
        var before = DateTime.Now;

        Download();

        var config = Config.Instance;
        Assert.Equal(0, UserInfo.Instance.GetInt(UserAttrib.IsPassExame));
        Assert.Equal(4, UserInfo.Instance.GetInt(UserAttrib.AD_ID));
        Assert.Equal("https://example.org/ricolet", config.GetConfig(Config.shared_url));
        var after = DateTime.Now;
        Assert.Contains(config.DayOfYear, new[] { before.DayOfYear, after.DayOfYear });
        Assert.Contains(config.HourInDay, new[] { before.Hour, after.Hour });
        Assert.Equal(LoginStatus.Success, config.LResult.status);
        // The classic best comes first and the timed one second, matching the modes the two scores
        // were posted with.
        Assert.Equal([("ann", 310), ("bo", 95)], config.LResult.scores.Select(s => (s.maxDayScoreUserName, s.maxDayScore)));
        Assert.Equal(1, told);
        Assert.Empty(_sandbox.Errors);
    }

    [Fact]
    public void An_attempt7199_seconds_after_the_last_fetches_nothing_and_one_at7200_fetches_both()
    {
        var asked = new ConcurrentQueue<string>();
        using var server = Stub(asked, "isOpen,1\n", "{\"status\":1,\"scores\":[]}");
        Download();
        Assert.Equal(2, asked.Count);

        // Moves the game's time in one step, so the two hours pass without waiting.
        Host.Step(7199f);
        Download();
        Assert.Equal(2, asked.Count);

        // 7199 + 1 = 7200 seconds since the first attempt. The skipped attempt a second earlier
        // must not have restarted the interval, or this one would be skipped too.
        Host.Step(1f);
        Download();
        Assert.Equal(["/quendal/1.0.0.csv", "/quendal/login.php", "/quendal/1.0.0.csv", "/quendal/login.php"],
            asked.Select(p => p.Replace(Application.Version, "1.0.0")));
    }

    [Theory]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT")]
    [InlineData("yesterday-ish")]
    public void The_server_clock_comes_from_the_date_header_local_time_or_the_earliest_date(string date)
    {
        var asked = new ConcurrentQueue<string>();
        using var server = Stub(asked, "isOpen,1\n", "{\"status\":1,\"scores\":[]}", date);
        Download();
        // The expected hour depends on the time zone of the machine, so it is converted here and
        // not written as a number. An unreadable date is expected as DateTime.MinValue, which is
        // day 1, hour 0.
        var expected = date.EndsWith("GMT", StringComparison.Ordinal)
            ? new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc).ToLocalTime()
            : DateTime.MinValue;
        Assert.Equal((expected.DayOfYear, expected.Hour), (Config.Instance.DayOfYear, Config.Instance.HourInDay));
    }

    [Fact]
    public void A_sheet_without_a_date_header_gives_day_one_hour_zero()
    {
        // Stub would send a date by default, so this case answers from BareHttpServer. The sheet
        // and the login are still read, as the asserts below show.
        using var server = new BareHttpServer(path => path.Contains(".csv") ? "ad_id,5\n" : "{\"status\":1,\"scores\":[]}");
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        Download();
        Assert.Equal(5, UserInfo.Instance.GetInt(UserAttrib.AD_ID));
        Assert.Equal((1, 0), (Config.Instance.DayOfYear, Config.Instance.HourInDay));
        Assert.Equal(LoginStatus.Success, Config.Instance.LResult.status);
    }

    [Fact]
    public void A_malformed_sheet_skips_the_clock_and_the_login_of_that_attempt()
    {
        var asked = new ConcurrentQueue<string>();
        // The second line has no comma. The first line has already taken effect by then (ad_id is
        // 2), while the url on the third line is not read.
        using var server = Stub(asked, "ad_id,2\nad_id\nurl,https://example.org\n", "{\"status\":1,\"scores\":[]}");
        Download();
        Assert.Equal(["/quendal/" + Application.Version + ".csv"], asked);
        Assert.Equal(2, UserInfo.Instance.GetInt(UserAttrib.AD_ID));
        Assert.Null(Config.Instance.GetConfig(Config.url));
        // -1 is the value while no clock has been read, which differs from the day 1 that a
        // missing or unreadable date gives.
        Assert.Equal(-1, Config.Instance.DayOfYear);
        Assert.Contains(_sandbox.Errors, e => e.Contains("line 2"));
    }

    [Theory]
    [InlineData(200, "not json", "parse json error")]
    [InlineData(200, "", "parse json error")]
    [InlineData(200, "[1,2]", "parse json error")]
    [InlineData(503, "busy", "login error！")]
    public void A_login_reply_that_cannot_be_read_leaves_the_day_bests_as_they_were(int code, string login, string logged)
    {
        var asked = new ConcurrentQueue<string>();
        using var server = Stub(asked, "isOpen,1\n", login, loginCode: code);
        // Marked as a success by hand, so that both a replaced object and a changed status would
        // show up below.
        var previous = Config.Instance.LResult;
        previous.status = LoginStatus.Success;
        int told = 0;
        Config.Instance.RecvLoginResult = () => told++;

        Download();

        Assert.Same(previous, Config.Instance.LResult);
        Assert.Equal(LoginStatus.Success, previous.status);
        // The callback is for new results only; a reply that could not be read must not make the
        // home screen refresh.
        Assert.Equal(0, told);
        Assert.Contains(_sandbox.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_login_reply_is_still_the_new_result_and_the_home_screen_is_told()
    {
        var asked = new ConcurrentQueue<string>();
        // Valid JSON that reports failure, unlike the unreadable replies above: it replaces the
        // result, its missing scores become an empty list, and the callback is still called once.
        using var server = Stub(asked, "isOpen,1\n", "{\"status\":2}");
        int told = 0;
        Config.Instance.RecvLoginResult = () => told++;
        Download();
        Assert.Equal(LoginStatus.Failed, Config.Instance.LResult.status);
        Assert.Empty(Config.Instance.LResult.scores);
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_dead_server_is_logged_and_the_game_goes_on_with_its_defaults()
    {
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"));
        Download();
        Assert.Equal(-1, Config.Instance.DayOfYear);
        Assert.Equal(LoginStatus.None, Config.Instance.LResult.status);
        Assert.Contains(_sandbox.Errors, e => e.StartsWith("login error！", StringComparison.Ordinal));
        // One more frame gives an exception that surfaces only after the routine's end the chance
        // to reach the log.
        Host.Step();
        Assert.DoesNotContain(_sandbox.Log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void Without_a_score_server_an_attempt_does_not_count_against_the_interval()
    {
        // No server address is set yet, so this attempt asks nobody. No time passes before the
        // next one, which would fetch nothing if this attempt had started the 7200-second
        // interval.
        Download();
        var asked = new ConcurrentQueue<string>();
        using var server = Stub(asked, "isOpen,1\n", "{\"status\":1,\"scores\":[]}");
        Download();
        Assert.Equal(2, asked.Count);
    }
}
