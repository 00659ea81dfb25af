namespace Ricolet.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioMixer"/>'s output on a device: it pulls <see cref="AudioMixer.Mix"/> whenever
/// the device needs more sound, from whatever thread the device uses.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Begins pulling from <paramref name="mixer"/>; false when there is nothing to play on.</summary>
    bool Start(AudioMixer mixer);

    /// <summary>Stops pulling; no call to <see cref="AudioMixer.Mix"/> is in progress or follows once this returns.</summary>
    void Stop();
}
