namespace Ricolet.Engine.Audio;

/// <summary>One-pole filters over a buffer of mono samples: gentle, stable, enough to soften or thin a sound.</summary>
public static class SynthFilter
{
    /// <summary>Keeps what lies below <paramref name="cutoff"/> hertz and softens what lies above.</summary>
    public static void LowPass(Span<float> samples, float cutoff, int sampleRate = AudioMixer.SampleRate)
    {
        float a = Coefficient(cutoff, sampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>
    /// <see cref="LowPass"/> over a loop as if it had already played once, so its start matches its end: a first
    /// pass only brings the filter to the state the loop's end leaves it in, the second writes.
    /// </summary>
    public static void LowPassLooped(Span<float> samples, float cutoff, int sampleRate = AudioMixer.SampleRate)
    {
        float a = Coefficient(cutoff, sampleRate);
        float y = 0f;
        foreach (float s in samples) y += a * (s - y);
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Keeps what lies above <paramref name="cutoff"/> hertz and thins out what lies below.</summary>
    public static void HighPass(Span<float> samples, float cutoff, int sampleRate = AudioMixer.SampleRate)
    {
        float a = Coefficient(cutoff, sampleRate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    private static float Coefficient(float cutoff, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (!(cutoff > 0f)) throw new ArgumentOutOfRangeException(nameof(cutoff), cutoff, "The cutoff must be positive.");
        return 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
    }
}
