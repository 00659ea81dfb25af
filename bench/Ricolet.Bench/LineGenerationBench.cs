using BenchmarkDotNet.Attributes;
using Ricolet.App.Boot;
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Bench;

/// <summary>Cost of one new line of the board with warm pools: generation, items from their pools, release.</summary>
[MemoryDiagnoser]
public class LineGenerationBench
{
    // The game reuses its lines as well (BallLogic keeps the released ones).
    private readonly BallLine _line = new();
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        GameBoot.Register();
        Rng.Seed(1);
        // Warm every pool so the measured lines reuse parked items.
        for (int step = 1; step <= 64; step++) GenerateAndRelease(step);
    }

    [Benchmark]
    public float GenerateAndReleaseLine()
    {
        _step = _step % 40 + 1;
        return GenerateAndRelease(_step);
    }

    [Benchmark]
    public Color ValueColour() => ColorChange.GetColorByValue(_step++ % 213);

    private float GenerateAndRelease(int step)
    {
        float count = _line.Init(step, step * 0.3f);
        _line.OnRelease();
        return count;
    }
}
