/*
 * Runs the replay download against a local HTTP server and checks both of its ways out: a tape
 * handed to the first callback, or a message key handed to the second. A bot's game, played once
 * and shared, supplies the good bytes, and Tape re-encodes it into variants that decode but must
 * be refused. Run starts the fetch as a routine on a scene object and steps the sandbox's host
 * until it ends, so the server address has to be set before Run is called.
 */
using System.Net;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;
using Ricolet.Services.Replay;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Replay;

/// <summary>
/// A replay the ranking leads to is fetched from the configured server within a size cap and checked; every
/// bad reply ends in a message for the player and a log line, never a watch, a crash or a hang.
/// </summary>
public sealed class ReplayDownloadTests : IDisposable
{
    /// <summary>
    /// An empty component, there because a routine is started on a Behaviour.
    /// </summary>
    private sealed class Owner : Behaviour { }

    private readonly Sandbox _sandbox = new();
    private readonly Owner _owner;

    /// <summary>
    /// The sandbox is a field initialiser, so it exists before this body runs. The configuration is
    /// created here because each test then points GameCfg.Instance at its own server.
    /// </summary>
    public ReplayDownloadTests()
    {
        GameCfg.Create();
        UserInfo.Instance.LoadAllInfo();
        _owner = new SceneObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Lazy and static: the game is played on first use and the same array serves every case, so
    /// tests must not write into it.
    /// </summary>
    private static readonly Lazy<byte[]> s_botReplay = new(() => BotGame.Play(3, EGameType.Common, revivals: 0));

    /// <summary>The bot's game again, as another build would have recorded it, or without its end.</summary>
    private static byte[] Tape(string build, bool finished)
    {
        // Events are copied into a new tape, leaving the decoded one alone. Leaving out the last
        // event removes the end of the game, while the codec still writes a well-formed replay.
        var game = ReplayCodec.Read(s_botReplay.Value).Tape!;
        var tape = new ReplayTape(build, game.Mode, game.Seed);
        tape.Events.AddRange(finished ? game.Events : game.Events.Take(game.Events.Count - 1));
        return ReplayCodec.Write(tape);
    }

    /// <summary>
    /// Each row holds the reply to give, the message key the player must get, and a piece of text
    /// the warning log must contain.
    /// </summary>
    public static TheoryData<string, string, string> BadReplies() => new()
    {
        { "404", "ui_watch_not_found", "404" },
        { "garbage", "ui_watch_damaged", "not a replay" },
        { "too large", "ui_watch_damaged", "larger than" },
        { "other build", "ui_watch_other_version", "other version" },
        { "unfinished", "ui_watch_damaged", "not over" },
        { "server down", "ui_watch_offline", "GET http://127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_is_told_and_logged_and_nothing_plays(string reply, string message, string logged)
    {
        using var server = new LocalHttpServer(c =>
        {
            switch (reply)
            {
                case "404": LocalHttpServer.Reply(c, 404, "Not Found"); break;
                // Draws 4096 bytes from all 256 values with a fixed seed, so each run sends the
                // same garbage.
                case "garbage": Bytes(c, new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096)); break;
                // One byte over the cap, the smallest body that must be refused for its size.
                case "too large": Bytes(c, new byte[ReplayDownload.MostBytes + 1]); break;
                case "other build": Bytes(c, Tape("ricolet-000000000000", finished: true)); break;
                case "unfinished": Bytes(c, Tape(ReplayBuild.Current, finished: false)); break;
            }
        });
        // For this case the address uses a free port instead of the test server's, so the request
        // has no server to answer it.
        var baseUrl = reply == "server down" ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/" : server.Url("/");
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(baseUrl));

        ReplayTape? received = null;
        string? failed = null;
        Run(ReplayDownload.Fetch(5, t => received = t, key => failed = key));

        Assert.Null(received);
        Assert.Equal(message, failed);
        // The address ends in a slash, so the path is appended without one. The log must name the
        // full address that was asked for.
        Assert.True(_sandbox.Log.Has(LogLevel.Warning, "Watching: replay 5 from " + baseUrl + "quendal/replay/5 refused: "), string.Join(" / ", _sandbox.Log.Lines));
        Assert.True(_sandbox.Log.Has(LogLevel.Warning, logged), string.Join(" / ", _sandbox.Log.Lines));
        Assert.Null(Watching.Current(_sandbox.Runtime));
    }

    [Fact]
    public void A_verified_replay_arrives_whole_and_opens_to_watch()
    {
        var replay = s_botReplay.Value;
        using var server = new LocalHttpServer(c =>
        {
            if (c.Request.Url!.AbsolutePath == "/quendal/replay/7") Bytes(c, replay);
            else LocalHttpServer.Reply(c, 404, "");
        });
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        ReplayTape? received = null;
        Run(ReplayDownload.Fetch(7, t => received = t, _ => { }));
        Assert.NotNull(received);
        // Compared by encoding the received tape again: equal bytes cover build, seed and events
        // in one check.
        Assert.Equal(ReplayCodec.Write(received), replay);
        // Open returns null when the watch has opened, as the next line confirms by finding it.
        Assert.Null(Watching.Open(_sandbox.Runtime, received, "Noor"));
        Assert.Equal("Noor", Watching.Current(_sandbox.Runtime)!.PlayerName);
    }

    /// <summary>
    /// The fetch advances only while the host is stepped, so waiting has to go through Await. The
    /// limit of 20 seconds turns a fetch that hangs into a failure.
    /// </summary>
    private void Run(System.Collections.IEnumerator exchange)
    {
        Routine routine = _owner.StartRoutine(exchange);
        Assert.True(LoopbackScoreServer.Await(_sandbox.Host, () => routine.IsDone, seconds: 20), "the fetch did not end");
    }

    private static void Bytes(HttpListenerContext c, byte[] body)
    {
        c.Response.StatusCode = 200;
        c.Response.ContentType = "application/octet-stream";
        // The length must be set before the body is written, since the headers go out with the
        // first write.
        c.Response.ContentLength64 = body.Length;
        c.Response.OutputStream.Write(body);
    }
}
