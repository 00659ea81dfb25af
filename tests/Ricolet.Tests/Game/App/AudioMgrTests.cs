/*
 * Checks the audio manager: which source plays what, and how the mute settings of the profile
 * switch the sources on and off. AudioSandbox starts a profile and creates the manager's four
 * sources, of which the first carries music and the other three effects. Tests ask for sounds
 * through AudioMgr.Instance, change mute settings through User and then look at the sources
 * directly. The sources are reached through a static field, so each test builds and disposes its
 * own sandbox. Play position is read from the mixer's output, using clips whose sample value grows
 * with time.
 */
using Ricolet.App;
using Ricolet.App.Audio;
using Ricolet.App.Boot;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Scene;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public class AudioMgrTests
{
    /// <summary>A started application's audio: profile loaded, sources created, the manager not yet touched.</summary>
    private sealed class AudioSandbox : IDisposable
    {
        public readonly Sandbox Profile = new();

        public AudioSandbox(int muteMusic = 0, int muteSound = 0)
        {
            // The order matters: the profile must exist before settings can be stored, and the
            // mute values are stored before the sources are created, so a test can begin with
            // music or sound already muted.
            User = Profile.RestartWithProfile();
            GameBoot.Register();
            User.SetInt(UserAttrib.MuteMusic, muteMusic);
            User.SetInt(UserAttrib.MuteSound, muteSound);
            AudioMgr.Create();
            RenderedEffects.WaitForAll();
        }

        public UserInfo User { get; }
        public AudioSource Music => AudioMgr.s_audioSources[0];
        /// <summary>
        /// The range makes a new array on each read, but it holds the same source objects, so their
        /// state is live.
        /// </summary>
        public AudioSource[] Effects => AudioMgr.s_audioSources[1..];

        /// <summary>The left channel of the next mixed frame.</summary>
        public float NextMixedSample()
        {
            // Two floats are room for exactly one stereo frame.
            Span<float> frame = stackalloc float[2];
            Profile.Host.Runtime.GetSystem<AudioMixer>().Mix(frame);
            return frame[0];
        }

        public void Dispose() => Profile.Dispose();
    }

    /// <summary>A music clip whose sample value tells the play position: frame i holds i / length.</summary>
    private static AudioClip RampClip(string name, int frames = 10 * AudioMixer.SampleRate)
    {
        var samples = new float[frames];
        // The division is by the clip length, so in the default ten-second clip a value of 0.05
        // means half a second has played.
        for (int i = 0; i < frames; i++) samples[i] = i / (float)frames;
        var clip = new AudioClip(name, samples);
        SoundLibrary.Register(clip);
        return clip;
    }

    [Fact]
    public void The_sources_live_on_one_kept_object_and_the_configuration_names_our_sounds()
    {
        using var audio = new AudioSandbox();
        SceneManager.Register("other", () => _ = new SceneObject("scenery"));

        var config = AudioMgr.Instance.Config;
        // Loading another scene shows that the holder object outlives the scene change; the checks
        // below all run after it.
        SceneManager.LoadSceneImmediate("other");

        var holder = SceneObject.Find("AudioMgr");
        Assert.NotNull(holder);
        Assert.Equal(4, AudioMgr.s_audioSources.Length);
        Assert.All(AudioMgr.s_audioSources, s => Assert.Same(holder, s.Object));
        Assert.Equal(4, holder.Components.OfType<AudioSource>().Count());
        Assert.Equal(
            [GameSounds.Launch, GameSounds.ReturnWhoosh, GameSounds.BoxTick, GameSounds.PickupChime],
            new[] { config.m_shooting, config.m_backtop, config.m_hitbox, config.m_getprop }.Select(c => c?.Name));
        Assert.NotNull(SoundLibrary.Load(config.bg));
        Assert.NotNull(SoundLibrary.Load(config.chanllenge_bg));
    }

    [Fact]
    public void Four_effects_in_one_frame_play_three_and_never_cut_one_that_sounds()
    {
        using var audio = new AudioSandbox();
        var mgr = AudioMgr.Instance;
        var c = mgr.Config;

        // No time passes between these four calls, so no effect can finish. Each of the first
        // three takes the next free source, and the fourth finds none and is dropped.
        mgr.PlayerAudio(c.m_shooting);
        mgr.PlayerAudio(c.m_backtop);
        mgr.PlayerAudio(c.m_hitbox);
        mgr.PlayerAudio(c.m_getprop);

        Assert.All(audio.Effects, s => Assert.True(s.IsPlaying));
        Assert.Equal([c.m_shooting, c.m_backtop, c.m_hitbox], audio.Effects.Select(s => s.Clip));
        Assert.All(audio.Effects, s => Assert.False(s.Loop));
        Assert.False(audio.Music.IsPlaying);

        // Once they have played out, the first effect source takes the next one.
        audio.Profile.Host.Run(1f);
        Assert.DoesNotContain(audio.Effects, s => s.IsPlaying);
        mgr.PlayerAudio(c.m_getprop);
        Assert.Same(c.m_getprop, audio.Effects[0].Clip);
        Assert.True(audio.Effects[0].IsPlaying);
    }

    [Fact]
    public void Muted_sound_plays_nothing_and_unmuting_switches_the_effect_sources_back_on()
    {
        using var audio = new AudioSandbox();
        var mgr = AudioMgr.Instance;

        // The mute reaches the sources as soon as the setting is stored, with no host step. Only
        // the effect sources are disabled; the music source stays enabled.
        audio.User.SetInt(UserAttrib.MuteSound, 1);
        mgr.PlayerAudio(mgr.Config.m_hitbox);

        Assert.All(audio.Effects, s => Assert.False(s.Enabled || s.IsPlaying));
        Assert.True(audio.Music.Enabled);

        audio.User.SetInt(UserAttrib.MuteSound, 0);
        Assert.All(audio.Effects, s => Assert.True(s.Enabled));
        mgr.PlayerAudio(mgr.Config.m_hitbox);
        Assert.True(audio.Effects[0].IsPlaying);
    }

    [Fact]
    public void Playing_the_same_music_again_does_not_restart_it_and_another_name_switches_track()
    {
        using var audio = new AudioSandbox();
        var mgr = AudioMgr.Instance;
        var first = RampClip("test_ramp_first");
        var second = RampClip("test_ramp_second");

        mgr.PlayMusic(first.Name);
        // The track has to move on before the second request, otherwise a restart at zero would
        // look the same as playing on.
        audio.Profile.Host.Run(0.5f);
        mgr.PlayMusic(first.Name);

        Assert.Same(first, audio.Music.Clip);
        Assert.True(audio.Music.Loop && audio.Music.IsPlaying);
        Assert.InRange(audio.NextMixedSample(), 0.049f, 0.051f); // half a second into a ten-second ramp

        mgr.PlayMusic(second.Name);
        Assert.Same(second, audio.Music.Clip);
        // A new track begins at its first frame, where the ramp is zero.
        Assert.InRange(audio.NextMixedSample(), 0f, 1e-6f);
    }

    [Fact]
    public void Music_muted_at_start_is_not_remembered_and_plays_once_unmuted()
    {
        using var audio = new AudioSandbox(muteMusic: 1);
        var mgr = AudioMgr.Instance;
        string bg = mgr.Config.bg;

        mgr.PlayMusic(bg);
        // While muted, the request leaves no clip on the source, not even a stopped one.
        Assert.Null(audio.Music.Clip);
        Assert.False(audio.Music.IsPlaying);

        audio.User.SetInt(UserAttrib.MuteMusic, 0);
        Assert.True(audio.Music.Enabled);
        // After this second request the track must be on the source and playing, whatever the
        // unmute itself has already started; the next test covers the start by unmuting alone.
        mgr.PlayMusic(bg);

        Assert.Same(SoundLibrary.Load(bg), audio.Music.Clip);
        Assert.True(audio.Music.IsPlaying);
    }

    [Fact]
    public void Music_switched_on_after_a_muted_start_plays_the_track_asked_for_at_once()
    {
        using var audio = new AudioSandbox(muteMusic: 1);
        var mgr = AudioMgr.Instance;
        var menu = RampClip("test_ramp_menu");
        mgr.PlayMusic(menu.Name);
        Assert.False(audio.Music.IsPlaying);

        // There is no second PlayMusic here: storing the setting must itself start the menu track
        // asked for while muted, and start it looping.
        audio.User.SetInt(UserAttrib.MuteMusic, 0);

        Assert.Same(menu, audio.Music.Clip);
        Assert.True(audio.Music.IsPlaying && audio.Music.Loop);
    }

    [Fact]
    public void Muting_music_stops_it_at_once_and_unmuting_brings_the_same_track_back()
    {
        using var audio = new AudioSandbox();
        var mgr = AudioMgr.Instance;
        var track = RampClip("test_ramp_resume");
        mgr.PlayMusic(track.Name);

        audio.User.SetInt(UserAttrib.MuteMusic, 1);
        // Muting both disables the source and stops it, so the unmute below has to enable it and
        // also start the track again.
        Assert.False(audio.Music.Enabled || audio.Music.IsPlaying);

        audio.User.SetInt(UserAttrib.MuteMusic, 0);
        Assert.True(audio.Music.Enabled && audio.Music.IsPlaying);
        Assert.Same(track, audio.Music.Clip);
    }

    [Fact]
    public void Silencing_for_a_video_and_restoring_gives_full_volume_but_keeps_muted_sources_off()
    {
        using var audio = new AudioSandbox();
        // Reading Instance first brings the manager up, before the mute setting changes and the
        // static volume calls follow.
        _ = AudioMgr.Instance;
        audio.User.SetInt(UserAttrib.MuteSound, 1);

        AudioMgr.SetAudioEnable(false);
        Assert.All(AudioMgr.s_audioSources, s => Assert.Equal(0f, s.Volume));

        AudioMgr.SetAudioEnable(true);
        Assert.All(AudioMgr.s_audioSources, s => Assert.Equal(1f, s.Volume));
        // Volume and Enabled are separate: restoring the volume to 1 on all four sources must not
        // enable the effect sources that the user muted.
        Assert.All(audio.Effects, s => Assert.False(s.Enabled));
        Assert.True(audio.Music.Enabled);
    }
}
