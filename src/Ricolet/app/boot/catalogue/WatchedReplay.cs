using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Services.Replay;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// A bot's classic game, recorded headless for the scene, on its game-over screen (the "Watch this game" button
/// showing) and watched from there as a player watches it: over a run of its own, at 1×, at 4×, held still 9 s
/// in, or at its end with the final score. Leaving goes back to the game-over screen.
/// </summary>
public static class WatchedReplay
{
    public const int Seed = 3;
    public const string PlayerName = "Noor";
    private const int FramesToPaused = 9 * 60;
    /// <summary>No bot game of this seed runs this long: the scene fails rather than wait.</summary>
    private const int MostFrames = 60 * 60 * 10;

    /// <summary>The game-over screen of the bot's game, its replay to watch.</summary>
    public static FinishView GameOver(Runtime runtime)
    {
        var replay = BotGame.Play(Seed, EGameType.Common, revivals: 1);
        var score = Gameplay.Replay.ReplayCodec.Read(replay).Tape!.Ending!.Value.A;
        ViewScene.Open(runtime, ViewType.LoginView, LanguageDetect.English);
        UserInfo.Instance.UserName = PlayerName;
        UIManager.Instance.OpenView(ViewType.Finish, CloseType.All, new GameResult(EGameType.Common, score, 3, 1, "01:04"));
        var finish = (FinishView)UIManager.Instance.GetTopUI();
        finish.Watchable = replay;
        for (int i = 0; i < 3; i++) runtime.Frame(FixedFrameClock.Step);
        return finish;
    }

    /// <summary>The game-over screen with its replay being watched over it.</summary>
    public static ReplayWatch Open(Runtime runtime)
    {
        GameOver(runtime).OnWatch();
        return Watching.Current(runtime) ?? throw new InvalidOperationException("The replay did not open to watch.");
    }

    public static void Paused(Runtime runtime)
    {
        var watch = Open(runtime);
        for (int i = 0; i < FramesToPaused; i++) GuestRun.Step(runtime, FixedFrameClock.Step);
        watch.TogglePause();
        GuestRun.Step(runtime, FixedFrameClock.Step);
    }

    public static void AtItsEnd(Runtime runtime)
    {
        var watch = Open(runtime);
        watch.SetSpeed(4);
        for (int i = 0; i < MostFrames && !watch.IsOver && watch.Failure == null; i++) GuestRun.Step(runtime, FixedFrameClock.Step);
        if (!watch.IsOver) throw new InvalidOperationException($"The watched replay did not reach its end: {watch.Failure ?? "too long"}.");
        watch.SetSpeed(1);
    }
}
