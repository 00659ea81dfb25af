/*
 * Checks the synthesiser from single parts up to a finished clip: oscillator, sweep, envelope,
 * filters and the buffer that mixes tones. The expected values are worked out from the signal
 * itself, by counting cycles, reading peaks or solving the envelope by hand. Most signals come
 * from Oscillate, which drives one oscillator sample by sample. The buffer tests add whole tones
 * at given times and measure windows in which the number of sounding tones is known.
 */
using Ricolet.Engine.Audio;

namespace Ricolet.Tests.Engine.Audio;

public class SynthTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// One oscillator serves the whole run, so its phase carries over from sample to sample even
    /// when frequencyAt returns a new pitch.
    /// </summary>
    private static float[] Oscillate(SynthWaveform waveform, Func<int, double> frequencyAt, int samples)
    {
        var oscillator = new SynthOscillator(waveform);
        return Enumerable.Range(0, samples).Select(i => oscillator.Next(frequencyAt(i))).ToArray();
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which is one per cycle. A signal that starts
    /// at zero gets no count for that start, so a result can be one short of the cycles played.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) count++;
        return count;
    }

    /// <summary>
    /// Takes the largest absolute value, so negative peaks count too; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Theory]
    [InlineData(SynthWaveform.Sine)]
    [InlineData(SynthWaveform.Square)]
    [InlineData(SynthWaveform.Triangle)]
    [InlineData(SynthWaveform.Saw)]
    public void Periodic_waveforms_run_at_their_frequency_between_full_scale_and_centred(SynthWaveform waveform)
    {
        // Rate samples are one second, so the number of crossings equals the frequency in hertz.
        var samples = Oscillate(waveform, _ => 220, Rate);

        Assert.InRange(RisingZeroCrossings(samples), 219, 221);
        Assert.InRange(samples.Max(), 0.99f, 1f);
        Assert.InRange(samples.Min(), -1f, -0.99f);
        Assert.InRange(samples.Average(), -0.01, 0.01);
    }

    [Fact]
    public void Noise_is_centred_varied_and_the_same_on_every_run()
    {
        // Each call builds its own oscillator, so equal runs show that the noise starts from the
        // same state each time.
        var first = Oscillate(SynthWaveform.Noise, _ => Rate / 2, Rate);
        var again = Oscillate(SynthWaveform.Noise, _ => Rate / 2, Rate);

        Assert.Equal(first, again);
        Assert.InRange(first.Average(), -0.02, 0.02);
        // Equal runs alone would also pass for a short repeating sequence, so the number of
        // distinct values is checked as well.
        Assert.True(first.Distinct().Count() > Rate / 4, "noise repeats itself");
        Assert.InRange(Peak(first), 0.9f, 1f);
    }

    [Fact]
    public void Frequency_changes_keep_the_phase_so_a_sweep_has_no_jumps()
    {
        var sweep = new SynthSweep(200, 1600, 1f);
        var samples = Oscillate(SynthWaveform.Sine, i => sweep.FrequencyAt(i / (float)Rate), Rate);

        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // A 1600 Hz sine moves at most 2π·1600/44100 ≈ 0.23 per sample.
        Assert.True(largestStep < 0.24f, $"step of {largestStep}");
        // Three octaves, exponentially: 200·(√8 − 1)/ln 8 ≈ 176 cycles in the first half-second, ≈ 497 in the second.
        Assert.InRange(RisingZeroCrossings(samples.AsSpan(0, Rate / 2)), 174, 178);
        // A crossing that falls exactly between the two halves is in neither count, which the
        // range allows for.
        Assert.InRange(RisingZeroCrossings(samples.AsSpan(Rate / 2)), 495, 500);
    }

    /// <summary>
    /// Half-way from 100 to 900 is √(100 × 900) = 300 on the exponential curve and 500 on the
    /// linear one. Times before the start give the start pitch.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 300.0)]  // exponential midpoint: the geometric mean
    [InlineData(false, 0.5f, 500.0)] // linear midpoint
    [InlineData(true, -1f, 100.0)]
    [InlineData(true, 2f, 900.0)]    // holds the end pitch
    public void Sweep_glides_from_start_to_end_and_then_holds(bool exponential, float time, double expected)
    {
        var sweep = new SynthSweep(100, 900, 1f, exponential);

        Assert.Equal(expected, sweep.FrequencyAt(time), 3);
    }

    /// <summary>
    /// With the gate at 0.7 the attack ends at 0.1, the decay at 0.3, the hold at 0.7 and the
    /// release at 1.1. At 0.2 half of the 0.6 drop is done, which leaves 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0.0f)]
    [InlineData(0.05f, 0.5f)] // half-way up the attack
    [InlineData(0.10f, 1.0f)] // attack peak
    [InlineData(0.20f, 0.7f)] // half-way down the decay to 0.4
    [InlineData(0.50f, 0.4f)] // sustain while held
    [InlineData(0.90f, 0.2f)] // half-way through the release
    [InlineData(1.20f, 0.0f)] // released
    public void Envelope_rises_decays_sustains_and_releases(float time, float level)
    {
        var envelope = new SynthEnvelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.4f, Release: 0.4f);

        Assert.Equal(level, envelope.Level(time, gate: 0.7f), 4);
        // The total length is the gate plus the release, 0.7 + 0.4; attack and decay fall inside
        // the gate.
        Assert.Equal(1.1f, envelope.Duration(0.7f), 4);
    }

    [Fact]
    public void Release_starts_from_the_level_reached_when_the_gate_closes_early()
    {
        var envelope = new SynthEnvelope(Attack: 0.2f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);

        // A release that fell from the attack peak of 1 would still read 0.5 here.
        Assert.Equal(0.25f, envelope.Level(0.2f, gate: 0.1f), 4); // attack stopped at 0.5, half released
    }

    [Theory]
    [InlineData(true, 100f, 0.9f, 1.01f)]   // low-pass keeps a low tone
    [InlineData(true, 8000f, 0.0f, 0.15f)]  // and strongly softens a high one
    [InlineData(false, 8000f, 0.9f, 1.01f)] // high-pass keeps a high tone
    [InlineData(false, 50f, 0.0f, 0.2f)]    // and thins out a low one
    public void Filters_pass_one_side_of_the_cutoff(bool lowPass, float toneHz, float minGain, float maxGain)
    {
        // The sine has an amplitude of 1 and the filters work in place, so the peak left in the
        // same array is the gain.
        var samples = Oscillate(SynthWaveform.Sine, _ => toneHz, Rate / 2);
        if (lowPass) SynthFilter.LowPass(samples, 1000f);
        else SynthFilter.HighPass(samples, 1000f);

        float gain = Peak(samples.AsSpan(Rate / 4)); // past the settling
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Filters_reject_a_cutoff_that_is_not_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SynthFilter.LowPass(new float[4], 0f));
        // NaN fails every comparison, so a check for zero or less would not catch it; the filter
        // has to refuse it too.
        Assert.Throws<ArgumentOutOfRangeException>(() => SynthFilter.HighPass(new float[4], float.NaN));
    }

    [Fact]
    public void Buffer_places_tones_in_time_mixes_them_and_normalises_to_the_peak()
    {
        // The tones run from 0.25 to 0.5 and from 0.4 to 0.5 seconds. At 441 Hz a cycle is 100
        // samples, so a window of Rate / 100 samples holds over four cycles and meets points where
        // both squares have the same sign.
        var tone = new SynthTone(SynthWaveform.Square, 441f, new SynthEnvelope(0f, 0f, 1f, 0f), Gain: 0.3f);
        var buffer = new SynthBuffer(1f)
            .Add(tone, start: 0.25f, gate: 0.25f)
            .Add(tone, start: 0.40f, gate: 0.10f);

        Assert.Equal(0f, Peak(buffer.Samples.AsSpan(0, Rate / 4)));
        Assert.Equal(0.6f, Peak(buffer.Samples.AsSpan((int)(0.41f * Rate), Rate / 100)), 4); // both tones
        Assert.Equal(0.3f, Peak(buffer.Samples.AsSpan((int)(0.30f * Rate), Rate / 100)), 4); // one tone
        Assert.Equal(0f, Peak(buffer.Samples.AsSpan(Rate / 2)));

        var clip = buffer.Normalize(0.8f).ToClip("tones");
        // Normalising scales the highest peak, 0.6, up to 0.8. It is read from the decoded clip,
        // so the 16-bit conversion is covered as well.
        Assert.Equal(0.8f, Peak(AudioTestKit.Decoded(clip)), 4);
        Assert.Equal(Rate, clip.FrameCount);
        Assert.Equal("tones", clip.Name);
    }

    [Fact]
    public void Normalising_silence_leaves_it_silent_and_a_clip_never_exceeds_full_scale()
    {
        // The peak of silence is 0, and dividing by it would fill the buffer with NaN.
        Assert.All(new SynthBuffer(0.01f).Normalize().Samples, s => Assert.Equal(0f, s));

        var loud = new SynthBuffer(0.01f);
        var tone = new SynthTone(SynthWaveform.Square, 441f, new SynthEnvelope(0f, 0f, 1f, 0f), Gain: 1f);
        // Both tones start together and add up to 2. Without Normalize it is the conversion to a
        // clip that limits them to 1.
        loud.Add(tone, 0f, 0.01f).Add(tone, 0f, 0.01f);
        Assert.Equal(1f, Peak(AudioTestKit.Decoded(loud.ToClip("loud"))));
    }

    [Fact]
    public void Wrapped_tone_continues_at_the_start_of_the_buffer()
    {
        var tone = new SynthTone(SynthWaveform.Square, 441f, new SynthEnvelope(0f, 0f, 1f, 0f));
        // The tone would end at 1.1 seconds, so its last 0.1 seconds land at the start. The second
        // window covers 0.2 to 0.7 seconds, which neither piece reaches.
        var buffer = new SynthBuffer(1f).Add(tone, start: 0.9f, gate: 0.2f, wrap: true);

        Assert.Equal(1f, Peak(buffer.Samples.AsSpan(0, Rate / 20)));
        Assert.Equal(0f, Peak(buffer.Samples.AsSpan(Rate / 5, Rate / 2)));
    }
}
