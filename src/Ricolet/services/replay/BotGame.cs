using System.Numerics;
using Ricolet.Assets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// A whole game played headless by a seeded bot through the player's own inputs (a drag at a random angle
/// whenever the launcher is ready, a revival by coins when the game ends, until the revivals run out) and
/// recorded as every game is: the replays that the benchmarks measure and the server's tests verify.
/// </summary>
public static class BotGame
{
    /// <summary>No game needs this much; a bot that is still playing by then has found a board that never ends.</summary>
    private const int MostFrames = 60 * 60 * 60;

    /// <param name="challenge">The day's challenge to play (a classic game), or none.</param>
    /// <returns>The finished game's replay.</returns>
    public static byte[] Play(int seed, EGameType mode, int revivals = 2, GlobalConfig? tuning = null, DayChallenge? challenge = null)
    {
        byte[]? replay = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { replay = PlayHere(seed, mode, revivals, tuning, challenge); }
            catch (Exception e) { failure = e; }
        }, 16 << 20)
        { IsBackground = true, Name = "bot game" };
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException($"The bot's game {seed} failed.", failure);
        return replay!;
    }

    private static byte[] PlayHere(int seed, EGameType mode, int revivals, GlobalConfig? tuning, DayChallenge? challenge)
    {
        using var host = new HeadlessHost(dataPath: Path.Combine(Path.GetTempPath(), "ricolet-bot-" + Guid.NewGuid().ToString("N")));
        Rng.Seed(seed);
        ReplayRecorder.Install();
        GameAssets.Register();
        BallScene.Register();
        BallLogic.Type = mode;
        BallLogic.Config = tuning;
        GameSettings.Challenge = challenge;
        SceneManager.LoadSceneImmediate(BallScene.Name);
        var random = new Random(seed);
        for (int frame = 0; frame < MostFrames; frame++)
        {
            var logic = BallLogic.Instance!;
            // Commands go in at the start of a frame, where the window's input lands.
            if (logic.State == EGameState.GameOver)
            {
                if (revivals-- <= 0) break;
                host.Runtime.Post(() =>
                {
                    logic.OnReborn();
                    logic.CoinBornCount++;
                });
            }
            else if (Shooter.Instance is { CurrentBall.State: BallState.WaitingForShoot, IsShooting: false } && random.Next(4) == 0)
            {
                double angle = (random.NextDouble() * 2 - 1) * 80 * Math.PI / 180;
                Drag(host, new Vector2((float)Math.Sin(angle), -(float)Math.Cos(angle)));
            }
            else if (logic.obj_skip is { ActiveSelf: true } && random.Next(60) == 0)
            {
                host.Runtime.Post(logic.SpeedUp);
            }
            host.Step();
        }
        return ReplayRecorder.Current!.Finish() ?? throw new InvalidOperationException($"The bot's game {seed} did not end.");
    }

    /// <summary>Presses below the launcher along <paramref name="direction"/> and releases there, as a player aims.</summary>
    private static void Drag(HeadlessHost host, Vector2 direction)
    {
        var camera = Camera.Main!;
        var world = BallSceneLayout.LauncherPosition + direction * 2f;
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        host.PointerDown(new Vector2(screen.X, screen.Y));
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
