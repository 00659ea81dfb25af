using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Services.Online;
using Ricolet.Services.Replay;
using Ricolet.Tests.Engine.Net;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Replay;

public sealed class WatchedReplayTests
{
    /// <summary>
    /// A recorded game watched at 4×, the watcher pausing now and then for a while, ends on the score it was
    /// recorded with: a game of one sitting, and one left and continued at a later start.
    /// </summary>
    [Theory]
    [InlineData(21, false)]
    [InlineData(22, true)]
    public void A_game_watched_at_4x_with_pauses_ends_on_its_recorded_score(int seed, bool leaveAndContinue)
    {
        RecordedGame game;
        using (var g = GameSandbox.WithGameTuning(seed)) game = RecordedGame.Play(g, seed, mostRounds: 12, leaveAndContinue: leaveAndContinue);
        Assert.Equal(leaveAndContinue, game.Continued);

        using var f = new Sandbox();
        var watch = WatchToTheEnd(f, game.Replay, seed);
        Assert.Equal((EGameState.GameOver, game.Score), (BallLogic.Instance!.State, BallLogic.Instance.Score));
        Assert.Equal(game.Score, watch.FinalScore);
    }

    /// <summary>A game of the day's challenge is watched on the day's boards, and says what it was.</summary>
    [Fact]
    public void A_game_of_the_days_challenge_is_watched_to_its_score_and_named_so()
    {
        var replay = BotGame.Play(5, EGameType.Common, revivals: 1, challenge: new DayChallenge(new DateOnly(2027, 1, 4), 12345));
        using var f = new Sandbox();
        var watch = WatchToTheEnd(f, replay, 5);
        Assert.Equal(watch.FinalScore, BallLogic.Instance!.Score);
        var round = SceneObject.Find(WatchOverlay.CanvasName)!.FindChild(WatchOverlay.RoundPath)!.GetComponent<Text>()!.Value;
        Assert.Contains("Daily challenge", round, StringComparison.Ordinal);
    }

    /// <summary>Watches <paramref name="replay"/> at 4× to its end, the watcher pausing now and then for a while.</summary>
    private static ReplayWatch WatchToTheEnd(Sandbox f, byte[] replay, int seed)
    {
        Assert.Null(Watching.Open(f.Runtime, replay, "Ann"));
        var watch = Watching.Current(f.Runtime)!;
        watch.SetSpeed(4);
        var random = new Random(seed);
        int pauses = 0;
        for (int i = 0; i < 60 * 60 * 30 && !watch.IsOver && watch.Failure == null; i++)
        {
            if (random.Next(watch.Paused ? 20 : 150) == 0)
            {
                watch.TogglePause();
                if (watch.Paused) pauses++;
            }
            f.Host.Step();
        }
        Assert.Null(watch.Failure);
        Assert.True(watch.IsOver);
        Assert.True(pauses > 0);
        return watch;
    }

    /// <summary>
    /// "Watch this game" on the game-over screen plays the game just ended in a run of its own: the player's store
    /// is the same, byte for byte, after watching it to its end at 4× and leaving, the coins are as they were, and
    /// nothing went to the server. Escape leaves, back to the game-over screen as it stood.
    /// </summary>
    [Fact]
    public void Watching_the_ended_game_changes_nothing_of_the_players_and_posts_nothing()
    {
        int requests = 0;
        using var server = new LocalHttpServer(c =>
        {
            Interlocked.Increment(ref requests);
            LocalHttpServer.Reply(c, 404, "none");
        });
        using var f = ShellSandbox.AtHome(gold: 15);
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri(server.Url("/")));
        f.Click(ViewType.LoginView, "Integrated/mode/jindian");
        f.Settle();
        bool AtRevival() => f.Views.m_stackView.Count > 0 && f.Top == ViewType.Revenge;
        for (int i = 0; i < 400 && !AtRevival(); i++)
        {
            Assert.True(f.Host.RunUntil(() => BoardAtStep.IsReady || AtRevival(), 60f), "no ball came to the launcher");
            if (!AtRevival()) f.Fire(new Vector2(0.05f, -1f));
        }
        Assert.Equal(ViewType.Revenge, f.Top);
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        Assert.Equal(ViewType.Finish, f.Top);
        var finish = (FinishView)f.View(ViewType.Finish);
        Assert.NotNull(finish.Watchable);
        Assert.True(f.Part(ViewType.Finish, FinishView.WatchPath).ActiveInHierarchy);
        // The score and replay posts of the game over are sent and answered before watching starts.
        Assert.True(LoopbackScoreServer.Await(f.Host, () => Volatile.Read(ref requests) >= 2));
        f.Host.Run(2f);
        int before = Volatile.Read(ref requests);
        int gold = f.User.GetInt(UserAttrib.Gold);
        var store = File.ReadAllBytes(f.PrefsFile);
        int score = finish.Result!.Score;

        f.Click(ViewType.Finish, FinishView.WatchPath);
        var watch = Watching.Current(f.Runtime);
        Assert.NotNull(watch);
        Assert.NotSame(f.Runtime, f.Host.Shown);
        var controls = SceneObject.Find(WatchOverlay.CanvasName)!;
        Click(f.Host, controls.FindChild(WatchOverlay.SpeedPath(4))!);
        Assert.Equal(4, watch.Speed);
        Assert.True(f.Host.RunUntil(() => watch.IsOver, 600f), watch.Failure ?? "not over");
        Assert.Equal(score, BallLogic.Instance!.Score);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            controls.FindChild(WatchOverlay.EndScorePath)!.GetComponent<Text>()!.Value);
        f.Host.PressKey(Key.Escape);

        Assert.Same(f.Runtime, f.Host.Shown);
        Assert.Null(Watching.Current(f.Runtime));
        Assert.Equal(ViewType.Finish, f.Top);
        f.Host.Run(1f);
        Assert.Equal(gold, f.User.GetInt(UserAttrib.Gold));
        Assert.Equal(store, File.ReadAllBytes(f.PrefsFile));
        Assert.Equal(before, Volatile.Read(ref requests));
    }

    /// <summary>The catalogue's scene opens the watch over the game-over screen; its leave button goes back there.</summary>
    [Fact]
    public void The_catalogue_watch_leaves_back_to_the_game_over_screen()
    {
        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find("replay")!, f.Runtime);
        Assert.NotNull(Watching.Current(f.Runtime));
        f.Host.Step();
        var leave = SceneObject.Find(WatchOverlay.CanvasName)!.FindChild(WatchOverlay.LeavePath)!;
        Click(f.Host, leave);
        Assert.Same(f.Runtime, f.Host.Shown);
        Assert.Equal(ViewType.Finish, UIManager.Instance.GetTopUI().ViewType);
    }

    private static void Click(HeadlessHost host, SceneObject o)
    {
        var rect = RectTransform.Of(o).ScreenRect;
        host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }
}
