using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// One physics step (0.02 s) of the game's own late board (<see cref="FullBoardGame"/>: every row below the
/// warning row full, the balls fired and cloned into the air above it): the engine world's step (layers,
/// gravity scales, the step, its continuous sweep or the library's pass, poses written back, the game's contact
/// handlers), beside the library's bare step of a copy of the same bodies and shapes (<see cref="RawGameBoard"/>).
/// <para>
/// Every iteration starts from a freshly built game and measures a fifth of a second of steps, while the balls
/// fly through the board and the copy keeps step with the engine ball for ball; past that the balls rise out of
/// the board, the game's handlers send them home and the copy's fly on. Each world takes one step before it is
/// timed: a fresh copy's first step creates every contact of the board (ten times a later step's cost at 1000
/// balls), which the engine world, played since its balls were launched, has long made.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: StepsPerIteration)]
public class GameBoardPhysicsBench
{
    private const float Step = 0.02f;
    private const int StepsPerIteration = 10;

    private HeadlessHost _host = null!;
    private PhysicsWorld _engine = null!;
    private World _raw = null!;

    [Params(200, 1000)]
    public int Balls { get; set; }

    [IterationSetup(Target = nameof(RawWorldStep))]
    public void BuildRaw()
    {
        var host = FullBoardGame.Build(EGameType.Common, Balls);
        _raw = RawGameBoard.CopyOf(host.Runtime.GetSystem<PhysicsWorld>());
        _raw.Step(Step);
    }

    [IterationSetup(Target = nameof(EngineWorldStep))]
    public void BuildWithSweep() => BuildEngine(libraryContinuous: false);

    [IterationSetup(Target = nameof(EngineWorldStepLibraryContinuous))]
    public void BuildWithLibraryPass() => BuildEngine(libraryContinuous: true);

    private void BuildEngine(bool libraryContinuous)
    {
        _host = FullBoardGame.Build(EGameType.Common, Balls);
        _engine = _host.Runtime.GetSystem<PhysicsWorld>();
        _engine.LibraryContinuous = libraryContinuous;
        _engine.OnFixedStep(Step);
    }

    [Benchmark(Baseline = true)]
    public void RawWorldStep() => _raw.Step(Step);

    [Benchmark]
    public void EngineWorldStep() => _engine.OnFixedStep(Step);

    [Benchmark]
    public void EngineWorldStepLibraryContinuous() => _engine.OnFixedStep(Step);
}
