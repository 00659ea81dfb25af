using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>The classic soak with the engine's own sweep keeping fast balls out of shapes, in a class of its own to run beside the other.</summary>
public sealed class SweepSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(20251)]
    [InlineData(3)]
    [InlineData(4)]
    public void Classic_rounds_always_end_with_every_ball_back_once_with_the_engines_sweep(int seed)
        => SoakTests.PlayClassicRounds(output, libraryContinuous: false, seed);
}
