namespace Ricolet.Engine.Audio;

/// <summary>
/// A running oscillator: keeps its phase between samples so the frequency can change without clicks.
/// Noise comes from a fixed-seed generator, so a sound is the same on every run.
/// </summary>
public sealed class SynthOscillator(SynthWaveform waveform, int sampleRate = AudioMixer.SampleRate, uint seed = 0x9E3779B9u)
{
    private double _phase;
    private uint _noiseState = seed == 0 ? 1u : seed;
    private float _heldNoise;

    public SynthWaveform Waveform { get; } = waveform;
    public int SampleRate { get; } = sampleRate > 0
        ? sampleRate
        : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");

    /// <summary>The next sample in [−1, 1] at <paramref name="frequency"/> hertz.</summary>
    public float Next(double frequency)
    {
        double phase = _phase;
        float value = Waveform switch
        {
            SynthWaveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            SynthWaveform.Square => phase < 0.5 ? 1f : -1f,
            SynthWaveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
            SynthWaveform.Saw => (float)(2 * phase - 1),
            SynthWaveform.Noise => _heldNoise,
            _ => 0f,
        };
        double next = phase + Math.Max(0, frequency) / SampleRate;
        if (Waveform == SynthWaveform.Noise && (int)(next * 2) != (int)(phase * 2)) _heldNoise = NextNoise();
        _phase = next - Math.Floor(next);
        return value;
    }

    private float NextNoise()
    {
        // xorshift32: cheap, and the same sequence for the same seed.
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
