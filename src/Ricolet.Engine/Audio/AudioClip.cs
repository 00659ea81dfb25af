namespace Ricolet.Engine.Audio;

/// <summary>
/// Sound as 16-bit PCM (see <see cref="Pcm16"/>), interleaved when there are two channels. A clip can be made
/// before its samples exist (long music rendered off the main thread, at once or when first played): until they
/// arrive it plays as silence from its start, and only the members that need the samples wait for them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<Task<short[]>>? _rendering;
    private short[]? _pcm;

    /// <summary>A clip of <paramref name="samples"/> in [−1, 1], stored as 16-bit.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
        => _pcm = Pcm16.Encode(samples);

    public AudioClip(string name, short[] pcm, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
        => _pcm = pcm ?? throw new ArgumentNullException(nameof(pcm));

    /// <summary>A clip whose samples <paramref name="rendering"/> delivers later.</summary>
    public AudioClip(string name, Task<short[]> rendering, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        _rendering = new Lazy<Task<short[]>>(() => rendering);
    }

    /// <summary>
    /// A clip whose samples <paramref name="startRendering"/> starts to deliver the first time they are looked
    /// at (played, measured or read): a track that may never play costs nothing until it does.
    /// </summary>
    public AudioClip(string name, Func<Task<short[]>> startRendering, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(startRendering);
        _rendering = new Lazy<Task<short[]>>(startRendering);
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        Name = name;
        SampleRate = sampleRate > 0
            ? sampleRate
            : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Channels = channels is 1 or 2
            ? channels
            : throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples exist; never waits (safe on the audio thread).</summary>
    public bool IsReady
    {
        get
        {
            if (_pcm != null) return true;
            if (_rendering?.Value is not { IsCompletedSuccessfully: true } rendered) return false;
            _pcm = rendered.Result;
            return true;
        }
    }

    /// <summary>The 16-bit samples, waiting for a clip still being rendered (a failed rendering throws here).</summary>
    public short[] Pcm => _pcm ??= _rendering!.Value.GetAwaiter().GetResult();

    /// <summary>Frames (one sample per channel) in the clip.</summary>
    public int FrameCount => Pcm.Length / Channels;
    public float Length => FrameCount / (float)SampleRate;
}
