namespace Ricolet.Engine.Audio;

/// <summary>
/// Signed 16-bit PCM, the form clips are held in: half the memory of float samples, and its error (at most
/// half a step, about −96 dB) lies far below anything the game's sounds carry.
/// </summary>
public static class Pcm16
{
    /// <summary>Full scale: ±1 maps to ±32767, so the scale is symmetric and −32768 is never used.</summary>
    public const float FullScale = 32767f;

    /// <summary>One step of the 16-bit scale in float units.</summary>
    public const float Step = 1f / FullScale;

    /// <summary>The nearest 16-bit value; beyond ±1 clips to full scale, NaN is silence.</summary>
    public static short FromFloat(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);
    }

    public static float ToFloat(short sample) => sample * Step;

    public static short[] Encode(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = FromFloat(samples[i]);
        return pcm;
    }
}
