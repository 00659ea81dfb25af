using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;

namespace Ricolet.Bench;

/// <summary>
/// One engine frame of exactly one fixed step (0.02 s): gravity scales, the step, poses written back,
/// contact callbacks and the per-frame updates, with balls flying over a board of boxes; beside it the
/// library's bare step of the same bodies, and the engine frame with every contact left to the library's
/// continuous pass.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class EngineFrameBench
{
    private const float FrameDelta = 0.02f;
    private const int SettleFrames = 200;

    private HeadlessHost _host = null!;
    private HeadlessHost _everyContact = null!;
    private World _raw = null!;

    [Params(100, 300, 1000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        PhysicsBoard.Build(Balls);
        // Scenes are built into the latest runtime, so this one comes second.
        _everyContact = new HeadlessHost();
        _everyContact.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = true;
        PhysicsBoard.Build(Balls);
        _raw = RawPhysicsBoard.Build(Balls);
        // Past the first contacts every buffer has grown to its working size.
        for (int i = 0; i < SettleFrames; i++)
        {
            _host.Step(FrameDelta);
            _everyContact.Step(FrameDelta);
            _raw.Step(FrameDelta);
        }
    }

    [Benchmark(Baseline = true)]
    public void RawWorldStep() => _raw.Step(FrameDelta);

    [Benchmark]
    public void EngineFrame() => _host.Step(FrameDelta);

    [Benchmark]
    public void EngineFrameEveryContact() => _everyContact.Step(FrameDelta);
}
