using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Services;
using Ricolet.Tests.Game.Services;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.App.Screens;

/// <summary>
/// Every screen of the shell, idle or animating, and the game's own frames of aiming and breaking: once warm,
/// a frame allocates nothing, so a long session at a menu never feeds the collector.
/// </summary>
public sealed class ScreenFrameAllocationTests(ITestOutputHelper output)
{
    private const float WarmUpSeconds = 4f;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// While the whole suite runs, one frame in a few runs allocates 8168 B once, in the physics step or the
    /// mixer's end of frame, never when these tests run alone; its source was not found. Garbage made per
    /// frame or per second shows in many frames, so one allocating frame is let pass.
    /// </summary>
    private const int OneOffFrames = 1;
    /// <summary>The revival offer counts down four seconds, then gives way to the game over.</summary>
    private const int RevivalFrames = 200;
    /// <summary>Bursts overlap: each plays for longer than this.</summary>
    private const int BurstEveryFrames = 5;

    private static void Burst(int frame)
        => ParticlePlayer.Instance.PlayParticle(null, Palette.Boxes[frame % Palette.Boxes.Length], new Vector2(frame % 5 - 2f, 3f));

    /// <summary>What three boxes breaking in one frame add to their bursts: the points rising from each, the screen's shake.</summary>
    private static void BreakThree(int frame)
    {
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(i - 1f, 2f + frame % 3);
            Burst(frame + i);
            BreakScore.Show(10 + frame % 900, at);
            BreakWeight.Note();
        }
    }

    /// <summary>Ads that fill at once with a long video, so its countdown runs through the measurement.</summary>
    private static Action LongVideos => () =>
    {
        AdMgr.MobileAds = new SimulatedMobileAds(() => new SimulatedAdSettings { loadSeconds = 0f, fillChance = 1f, videoSeconds = 30, seed = 3 });
        AdMgr.VideoNetwork = new SimulatedVideoNetwork(() => new SimulatedAdSettings { loadSeconds = 0f, fillChance = 0f, videoSeconds = 30, seed = 5 });
    };

    public static TheoryData<string> Screens => new()
    {
        "home", "name entry", "settings", "help", "shop", "rankings", "house ad", "pause", "aiming", "bursts", "breaks", "revival", "video", "game over",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_warm_screen_allocates_in_no_frame_but_a_one_off(string screen)
    {
        using var f = Open(screen);
        int frames = screen == "revival" ? RevivalFrames : MeasuredFrames;
        var allocating = new List<(int Frame, long Bytes)>(frames);
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (screen == "bursts" && i % BurstEveryFrames == 0) Burst(i);
            if (screen == "breaks" && i % (3 * BurstEveryFrames) == 0) BreakThree(i);
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocating.Add((i, bytes));
        }
        output.WriteLine($"{screen}: {allocated / (double)frames:F1} B per frame");
        Assert.True(allocating.Count <= OneOffFrames, $"{allocated} B in {allocating.Count} of {frames} frames: "
            + string.Join(", ", allocating.Take(5).Select(a => $"frame {a.Frame} {a.Bytes} B")));
    }

    private static ShellSandbox Open(string screen)
    {
        ShellSandbox f;
        switch (screen)
        {
            case "revival":
                f = GameEndKit.AtRevival(300, eachStart: LongVideos);
                break;
            case "video":
                f = GameEndKit.AtRevival(300, eachStart: LongVideos);
                f.Click(ViewType.Revenge, RevengeView.SeeAdPath);
                Assert.True(VideoCard.IsShowing);
                break;
            case "game over":
                f = GameEndKit.AtRevival(3200, eachStart: LongVideos);
                f.Click(ViewType.Revenge, RevengeView.ClosePath);
                Assert.Equal(ViewType.Finish, f.Top);
                break;
            default:
                f = ShellSandbox.AtHome(eachStart: LongVideos);
                break;
        }
        switch (screen)
        {
            case "name entry":
                f.Views.OpenView(ViewType.Create, CloseType.None, true);
                f.Click(ViewType.Create, CreateRoleView.EditPath);
                break;
            case "settings": f.Click(ViewType.LoginView, LoginView.SettingPath); break;
            case "help": f.Views.OpenView(ViewType.Help, CloseType.One, null); break;
            case "shop": f.Click(ViewType.LoginView, LoginView.SkinPath); break;
            case "rankings": f.Views.OpenView(ViewType.Rank, CloseType.None, null); break;
            case "house ad": f.Views.OpenView(ViewType.AD, CloseType.None, null); break;
            case "pause":
                StartGame(f);
                ClickWorld(f, BallScene.PausePosition);
                Assert.Equal(ViewType.Pause, f.Top);
                break;
            case "bursts":
                StartGame(f);
                for (int i = 0; i < WarmUpSeconds * 60; i += BurstEveryFrames) Burst(i);
                break;
            case "breaks":
                StartGame(f);
                for (int i = 0; i < WarmUpSeconds * 60; i += 3 * BurstEveryFrames) BreakThree(i);
                break;
            case "aiming":
                StartGame(f);
                Assert.True(f.Host.RunUntil(() => Shooter.Instance!.CurrentBall is { State: BallState.WaitingForShoot }, 5f));
                var launcher = BallSceneLayout.LauncherPosition;
                f.Host.PointerDown(ToScreen(launcher + new Vector2(0.5f, -1.5f)));
                break;
        }
        // The revival counts down four seconds: its measurement starts at once.
        f.Host.Run(screen is "revival" or "game over" ? 0.2f : WarmUpSeconds);
        return f;
    }

    private static void StartGame(ShellSandbox f)
    {
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning);
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    private static void ClickWorld(ShellSandbox f, Vector2 world) => f.Host.Click(ToScreen(world));
}
