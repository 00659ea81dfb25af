using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// A game late in its life: a full board (step 40) with 200 balls in the air, built in a fresh runtime.
/// The balls are fired and cloned at the top of the board; for the next <see cref="FramesInFlight"/>
/// frames at least 150 of them are still flying through the board (the probe prints the count).
/// </summary>
public static class LateGame
{
    public const float FrameDelta = 1f / 60f;
    public const int BallsLaunched = 200;
    public const int FramesInFlight = 30;

    public static HeadlessHost Build(EGameType mode)
    {
        var host = new HeadlessHost();
        BallLogic.Instance = null;
        Shooter.Instance = null;
        Application.DataPath = Path.Combine(Path.GetTempPath(), "ricolet-bench");
        Rng.Seed(40);
        GameBoot.Register();
        BallScene.Register();
        BallLogic.Type = mode;
        BallLogic.Config = new GlobalConfig
        {
            TimeAddBall = 5f, TimeAddStep = 8f, AddBallCount = 3, SpeedUpTime = 6f,
            ShootSpeed = 14f, InitStep = 40, MaxBallCountUp = 6, ShoundAddBallCount = 2,
        };
        SceneManager.LoadSceneImmediate(BallScene.Name);
        for (int i = 0; i < 90; i++) host.Step(FrameDelta);
        // A late game has a late game's score, past the numbers whose text the runtime keeps.
        BallLogic.Instance!.AddScore(5000);

        // Fire what is held, then add clones of it until the air is full.
        var shooter = Shooter.Instance!;
        var aim = Camera.Main!.WorldToScreenPoint(new Vector3(0.6f, 3f, 0f));
        host.PointerDown(new Vector2(aim.X, aim.Y));
        host.Step(FrameDelta);
        host.PointerUp();
        host.Step(FrameDelta);
        var source = shooter.Balls[0];
        for (int i = 0; shooter.Balls.Count < BallsLaunched; i++)
        {
            var clone = shooter.CloneOne(source)!.GetComponent<Gameplay.Ricolet>()!;
            clone.Object.Position = new Vector3(-2f + (i % 16) * 0.25f, 4.2f - (i / 16) * 0.1f, 0f);
            clone.Body.Velocity = new Vector2(0f, -1f).Rotate(i * 37 % 140 - 70) * 14f;
        }
        for (int i = 0; i < 20; i++) host.Step(FrameDelta);
        return host;
    }

    /// <summary>Balls flying in the board: fired or clones, not yet landed.</summary>
    public static int InFlight()
    {
        var balls = Shooter.Instance!.Balls;
        int n = 0;
        for (int i = 0; i < balls.Count; i++)
            if (balls[i].State is BallState.Shooting or BallState.Shooted) n++;
        return n;
    }

    /// <summary>Aims somewhere below the launcher for a frame and releases.</summary>
    public static void Aim(HeadlessHost host, Random random)
    {
        var dir = new Vector2(0f, -1f).Rotate((float)(random.NextDouble() * 150.0 - 75.0));
        var world = BallSceneLayout.LauncherPosition + dir * 2f;
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        host.PointerDown(new Vector2(screen.X, screen.Y));
        host.Step(FrameDelta);
        host.PointerUp();
        host.Step(FrameDelta);
    }
}
