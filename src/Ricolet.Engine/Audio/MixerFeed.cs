namespace Ricolet.Engine.Audio;

/// <summary>
/// Plays a mixer's output within another mixer's, on the device that one plays on: the sound of a second run shown
/// in the window for a while (a replay watched) over the sound of the first.
/// </summary>
public sealed class MixerFeed(AudioMixer into) : IAudioBackend
{
    private AudioMixer? _fed;

    public bool Start(AudioMixer mixer)
    {
        if (!into.StartFeed(mixer)) return false;
        _fed = mixer;
        return true;
    }

    public void Stop()
    {
        if (_fed != null) into.StopFeed(_fed);
        _fed = null;
    }
}
