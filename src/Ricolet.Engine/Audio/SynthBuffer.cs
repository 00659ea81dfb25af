namespace Ricolet.Engine.Audio;

/// <summary>
/// A mono buffer to build a sound in: add tones and other buffers, filter, normalise, then turn it into an
/// <see cref="AudioClip"/>. Methods return the buffer so a sound reads as one chain.
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(float seconds, int sampleRate = AudioMixer.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The length cannot be negative.");
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Adds <paramref name="tone"/> starting at <paramref name="start"/> seconds, held for <paramref name="gate"/>
    /// seconds, then released. With <paramref name="wrap"/> whatever runs past the end continues from the start,
    /// which keeps a loop seamless.
    /// </summary>
    public SynthBuffer Add(SynthTone tone, float start, float gate, bool wrap = false)
    {
        if (!(gate >= 0f)) throw new ArgumentOutOfRangeException(nameof(gate), gate, "The gate cannot be negative.");
        int length = Samples.Length;
        if (length == 0) return this;
        var oscillator = new SynthOscillator(tone.Waveform, SampleRate);
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Ceiling(tone.Envelope.Duration(gate) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (wrap) at = ((at % length) + length) % length;
            float t = i / (float)SampleRate;
            float value = oscillator.Next(tone.Pitch.FrequencyAt(t)) * tone.Envelope.Level(t, gate) * tone.Gain;
            if (at >= 0 && at < length) Samples[at] += value;
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/> (same sample rate) at <paramref name="start"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public SynthBuffer Mix(SynthBuffer other, float start = 0f, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate) throw new ArgumentException("Buffers of different sample rates cannot be mixed.", nameof(other));
        int first = (int)MathF.Round(start * SampleRate);
        for (int i = 0; i < other.Samples.Length; i++)
        {
            int at = first + i;
            if (at >= 0 && at < Samples.Length) Samples[at] += other.Samples[i] * gain;
        }
        return this;
    }

    public SynthBuffer LowPass(float cutoff)
    {
        SynthFilter.LowPass(Samples, cutoff, SampleRate);
        return this;
    }

    public SynthBuffer HighPass(float cutoff)
    {
        SynthFilter.HighPass(Samples, cutoff, SampleRate);
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float loudest = 0f;
        foreach (float s in Samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest == 0f) return this;
        float scale = Math.Clamp(peak, 0f, 1f) / loudest;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= scale;
        return this;
    }

    /// <summary>Ramps the first and last <paramref name="seconds"/> so a sound starts and stops without a click.</summary>
    public SynthBuffer Fade(float seconds = 0.005f)
    {
        int n = Math.Min((int)(seconds * SampleRate), Samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            Samples[i] *= k;
            Samples[Samples.Length - 1 - i] *= k;
        }
        return this;
    }

    /// <summary>A clip of the samples as 16-bit, clipped to [−1, 1]; the buffer is left as it was.</summary>
    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);
}
