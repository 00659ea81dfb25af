using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Audio;

/// <summary>
/// Plays clips: one current clip (looping or not) plus any number of one-shots over it. Sound follows
/// the object's real time, so pausing the game's clock does not pause it. A source on an inactive object
/// or a disabled source is silent: hiding it stops it and it ignores requests to play.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly AudioVoice _main = new();
    private readonly List<AudioVoice> _oneShots = new();
    private readonly Stack<AudioVoice> _spareVoices = new();
    private AudioClip? _clip;
    private AudioMixer? _mixer;

    // Read by the mixer on the audio thread at every pull, so changes are heard at once.
    private volatile bool _loop;
    private volatile bool _mute;
    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays; setting a different one stops the current clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_mixer != null) lock (_mixer.Gate) _main.Stop();
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => Volatile.Read(ref _volume);
        set => Volatile.Write(ref _volume, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Silences the source while its clips keep running.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>True while the clip or any one-shot is still sounding (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_mixer == null) return false;
            lock (_mixer.Gate) return IsSoundingLocked;
        }
    }

    internal bool IsSoundingLocked => _main.IsActive || _oneShots.Count > 0;

    /// <summary>Plays <see cref="Clip"/> from its start, cutting it if it was already playing.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        var mixer = Mixer;
        lock (mixer.Gate)
        {
            _main.Start(_clip, 1f);
            if (_main.IsActive) mixer.MarkSounding(this);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (_mixer == null) return;
        lock (_mixer.Gate)
        {
            _main.Stop();
            for (int i = 0; i < _oneShots.Count; i++) _spareVoices.Push(_oneShots[i]);
            _oneShots.Clear();
            _mixer.Forget(this);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || clip.IsReady && clip.FrameCount == 0) return;
        var mixer = Mixer;
        lock (mixer.Gate)
        {
            var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new AudioVoice();
            voice.Start(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
            _oneShots.Add(voice);
            mixer.MarkSounding(this);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private AudioMixer Mixer => _mixer ??= Object.Runtime.GetSystem<AudioMixer>();

    /// <summary>Under the mixer's lock: adds this source's sound to <paramref name="output"/>.</summary>
    internal void MixInto(Span<float> output, int frames)
    {
        float volume = Volume;
        if (_mute) volume = 0f;
        bool loop = _loop;
        if (_main.IsActive)
        {
            if (volume > 0f) _main.MixInto(output, frames, volume, loop);
            else _main.Skip(frames, loop);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            float gain = volume * voice.Scale;
            if (gain > 0f) voice.MixInto(output, frames, gain, loop: false);
            else voice.Skip(frames, loop: false);
            if (!voice.IsActive) Retire(i);
        }
    }

    /// <summary>Under the mixer's lock: moves every voice on by <paramref name="frames"/> without sound.</summary>
    internal void SkipLocked(int frames)
    {
        if (_main.IsActive) _main.Skip(frames, _loop);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            _oneShots[i].Skip(frames, loop: false);
            if (!_oneShots[i].IsActive) Retire(i);
        }
    }

    private void Retire(int index)
    {
        _spareVoices.Push(_oneShots[index]);
        _oneShots.RemoveAt(index);
    }
}
