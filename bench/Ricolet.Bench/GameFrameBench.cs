using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Full frames of the game scene late in a game: a full board (step 40) with at least 150 balls in flight,
/// in the classic and in the timed mode. Each iteration builds the game afresh and measures the next half
/// second of play, while the balls are still in the air.
/// </summary>
[MemoryDiagnoser]
// Tiered compilation settles in the first iterations of a fresh process, hence the long warm-up.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 12, iterationCount: 20, invocationCount: 1)]
public class GameFrameBench
{
    private const int MeasuredFrames = LateGame.FramesInFlight;

    private HeadlessHost _host = null!;

    [Params(EGameType.Common, EGameType.Time)]
    public EGameType Mode { get; set; }

    [IterationSetup]
    public void BuildLateGame() => _host = LateGameHost.Build(Mode);

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (int i = 0; i < MeasuredFrames; i++) _host.Step(LateGame.FrameDelta);
    }
}
