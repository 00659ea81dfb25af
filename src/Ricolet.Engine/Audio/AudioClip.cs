namespace Ricolet.Engine.Audio;

/// <summary>Sound as PCM samples in [−1, 1], interleaved when there are two channels.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples ?? throw new ArgumentNullException(nameof(samples));
    public int SampleRate { get; } = sampleRate > 0
        ? sampleRate
        : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
    public int Channels { get; } = channels is 1 or 2
        ? channels
        : throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
    /// <summary>Frames (one sample per channel) in the clip.</summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => FrameCount / (float)SampleRate;
}
