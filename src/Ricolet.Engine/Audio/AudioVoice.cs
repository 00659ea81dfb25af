namespace Ricolet.Engine.Audio;

/// <summary>
/// One clip being played: a read position in clip frames that steps at the clip's rate against the
/// mixer's. Lives under the mixer's lock; never touched from outside it.
/// </summary>
internal sealed class AudioVoice
{
    private AudioClip _clip = null!;
    private double _position;
    private double _step;

    public AudioClip Clip => _clip;
    public bool IsActive { get; private set; }
    /// <summary>Gain of this voice on top of its source's volume (a one-shot's volume scale).</summary>
    public float Scale { get; private set; }

    public void Start(AudioClip clip, float scale)
    {
        _clip = clip;
        _position = 0;
        _step = clip.SampleRate / (double)AudioMixer.SampleRate;
        Scale = scale;
        // A clip still being rendered counts as sounding: it starts from its beginning once its samples arrive.
        IsActive = !clip.IsReady || clip.FrameCount > 0;
    }

    public void Stop() => IsActive = false;

    /// <summary>Adds <paramref name="frames"/> frames at <paramref name="gain"/> into interleaved stereo <paramref name="output"/>.</summary>
    public void MixInto(Span<float> output, int frames, float gain, bool loop)
    {
        if (!_clip.IsReady) return;
        short[] samples = _clip.Pcm;
        int channels = _clip.Channels;
        int length = _clip.FrameCount;
        for (int i = 0; i < frames; i++)
        {
            if (_position >= length)
            {
                if (!loop) { IsActive = false; return; }
                _position %= length;
            }
            int at = (int)_position;
            float fraction = (float)(_position - at);
            // The frame after the last is the first again when looping, silence otherwise.
            int next = at + 1 < length ? at + 1 : loop ? 0 : -1;
            float left = Interpolate(samples, at * channels, next < 0 ? -1 : next * channels, fraction);
            float right = channels == 1
                ? left
                : Interpolate(samples, at * channels + 1, next < 0 ? -1 : next * channels + 1, fraction);
            output[2 * i] += left * gain;
            output[2 * i + 1] += right * gain;
            _position += _step;
        }
        if (!loop && _position >= length) IsActive = false;
    }

    /// <summary>Moves on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Skip(int frames, bool loop)
    {
        if (!_clip.IsReady) return;
        int length = _clip.FrameCount;
        _position += frames * _step;
        if (_position < length) return;
        if (loop) _position %= length;
        else IsActive = false;
    }

    private static float Interpolate(short[] samples, int at, int next, float fraction)
    {
        float a = Pcm16.ToFloat(samples[at]);
        if (fraction == 0f) return a;
        float b = next < 0 ? 0f : Pcm16.ToFloat(samples[next]);
        return a + (b - a) * fraction;
    }
}
