using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ricolet.Engine.Hosting;

namespace Ricolet.Bench;

/// <summary>
/// Full frames of a late game whose boxes do break: the moving late game (<see cref="MovingLateGame"/>) with 150
/// to 2000 balls kept in flight, its boxes breaking into bursts, lines clearing and entering, the labels of the
/// boxes and the score changing every frame. The game is built once and played on, as a long volley is; the
/// frames of every iteration are the next seconds of the same game.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 8, invocationCount: 1)]
public class BreakingGameFrameBench
{
    private const int MeasuredFrames = 360;

    private HeadlessHost _host = null!;

    [Params(150, 500, 1000, 2000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void BuildGame() => _host = MovingLateGame.Build(Balls);

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (int i = 0; i < MeasuredFrames; i++) _host.Step(MovingLateGame.FrameDelta);
    }
}
