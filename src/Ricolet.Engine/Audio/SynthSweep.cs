namespace Ricolet.Engine.Audio;

/// <summary>
/// A pitch that glides from <see cref="From"/> to <see cref="To"/> hertz over <see cref="Time"/> seconds and
/// then stays. Exponential glides sound even to the ear (each octave takes the same time).
/// </summary>
public readonly record struct SynthSweep(float From, float To, float Time, bool Exponential = true)
{
    public static SynthSweep Constant(float frequency) => new(frequency, frequency, 0f);

    public static implicit operator SynthSweep(float frequency) => Constant(frequency);

    public double FrequencyAt(float time)
    {
        if (Time <= 0f || time >= Time) return To;
        if (time <= 0f) return From;
        double t = time / Time;
        return Exponential && From > 0f && To > 0f
            ? From * Math.Pow(To / (double)From, t)
            : From + (To - From) * t;
    }
}
