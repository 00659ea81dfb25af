using Ricolet.App.Audio;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.App;

/// <summary>
/// Music and sound effects through four sources on the kept object "AudioMgr": source 0 plays the looping
/// music, sources 1 to 3 the effects, so at most three effects sound at once. The profile's MuteMusic and
/// MuteSound switch the sources off and on as they change.
/// </summary>
public sealed class AudioMgr
{
    public const string CONFIG_NAME = "AudioConfig";
    private const string OBJECT_NAME = "AudioMgr";
    private const int SOURCE_COUNT = 4;
    private const int MUSIC_SOURCE = 0;
    private const int PROFILE_OWNER_KEY = 0;

    /// <summary>Index 0 = music, 1 to 3 = effects.</summary>
    public static AudioSource[] s_audioSources
    {
        get => Runtime.Current.Services.Find<Sources>()?.All ?? [];
        set => Runtime.Current.Services.Set(new Sources(value));
    }

    private string? _current_music;
    /// <summary>The track last asked for, muted or not: switching music on plays it at once.</summary>
    private string? _wanted_music;

    private AudioMgr() { }

    public AudioConfig Config { get; private set; } = new();

    /// <summary>The manager; its first use loads the configuration and starts following the mute switches.</summary>
    public static AudioMgr Instance => Runtime.Current.Services.Find<AudioMgr>() ?? Start();

    /// <summary>Renders the game's sounds and creates the kept object with the four sources; once per run.</summary>
    public static void Create()
    {
        if (SourcesReady) return;
        SoundLibrary.RegisterBuiltIn();
        var holder = new SceneObject(OBJECT_NAME);
        holder.DontDestroyOnLoad();
        var sources = new AudioSource[SOURCE_COUNT];
        for (int i = 0; i < SOURCE_COUNT; i++) sources[i] = holder.AddComponent<AudioSource>();
        s_audioSources = sources;
    }

    /// <summary>Plays one effect on the first idle effect source; with all three busy it is dropped.</summary>
    public void PlayerAudio(AudioClip? clip)
    {
        if (clip == null || !SourcesReady || IsMuted(UserAttrib.MuteSound)) return;
        for (int i = MUSIC_SOURCE + 1; i < SOURCE_COUNT; i++)
        {
            var source = s_audioSources[i];
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Loop = false;
            source.Play();
            return;
        }
    }

    /// <summary>Switches the music to the clip named <paramref name="name"/>; the track already set is not restarted.</summary>
    public void PlayMusic(string name)
    {
        _wanted_music = name;
        if (!SourcesReady || IsMuted(UserAttrib.MuteMusic) || name == _current_music) return;
        _current_music = name;
        var music = s_audioSources[MUSIC_SOURCE];
        music.Stop();
        music.Clip = null;
        var clip = SoundLibrary.Load(name);
        if (clip == null)
        {
            Log.Warning($"Music \"{name}\" does not exist.");
            return;
        }
        music.Clip = clip;
        music.Loop = true;
        music.Play();
    }

    /// <summary>Full volume or silence on all four sources (a full-screen video); the mute switches stay as they are.</summary>
    public static void SetAudioEnable(bool flag)
    {
        foreach (var source in s_audioSources) source.Volume = flag ? 1f : 0f;
    }

    /// <summary>The sources exist in this runtime: a run without <see cref="Create"/> (a test, a benchmark) stays silent.</summary>
    private static bool SourcesReady
        => s_audioSources.Length == SOURCE_COUNT && SceneObject.Exists(s_audioSources[0].Object);

    /// <summary>A profile that is not loaded yet holds the defaults, and by default nothing is muted.</summary>
    private static bool IsMuted(UserAttrib attrib) => UserInfo.Instance.GetBool(attrib);

    // Registered before it starts listening, so a listener that reaches for the manager finds this one.
    private static AudioMgr Start()
    {
        var manager = new AudioMgr();
        Runtime.Current.Services.Set(manager);
        manager.Init();
        return manager;
    }

    private void Init()
    {
        // The configuration names the game's own sounds, so they must exist before it is read.
        SoundLibrary.RegisterBuiltIn();
        Config = AudioConfig.Load(CONFIG_NAME);
        var user = UserInfo.Instance;
        user.AddCallBack(PROFILE_OWNER_KEY, UserAttrib.MuteMusic, FollowMuteMusic);
        user.AddCallBack(PROFILE_OWNER_KEY, UserAttrib.MuteSound, FollowMuteSound);
    }

    private static void FollowMuteMusic()
    {
        if (!SourcesReady) return;
        var music = s_audioSources[MUSIC_SOURCE];
        bool on = !IsMuted(UserAttrib.MuteMusic);
        music.Enabled = on;
        // Switching a source off stops it, so switching music back on resumes the track that was set; music
        // muted since the start has none set, and the track the game asked for meanwhile starts at once.
        if (on && music.Clip != null && !music.IsPlaying) music.Play();
        else if (on && music.Clip == null && Instance._wanted_music is { } wanted) Instance.PlayMusic(wanted);
    }

    private static void FollowMuteSound()
    {
        if (!SourcesReady) return;
        bool on = !IsMuted(UserAttrib.MuteSound);
        for (int i = MUSIC_SOURCE + 1; i < SOURCE_COUNT; i++) s_audioSources[i].Enabled = on;
    }

    private sealed record Sources(AudioSource[] All);
}
