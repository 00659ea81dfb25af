using BenchmarkDotNet.Attributes;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;

namespace Ricolet.Bench;

/// <summary>The aim preview's cast: a 0.12 circle six units into the board, one-element buffer.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsCastBench
{
    private readonly RaycastHit2D[] _hit = new RaycastHit2D[1];

    [GlobalSetup]
    public void SetUp()
    {
        _ = new HeadlessHost();
        PhysicsBoard.Build(0);
    }

    [Benchmark]
    public int CircleCast() => PhysicsBoard.Cast(_hit);
}
