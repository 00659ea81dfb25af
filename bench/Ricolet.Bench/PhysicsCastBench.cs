using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;

namespace Ricolet.Bench;

/// <summary>The aim preview's cast: a 0.12 circle six units into the board, one-element buffer.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsCastBench
{
    private const int Mask = (1 << PhysicsBenchScene.BoxLayer) | (1 << PhysicsBenchScene.WallLayer);
    private readonly RaycastHit2D[] _hit = new RaycastHit2D[1];
    private Vector2 _direction;

    [GlobalSetup]
    public void SetUp()
    {
        _ = new HeadlessHost();
        PhysicsBenchScene.BuildEngine(0);
        _direction = Vector2.Normalize(new Vector2(0.3f, -1f));
    }

    [Benchmark]
    public int CircleCast() => Physics2D.CircleCast(new Vector2(0f, 5f), PhysicsBenchScene.BallRadius, _direction, _hit, 6f, Mask);
}
