using Ricolet.Engine.Audio;

namespace Ricolet.App.Audio;

/// <summary>
/// The game's sound clips by resource name. Clips are plain sample data, not tied to a running engine, so
/// they are rendered once per process and shared by every runtime.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();
    private static bool s_builtIn;

    /// <summary>
    /// Starts rendering the game's own effects and music tracks off this thread the first time it is called:
    /// their clips are registered at once and sound once their samples are done.
    /// </summary>
    public static void RegisterBuiltIn()
    {
        lock (s_lock)
        {
            if (s_builtIn) return;
            foreach (var clip in GameSounds.RenderInBackground()) s_clips[clip.Name] = clip;
            foreach (var clip in GameMusic.RenderInBackground()) s_clips[clip.Name] = clip;
            s_builtIn = true;
        }
    }

    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (s_lock) s_clips[clip.Name] = clip;
    }

    /// <summary>The clip named <paramref name="name"/>, or null when there is none.</summary>
    public static AudioClip? Load(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (s_lock) return s_clips.TryGetValue(name, out var clip) ? clip : null;
    }
}
