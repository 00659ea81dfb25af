using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Full frames of the game scene late in a game: a full board with 150 to 2000 balls in flight, in the
/// classic mode, the timed mode and the classic mode sped up to 2.5 ×. Each iteration builds the game afresh
/// and measures the next seconds of play; balls that land are fired again, so the count in flight holds.
/// </summary>
[MemoryDiagnoser]
// Tiered compilation settles in the first iterations of a fresh process, hence the long warm-up.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 8, invocationCount: 1)]
public class GameFrameBench
{
    // Long enough that the quickest iteration (150 balls) lasts over 100 ms.
    public const int MeasuredFrames = 720;

    private HeadlessHost _host = null!;

    public enum Play { Classic, Timed, ClassicSpedUp }

    [Params(Play.Classic, Play.Timed, Play.ClassicSpedUp)]
    public Play Mode { get; set; }

    [Params(150, 500, 1000, 2000)]
    public int Balls { get; set; }

    [IterationSetup]
    public void BuildLateGame() => _host = Build(Mode, Balls);

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (int i = 0; i < MeasuredFrames; i++)
        {
            FullBoardGame.KeepInFlight();
            _host.Step(FullBoardGame.FrameDelta);
        }
    }

    public static HeadlessHost Build(Play mode, int balls) => mode switch
    {
        Play.Timed => FullBoardGame.Build(EGameType.Time, balls),
        Play.ClassicSpedUp => FullBoardGame.Build(EGameType.Common, balls, 2.5f),
        _ => FullBoardGame.Build(EGameType.Common, balls),
    };
}
