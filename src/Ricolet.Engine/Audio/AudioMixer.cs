using Ricolet.Engine.Core;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.Audio;

/// <summary>
/// Mixes every sounding <see cref="AudioSource"/> of one runtime into interleaved stereo float PCM at
/// <see cref="SampleRate"/>. A backend pulls <see cref="Mix"/> from its audio thread and that pull is the
/// clock; without one the mixer moves the play positions on by each frame's real time, so a clip still
/// ends on time in a headless run. Sources and the audio thread meet only under <see cref="Gate"/>.
/// </summary>
public sealed class AudioMixer : IEngineSystem
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private readonly List<AudioSource> _sounding = new();
    private Runtime? _runtime;
    private IAudioBackend? _backend;
    private double _pendingFrames;
    /// <summary>Another mixer whose output plays within this one's (see <see cref="MixerFeed"/>), and its buffer.</summary>
    private AudioMixer? _feed;
    private readonly float[] _feedBuffer = new float[FeedChunk * Channels];
    private const int FeedChunk = 1024;

    internal object Gate { get; } = new();

    /// <summary>True while a backend pulls the output; the frame clock is off then.</summary>
    public bool IsStreaming
    {
        get { lock (Gate) return _backend != null; }
    }

    void IEngineSystem.Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>Hands the output to <paramref name="backend"/>; false (and the frame clock stays) when it cannot play.</summary>
    public bool Attach(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Detach();
        lock (Gate)
        {
            _backend = backend;
            _pendingFrames = 0;
        }
        if (backend.Start(this)) return true;
        lock (Gate) _backend = null;
        return false;
    }

    /// <summary>Stops the backend's pulls from counting; the frame clock takes over again.</summary>
    public void Detach()
    {
        IAudioBackend? backend;
        lock (Gate)
        {
            backend = _backend;
            _backend = null;
        }
        backend?.Stop();
    }

    /// <summary>
    /// Writes the next <c>output.Length / 2</c> stereo frames of every sounding source (clipped to
    /// [−1, 1]) and moves their positions on by as much. Safe from any thread.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / Channels;
        lock (Gate)
        {
            for (int i = _sounding.Count - 1; i >= 0; i--)
            {
                var source = _sounding[i];
                source.MixInto(output, frames);
                if (!source.IsSoundingLocked) _sounding.RemoveAt(i);
            }
            if (_feed != null) AddFeed(_feed, output);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void AddFeed(AudioMixer feed, Span<float> output)
    {
        for (int at = 0; at < output.Length; at += _feedBuffer.Length)
        {
            var part = output.Slice(at, Math.Min(_feedBuffer.Length, output.Length - at));
            var mixed = _feedBuffer.AsSpan(0, part.Length);
            feed.Mix(mixed);
            for (int i = 0; i < part.Length; i++) part[i] += mixed[i];
        }
    }

    /// <summary>Plays <paramref name="feed"/>'s output within this mixer's from the next pull on; false when this one is not played.</summary>
    internal bool StartFeed(AudioMixer feed)
    {
        lock (Gate)
        {
            if (_backend == null || _feed != null) return false;
            _feed = feed;
            return true;
        }
    }

    /// <summary>Stops playing <paramref name="feed"/>; no pull mixes it once this returns.</summary>
    internal void StopFeed(AudioMixer feed)
    {
        lock (Gate)
        {
            if (_feed == feed) _feed = null;
        }
    }

    void IEngineSystem.OnEndOfFrame()
    {
        if (_runtime == null) return;
        lock (Gate)
        {
            if (_backend != null) return;
            // Whole frames only; the remainder carries over so positions do not drift from real time.
            _pendingFrames += _runtime.TimeState.UnscaledDeltaTime * (double)SampleRate;
            int frames = (int)_pendingFrames;
            _pendingFrames -= frames;
            if (frames == 0) return;
            for (int i = _sounding.Count - 1; i >= 0; i--)
            {
                var source = _sounding[i];
                source.SkipLocked(frames);
                if (!source.IsSoundingLocked) _sounding.RemoveAt(i);
            }
        }
    }

    /// <summary>Called under <see cref="Gate"/> when a source starts a voice.</summary>
    internal void MarkSounding(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    internal void Forget(AudioSource source) => _sounding.Remove(source);
}
