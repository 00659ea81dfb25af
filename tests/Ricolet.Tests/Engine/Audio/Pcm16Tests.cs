/*
 * Checks the conversion between float samples and the 16-bit values that clips hold, first on
 * chosen edge values and then on a large round trip.
 */
using Ricolet.Engine.Audio;

namespace Ricolet.Tests.Engine.Audio;

public class Pcm16Tests
{
    /// <summary>
    /// The scale is symmetric, so -1 maps to -32767 and -32768 is not used; NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)] // 16383.5 rounds to even
    [InlineData(1.5f, 32767)] // beyond full scale clips
    [InlineData(-7f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void Floats_map_to_the_nearest_step_and_clip_at_full_scale(float sample, short expected)
        => Assert.Equal(expected, Pcm16.FromFloat(sample));

    [Fact]
    public void A_round_trip_moves_no_sample_by_more_than_half_a_step()
    {
        // The fixed seed repeats the same samples on each run. NextSingle stays below 1, so full
        // scale is appended by hand.
        var random = new Random(7);
        var samples = Enumerable.Range(0, 10_000).Select(_ => random.NextSingle() * 2f - 1f).Append(1f).Append(-1f).ToArray();

        var pcm = Pcm16.Encode(samples);

        Assert.Equal(samples.Length, pcm.Length);
        for (int i = 0; i < samples.Length; i++)
            Assert.InRange(MathF.Abs(Pcm16.ToFloat(pcm[i]) - samples[i]), 0f, Pcm16.Step / 2 + 1e-7f);
    }
}
