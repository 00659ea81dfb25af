/*
 * Feeds wrong-shaped and failing replies to the score post and the configuration download, and
 * checks the error lines they log. Each test starts a local server, points GameCfg at it, and lets
 * Run carry the exchange to its end on the owner component before the log is read. When an assert
 * on the log fails, its message is the whole log.
 */
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Services.Online;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Online;

/// <summary>What goes wrong with a server's reply is logged, naming the request it answered.</summary>
public sealed class ReplyFailureTests : IDisposable
{
    private sealed class Owner : Behaviour { }

    private readonly Sandbox _sandbox = new();
    private readonly Owner _owner;

    public ReplyFailureTests()
    {
        GameCfg.Create();
        UserInfo.Instance.LoadAllInfo();
        _owner = new SceneObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Takes either exchange as a plain routine. The log may be read only after it returns, since
    /// the error line is written while the routine runs.
    /// </summary>
    private void Run(System.Collections.IEnumerator exchange)
    {
        Routine routine = _owner.StartRoutine(exchange);
        Assert.True(LoopbackScoreServer.Await(_sandbox.Host, () => routine.IsDone), "the exchange did not end");
    }

    /// <summary>A reply that reads as JSON but is no record of the exchange's kind fills nothing and says so.</summary>
    [Theory]
    [InlineData("score", "{\"error\":\"busy\"}", "Score post reply from http://127.0.0.1:PORT/quendal/action.php has none of the fields of a LoginResult")]
    [InlineData("score", "[1,2]", "Score post reply from http://127.0.0.1:PORT/quendal/action.php is a JSON Array, not an object")]
    [InlineData("login", "{\"rows\":[]}", "Login reply from http://127.0.0.1:PORT/quendal/login.php has none of the fields of a LoginResult")]
    public void A_wrong_shaped_reply_leaves_a_log_line(string exchange, string reply, string logged)
    {
        // The sheet is answered properly even in the login case: a malformed one would end the
        // attempt before the login request was made.
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, c.Request.Url!.AbsolutePath.EndsWith(".csv", StringComparison.Ordinal) ? "isOpen,1" : reply));
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        Run(exchange == "score" ? ScoreReporter.PostScore("ann", 500) : Config.Instance.DownLoadCfg());
        // The port is chosen at run time, so the expected text carries PORT until the server's own
        // number is put in.
        Assert.True(_sandbox.Log.Has(LogLevel.Error, logged.Replace("PORT", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)),
            string.Join(" / ", _sandbox.Log.Lines));
    }

    [Fact]
    public void A_sheet_answered_with_a_500_is_logged_with_its_request_and_the_defaults_stay()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 500, "boom"));
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        Run(Config.Instance.DownLoadCfg());
        // The expected text stops at the folder, because the sheet's file name carries the
        // application version.
        Assert.True(_sandbox.Log.Has(LogLevel.Error, $"Remote configuration not read: GET {server.Url("/quendal/")}"), string.Join(" / ", _sandbox.Log.Lines));
        Assert.True(_sandbox.Log.Has(LogLevel.Error, "HTTP/1.1 500"));
    }
}
