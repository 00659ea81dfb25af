using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;

namespace Ricolet.Bench;

/// <summary>
/// One engine frame of exactly one fixed step (0.02 s): gravity scales, the step, the engine's continuous
/// sweep, poses written back, contact callbacks and the per-frame updates, with balls flying over a board of
/// boxes; beside it the library's bare step of the same bodies, the same with the library's continuous
/// collision switched off (faster, but balls pass through the walls: each iteration prints how many of them
/// ended outside the board), and the engine frame with the library's continuous pass in place of the sweep.
/// <para>
/// Every iteration starts from a freshly built scene settled the same number of frames, and measures a fixed
/// number of frames: left running, the balls drift into bouncing straight up and down and a step's cost rises.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15, invocationCount: FramesPerIteration)]
public class EngineFrameBench
{
    private const float FrameDelta = 0.02f;
    private const int SettleFrames = 200;
    private const int FramesPerIteration = 200;

    private HeadlessHost _host = null!;
    private World _raw = null!;

    [Params(100, 300, 1000)]
    public int Balls { get; set; }

    [IterationSetup(Target = nameof(RawWorldStep))]
    public void BuildRaw() => _raw = BuildRaw(continuous: true);

    [IterationSetup(Target = nameof(RawWorldStepDiscrete))]
    public void BuildRawDiscrete() => _raw = BuildRaw(continuous: false);

    /// <summary>The balls that the discrete steps let through the walls, counted after the iteration's frames.</summary>
    [IterationCleanup(Target = nameof(RawWorldStepDiscrete))]
    public void CountEscapes() => Console.WriteLine($"// {RawPhysicsBoard.Escaped(_raw)} of {Balls} balls outside the board after {SettleFrames + FramesPerIteration} discrete steps");

    private World BuildRaw(bool continuous)
    {
        var raw = RawPhysicsBoard.Build(Balls);
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        for (int i = 0; i < SettleFrames; i++) raw.Step(FrameDelta);
        return raw;
    }

    [IterationSetup(Target = nameof(EngineFrame))]
    public void BuildWithSweep() => _host = BuildEngine(libraryContinuous: false);

    [IterationSetup(Target = nameof(EngineFrameLibraryContinuous))]
    public void BuildWithLibraryPass() => _host = BuildEngine(libraryContinuous: true);

    /// <summary>Past the first contacts every buffer has grown to its working size.</summary>
    private HeadlessHost BuildEngine(bool libraryContinuous)
    {
        var host = new HeadlessHost();
        host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = libraryContinuous;
        PhysicsBoard.Build(Balls);
        for (int i = 0; i < SettleFrames; i++) host.Step(FrameDelta);
        return host;
    }

    [Benchmark(Baseline = true)]
    public void RawWorldStep() => _raw.Step(FrameDelta);

    [Benchmark]
    public void RawWorldStepDiscrete() => _raw.Step(FrameDelta);

    [Benchmark]
    public void EngineFrame() => _host.Step(FrameDelta);

    [Benchmark]
    public void EngineFrameLibraryContinuous() => _host.Step(FrameDelta);
}
