namespace Ricolet.Engine;

/// <summary>Plays clips: one current clip (looping or not) plus any number of one-shots over it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool IsPlaying => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => throw new NotImplementedException();
}
