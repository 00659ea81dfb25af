/*
 * Tests what moves sound forward in the AudioMixer: the host's frames while no backend streams, or
 * the backend's pulls once Attach succeeds. Each test creates a HeadlessHost first, because the
 * sources and the mixing helpers work on the current runtime. PullingAudioBackend acts as the
 * device, so a test decides when and how many frames are mixed. Resampling, stereo and pulls from
 * a second thread are covered too.
 */
using Ricolet.Engine.Audio;
using Ricolet.Engine.Hosting;
using static Ricolet.Tests.Engine.Audio.AudioTestKit;

namespace Ricolet.Tests.Engine.Audio;

public class AudioMixerTests
{
    [Fact]
    public void While_a_backend_streams_only_its_pulls_move_the_clip_on()
    {
        using var host = new HeadlessHost();
        var mixer = host.Runtime.GetSystem<AudioMixer>();
        var backend = new PullingAudioBackend();
        Assert.True(mixer.Attach(backend));
        var source = Source(Ramp(4));
        source.Play();

        // A second of frame time is far longer than this four-frame clip, so it still plays only
        // because frames do not move it while a backend streams.
        host.Run(1f);
        Assert.True(source.IsPlaying);
        AssertSamples([0.1f, 0.2f, 0.3f, 0.4f, 0f], Channel(backend.Pull(5), 0));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_backend_that_cannot_start_leaves_the_frame_clock_running()
    {
        using var host = new HeadlessHost();
        var mixer = host.Runtime.GetSystem<AudioMixer>();
        Assert.False(mixer.Attach(new PullingAudioBackend(deviceAvailable: false)));
        var source = Source(Ramp(100));
        source.Play();

        host.Step();

        Assert.False(mixer.IsStreaming);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Detaching_stops_the_backend_and_hands_the_clock_back_to_frames()
    {
        using var host = new HeadlessHost();
        var mixer = host.Runtime.GetSystem<AudioMixer>();
        var backend = new PullingAudioBackend();
        mixer.Attach(backend);
        var source = Source(Ramp(100));
        source.Play();

        mixer.Detach();
        host.Step();

        Assert.True(backend.Stopped);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Clip_at_half_the_output_rate_is_stretched_with_interpolation_and_lasts_its_own_length()
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(2, AudioMixer.SampleRate / 2));
        source.Play();

        // Each output frame advances half a clip frame: positions 0, 0.5, 1 and 1.5 give 0.1,
        // 0.15, 0.2 and 0.1, the last blended with silence past the end.
        AssertSamples([0.1f, 0.15f, 0.2f, 0.1f, 0f], MixLeft(5));

        var oneSecond = Source(new AudioClip("one second", new float[AudioMixer.SampleRate / 2], AudioMixer.SampleRate / 2));
        oneSecond.Play();
        host.Run(0.9f);
        Assert.True(oneSecond.IsPlaying);
        host.Run(0.15f);
        Assert.False(oneSecond.IsPlaying);
    }

    [Fact]
    public void Stereo_clip_keeps_its_channels_apart()
    {
        using var host = new HeadlessHost();
        // Samples are interleaved left then right, so these four values make two frames.
        var source = Source(new AudioClip("stereo", [0.1f, -0.1f, 0.2f, -0.2f], channels: 2));
        source.Play();

        var stereo = MixStereo(3);

        AssertSamples([0.1f, 0.2f, 0f], Channel(stereo, 0));
        AssertSamples([-0.1f, -0.2f, 0f], Channel(stereo, 1));
    }

    [Fact]
    public void Pulls_from_another_thread_survive_sources_starting_and_stopping_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var mixer = host.Runtime.GetSystem<AudioMixer>();
        var backend = new PullingAudioBackend();
        mixer.Attach(backend);
        // Seven sources against four operations, so every source goes through all of them.
        var sources = Enumerable.Range(0, 7).Select(_ => Source(Constant(64, 0.01f))).ToArray();
        var shot = Constant(32, 0.01f);
        Exception? failure = null;
        using var done = new CancellationTokenSource();

        var audioThread = new Thread(() =>
        {
            // An exception leaving the thread would end the process, so it is kept for the main
            // thread, which stops its loop early and asserts on it after Join.
            try
            {
                while (!done.IsCancellationRequested)
                    foreach (float s in backend.Pull(16))
                        if (!(MathF.Abs(s) <= 0.15f)) throw new InvalidOperationException($"sample {s} out of range");
            }
            catch (Exception e) { failure = e; }
        });
        audioThread.Start();
        for (int round = 0; round < 20000 && failure == null; round++)
        {
            // Each source meets the operations in the cycle play, mute toggle, stop, one-shot, so
            // between stops it sounds at most one clip and one shot. Seven sources at 0.02 reach
            // 0.14, under the 0.15 limit checked on the audio thread.
            var source = sources[round % sources.Length];
            switch (round % 4)
            {
                case 0: source.Play(); break;
                case 1: source.PlayOneShot(shot); break;
                case 2: source.Stop(); break;
                default: source.Mute = !source.Mute; break;
            }
        }
        done.Cancel();
        audioThread.Join();

        Assert.Null(failure);
    }
}
