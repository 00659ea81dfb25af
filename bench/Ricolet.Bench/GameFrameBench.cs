using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ricolet.Engine;

namespace Ricolet.Bench;

/// <summary>
/// Full frames of the game scene late in a game: a full board (step 40) with at least 150 balls in flight,
/// in the classic and in the timed mode. Each iteration builds the game afresh and measures the next
/// second of play, so the balls are still in the air while they are measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class GameFrameBench
{
    private const float FrameDelta = 1f / 60f;
    private const int MeasuredFrames = 60;
    private const int BallsInFlight = 150;

    private HeadlessHost _host = null!;

    [Params(EGameType.Common, EGameType.Time)]
    public EGameType Mode { get; set; }

    [IterationSetup]
    public void BuildLateGame()
    {
        _host = new HeadlessHost();
        BallLogic.Instance = null;
        Shooter.Instance = null;
        Application.DataPath = Path.Combine(Path.GetTempPath(), "ricolet-bench");
        Rng.Seed(40);
        GameAssets.Register();
        BallScene.Register();
        BallLogic.Type = Mode;
        BallLogic.Config = new GlobalConfig
        {
            TimeAddBall = 5f, TimeAddStep = 8f, AddBallCount = 3, SpeedUpTime = 6f,
            ShootSpeed = 14f, InitStep = 40, MaxBallCountUp = 6, ShoundAddBallCount = 2,
        };
        SceneManager.LoadSceneImmediate(BallScene.Name);
        for (int i = 0; i < 90; i++) _host.Step(FrameDelta);

        // Fire what is held, then add clones of it until the air is full.
        var shooter = Shooter.Instance!;
        var camera = Camera.Main!;
        var aim = camera.WorldToScreenPoint(new Vector3(0.6f, 3f, 0f));
        _host.PointerDown(new Vector2(aim.X, aim.Y));
        _host.Step(FrameDelta);
        _host.PointerUp();
        _host.Step(FrameDelta);
        var source = shooter.Balls[0];
        for (int i = 0; shooter.Balls.Count < BallsInFlight + 10; i++)
        {
            var clone = shooter.CloneOne(source).GetComponent<Ricolet>()!;
            clone.Object.Position = new Vector3(-2f + (i % 16) * 0.25f, 4.2f - (i / 16) * 0.1f, 0f);
            clone.Body.Velocity = new Vector2(0f, -1f).Rotate(i * 37 % 140 - 70) * 14f;
        }
        for (int i = 0; i < 20; i++) _host.Step(FrameDelta);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (int i = 0; i < MeasuredFrames; i++) _host.Step(FrameDelta);
    }
}
