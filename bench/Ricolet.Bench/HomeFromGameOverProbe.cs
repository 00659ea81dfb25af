using System.Diagnostics;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;

namespace Ricolet.Bench;

/// <summary>
/// The way home from the game-over screen of a late game (a full board, 150 balls in play when it ended): the
/// frame of the click, over several games after a warm-up one, and whether it wrote the store. Its bound is one
/// frame at 60 Hz and no store write: a write is flushed to disk, and a busy disk held that frame for seconds.
/// Part of <c>--frame-times</c>.
/// </summary>
public static class HomeFromGameOverProbe
{
    private const int Games = 5;
    private const int Balls = 150;
    private const float FrameDelta = 1f / 60f;
    public const double BoundMs = 1000.0 / 60.0;

    public static void Run()
    {
        var times = new List<double>();
        int writes = 0;
        for (int game = 0; game <= Games; game++)
        {
            var (ms, wrote) = Play();
            if (game == 0) continue;
            times.Add(ms);
            if (wrote) writes++;
        }
        times.Sort();
        bool within = times[^1] <= BoundMs && writes == 0;
        Console.WriteLine($"home from the game-over screen, {Balls} balls: median {times[times.Count / 2]:F3} ms, slowest {times[^1]:F3} ms of {Games} games; "
            + $"store writes in the frame: {writes}; bound {BoundMs:F1} ms and no write: {(within ? "within" : "EXCEEDED")}");
    }

    /// <summary>One game played to its game-over screen; the time of the frame that goes home, and whether it wrote the store.</summary>
    private static (double Ms, bool Wrote) Play()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ricolet-bench-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(dataPath: folder);
            GameBoot.Register();
            var user = UserInfo.Instance;
            user.LoadAllInfo();
            user.UserName = "Player";
            FirstScene.Open();
            host.Step(FrameDelta);

            // A late board one row from the end, and a volley of every ball in the air.
            SavedFullBoard.Store(FullBoard, shapesShiftByLine: true);
            RecordMap.Instance.ball_record = new BallRecord { total_count = Balls, large_count = 0 };
            RecordMap.Instance.WriteToDisk();
            BallLogic.Type = EGameType.Common;
            BallLogic.Config = null;
            SceneManager.LoadScene(BallScene.Name);
            host.Run(2f, FrameDelta);
            FullBoardGame.Aim(host, new Random(5));
            host.Run(3f, FrameDelta);
            // The next line ends the game; the revival offer is declined.
            BallLogic.Instance!.CreateLine(1);
            host.Run(1.5f, FrameDelta);
            if (BallLogic.Instance.State != EGameState.GameOver) throw new InvalidOperationException("The game did not end.");
            UIManager.Instance.OpenView(ViewType.Finish, CloseType.One, GameResult.Of(BallLogic.Instance, string.Empty));
            host.Run(0.5f, FrameDelta);

            string prefs = Path.Combine(folder, "prefs.json");
            var written = File.GetLastWriteTimeUtc(prefs);
            long start = Stopwatch.GetTimestamp();
            FinishView.OnBack();
            host.Step(FrameDelta);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (UIManager.Instance.GetTopUI().ViewType != ViewType.LoginView) throw new InvalidOperationException("Home did not open.");
            return (ms, File.GetLastWriteTimeUtc(prefs) != written);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Lines on rows 0 to 7: the next line to enter ends the game.</summary>
    private const int FullBoard = 8;
}
