/*
 * Draws from the engine's static Rng in step with a System.Random seeded alike, then saves its
 * state, restores it and rebuilds one from raw words. Rng is shared state, so the order of draws
 * decides what each later draw returns.
 */
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Tests.Engine.Mathematics;

public sealed class RngTests
{
    /// <summary>Seeded runs (tests, the day's challenge) draw what the runtime's seeded generator draws.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seeded_generator_draws_what_the_runtimes_seeded_random_draws(int seed)
    {
        _ = new HeadlessHost();
        Rng.Seed(seed);
        var reference = new Random(seed);
        for (int i = 0; i < 5000; i++)
        {
            Assert.Equal(reference.Next(-3, 1000), Rng.Range(-3, 1000));
            // The width here, 2^32 - 1, does not fit an int, unlike the 1003 of the draw above.
            Assert.Equal(reference.Next(int.MinValue, int.MaxValue), Rng.Range(int.MinValue, int.MaxValue));
            Assert.Equal((float)reference.NextDouble(), Rng.Value);
        }
    }

    [Fact]
    public void A_state_put_back_draws_the_same_again_and_the_copy_stays_as_it_was()
    {
        _ = new HeadlessHost();
        for (int i = 0; i < 100; i++) Rng.Range(0, 10);
        var state = Rng.State;
        var first = Enumerable.Range(0, 200).Select(_ => Rng.Range(0, 1 << 30)).ToArray();
        // States compare by value: drawing has moved the generator on while the saved copy held
        // still.
        Assert.NotEqual(state, Rng.State);
        Rng.State = state;
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => Rng.Range(0, 1 << 30)).ToArray());
    }

    [Fact]
    public void A_state_out_of_bounds_is_refused()
    {
        var words = new int[RngState.WordCount];
        Assert.NotNull(RngState.From(words, 0, 21));
        Assert.Null(RngState.From(words, 56, 21));
        Assert.Null(RngState.From(words.AsSpan()[..54], 0, 21));
        // The same words and indices were accepted above, so this one word causes the null.
        words[3] = int.MaxValue;
        Assert.Null(RngState.From(words, 0, 21));
    }
}
