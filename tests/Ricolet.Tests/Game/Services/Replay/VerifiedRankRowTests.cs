/*
 * Covers the ranking's verified rows at two levels. The first test fills a single row built by
 * hand and reads the score text it shows. The second goes the whole way: a local server answers
 * with a ranking and a replay, the shell opens the ranking, and a click on the play mark leads to
 * a running watch. Both the ranking and the replay arrive over HTTP while frames run, so each step
 * waits on the host before it looks.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Services.Online;
using Ricolet.Services.Replay;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Replay;

public sealed class VerifiedRankRowTests
{
    [Fact]
    public void A_row_a_verified_replay_backs_shows_the_mark_after_its_score_and_others_do_not()
    {
        using var host = new HeadlessHost();
        var row = new SceneObject("row");
        // The row is given the child objects its texts live on before RankItem is added, so the
        // component finds a complete row.
        new SceneObject(RankItem.NamePath, row).AddComponent<Text>();
        new SceneObject("defen", new SceneObject("Button", row)).AddComponent<Text>();
        var item = row.AddComponent<RankItem>();

        item.SetInfo(new RankItemInfo { name = "Ann", score = 120, verified = true, replay = 7 });
        Assert.Equal("120" + RankItem.VerifiedMark, item.ShownScore);
        // The same item is filled again on purpose: a mark left over from Ann's row would show
        // here as well.
        item.SetInfo(new RankItemInfo { name = "Bob", score = 90 });
        Assert.Equal("90", item.ShownScore);
    }

    /// <summary>In the ranking a verified row's play mark shows, and a click on it plays that row's replay from the server.</summary>
    [Fact]
    public void The_play_mark_of_a_verified_row_plays_its_replay_over_the_ranking()
    {
        var replay = BotGame.Play(3, EGameType.Common, revivals: 0);
        using var server = new LocalHttpServer(c =>
        {
            switch (c.Request.Url!.AbsolutePath)
            {
                case "/quendal/get_rank.php":
                    // One row of each kind: Noor is verified and names replay 9, which the next
                    // case serves, while Ann is unverified with replay 0.
                    LocalHttpServer.Reply(c, 200, "{\"list\":[{\"name\":\"Noor\",\"score\":122,\"verified\":true,\"replay\":9},"
                                                + "{\"name\":\"Ann\",\"score\":95,\"verified\":false,\"replay\":0}],\"list_time\":[]}");
                    break;
                case "/quendal/replay/9":
                    c.Response.ContentType = "application/octet-stream";
                    c.Response.OutputStream.Write(replay);
                    break;
                default:
                    LocalHttpServer.Reply(c, 404, "");
                    break;
            }
        });
        using var f = ShellSandbox.AtHome();
        // Set after the shell has started and before the ranking opens, since opening it sends the
        // request.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        f.Views.OpenView(ViewType.Rank, CloseType.None, null);
        Assert.True(LoopbackScoreServer.Await(f.Host, () => f.Log.Has(LogLevel.Info, "Ranking received")));
        var rows = ((RankView)f.View(ViewType.Rank))._rank_lst;
        Assert.Equal((true, false), (rows[0].Play!.ActiveSelf, rows[1].Play!.ActiveSelf));

        // Clicks the middle of the mark as it lies on the screen, so the click takes the same path
        // as a player's. A mark at x 100 that is 40 wide is hit at 120.
        var rect = RectTransform.Of(rows[0].Play!).ScreenRect;
        f.Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        // The click only starts the download; the watch exists some frames later, once the replay
        // has arrived and been checked.
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Watching.Current(f.Runtime) != null), string.Join(" / ", f.Log.Lines));
        Assert.Equal("Noor", Watching.Current(f.Runtime)!.PlayerName);
        // The watch does not replace the ranking, which is still the top view of the player's own
        // game.
        Assert.Equal(ViewType.Rank, f.Top);
    }
}
