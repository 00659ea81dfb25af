using Ricolet.Engine.Audio;

namespace Ricolet.Tests.Engine.Audio;

/// <summary>A backend that pulls the mixer when told to, as a device's audio thread would; it can refuse to start like a machine without sound.</summary>
internal sealed class PullingAudioBackend(bool deviceAvailable = true) : IAudioBackend
{
    private AudioMixer? _mixer;

    public bool Stopped { get; private set; }

    public bool Start(AudioMixer mixer)
    {
        if (!deviceAvailable) return false;
        _mixer = mixer;
        return true;
    }

    public void Stop()
    {
        Stopped = true;
        _mixer = null;
    }

    public float[] Pull(int frames)
    {
        var buffer = new float[frames * AudioMixer.Channels];
        (_mixer ?? throw new InvalidOperationException("Not started.")).Mix(buffer);
        return buffer;
    }
}
