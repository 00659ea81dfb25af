using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// A game late in its life, built in a fresh runtime: a full board (a line on every layer below the
/// warning layer, every box worth far more than any measurement can take off it) and a given number of
/// balls fired and cloned into the air at the launch speed above it. <see cref="KeepInFlight"/> fires every
/// ball that has landed or risen above the walls again from above the board, so a measurement sees the same
/// number in flight throughout, as a late game's volleys keep the air full.
/// </summary>
public static class FullBoardGame
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>Frames played after the balls are launched, before anything is measured.</summary>
    public const int SettleFrames = 10;
    private const int FullLines = 7;
    private const int LastStep = SavedFullBoard.LastStep;
    private const int BoxValue = 1_000_000;

    /// <param name="measurer">The window's text measurer, for a game that is drawn; the approximate one otherwise.</param>
    public static HeadlessHost Build(EGameType mode, int balls = 200, float timeScale = 1f, ITextMeasurer? measurer = null)
    {
        // The launcher refuses a clone past its most balls.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(balls, Define.MaxBallCount);
        var host = new HeadlessHost();
        // The measurer belongs to the runtime: each new game's labels are laid out with the window's font.
        if (measurer != null) TextMeasure.Current = measurer;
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
            ShootSpeed = VolleyKeeper.LaunchSpeed, InitStep = LastStep, MaxBallCountUp = 6, ShoundAddBallCount = 2,
        };
        SavedFullBoard.Store(FullLines, shapesShiftByLine: false);
        SceneManager.LoadSceneImmediate(BallScene.Name);
        for (int i = 0; i < 90; i++) host.Step(FrameDelta);
        // A saved line holds no more points than play gives it: once the board stands, none may break while measured.
        SavedFullBoard.Strengthen(BallLogic.Instance!, FullLines, BoxValue);
        // A late game has a late game's score, past the numbers whose text the runtime keeps.
        BallLogic.Instance!.AddScore(5000);

        if (balls == 0)
        {
            // The full board with the launcher loaded and nothing in the air.
            s_launches = 0;
            Time.TimeScale = timeScale;
            return host;
        }

        // Fire what is held, then add clones of it until the air is full.
        var shooter = Shooter.Instance!;
        var aim = Camera.Main!.WorldToScreenPoint(new Vector3(0.6f, 3f, 0f));
        host.PointerDown(new Vector2(aim.X, aim.Y));
        host.Step(FrameDelta);
        host.PointerUp();
        host.Step(FrameDelta);
        var source = shooter.Balls[0];
        for (int i = 0; shooter.Balls.Count < balls; i++)
        {
            var clone = shooter.CloneOne(source)!.GetComponent<Gameplay.Ricolet>()!;
            clone.Object.Position = new Vector3(LaunchPoint(i), 0f);
            clone.Body.Velocity = LaunchVelocity(i);
        }
        if (mode == EGameType.Time) PoolClockSupply(shooter.Balls.Count);
        s_launches = balls;
        Time.TimeScale = timeScale;
        for (int i = 0; i < SettleFrames; i++) host.Step(FrameDelta);
        return host;
    }

    /// <summary>
    /// The timed clock adds balls every few seconds. In a timed game a fired ball goes back to the pool as it
    /// lands, and the clock's balls are taken from there; <see cref="KeepInFlight"/> fires the balls again
    /// before they land, so the pool is given the free balls the landed ones would have been. Otherwise every
    /// measurement would build new balls past the most this game ever held, which no steady game does.
    /// </summary>
    private static void PoolClockSupply(int held)
    {
        var config = BallLogic.LoadedConfig;
        float seconds = (SettleFrames + GameFrameBench.MeasuredFrames) * FrameDelta;
        int supplies = (int)MathF.Ceiling(seconds / config.TimeAddBall) + 1;
        int perSupply = config.AddBallCount + (int)BallLogic.Instance!.AddedBallCount;
        Gameplay.Ricolet.WarmPool(Math.Min(Define.MaxBallCount, held + supplies * perSupply));
    }

    /// <summary>Every ball that has landed, or flies above the walls towards the top return, is fired again from above the board.</summary>
    public static void KeepInFlight()
    {
        var balls = Shooter.Instance!.Balls;
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            bool gone = ball.State == BallState.Recycling
                || (ball.State is BallState.Shooting or BallState.Shooted && ball.Object.Position.Y > BallSceneLayout.WallTopY);
            if (!gone) continue;
            int n = s_launches++;
            ball.Object.Position = new Vector3(LaunchPoint(n), 0f);
            ball.Fire(LaunchVelocity(n));
        }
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

    private static int s_launches;

    private static Vector2 LaunchPoint(int n) => VolleyKeeper.LaunchPoint(n);

    private static Vector2 LaunchVelocity(int n) => VolleyKeeper.LaunchVelocity(n);
}
