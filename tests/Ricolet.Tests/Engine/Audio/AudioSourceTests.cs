/*
 * Pins down what an AudioSource adds to the mix: volume, mute, looping, one-shots, stopping, and
 * clips whose samples arrive later. A test makes a HeadlessHost, which gives the thread the
 * runtime that Source and MixLeft need, then plays clips and compares the mixed samples. Every mix
 * call advances playback by the frames it asks for, so successive MixLeft calls continue where the
 * last one ended, and their sizes and order matter. Ramp clips make the position readable, and
 * Constant clips make levels easy to add up.
 */
using Ricolet.Engine.Audio;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Timing;
using static Ricolet.Tests.Engine.Audio.AudioTestKit;

namespace Ricolet.Tests.Engine.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void Clip_mixes_at_the_source_volume_on_both_channels(float volume)
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(4));
        source.Volume = volume;
        source.Play();

        var stereo = MixStereo(4);

        var expected = new[] { 0.1f, 0.2f, 0.3f, 0.4f }.Select(s => s * volume).ToArray();
        AssertSamples(expected, Channel(stereo, 0));
        AssertSamples(expected, Channel(stereo, 1));
    }

    [Fact]
    public void A_clip_still_rendering_plays_silence_and_then_starts_from_its_beginning()
    {
        using var host = new HeadlessHost();
        var rendering = new TaskCompletionSource<short[]>();
        var clip = new AudioClip("later", rendering.Task);
        var source = Source(clip, loop: true);
        source.Play();

        Assert.False(clip.IsReady);
        // The samples are not there yet, so the mix is silent and the position stays at the start
        // instead of counting these three frames.
        AssertSamples([0f, 0f, 0f], MixLeft(3));
        Assert.True(source.IsPlaying);

        rendering.SetResult(Pcm16.Encode([0.1f, 0.2f, 0.3f]));
        AssertSamples([0.1f, 0.2f, 0.3f, 0.1f], MixLeft(4));
        Assert.Equal(3, clip.FrameCount);
    }

    [Fact]
    public void A_clip_rendered_when_first_played_starts_its_rendering_only_then()
    {
        using var host = new HeadlessHost();
        var rendering = new TaskCompletionSource<short[]>();
        int started = 0;
        var clip = new AudioClip("on demand", () =>
        {
            started++;
            return rendering.Task;
        });
        var source = Source(clip);
        // Assigning the clip to a source does not run the factory. The count ends at 1 although
        // the clip is mixed twice.
        Assert.Equal(0, started);

        source.Play();
        AssertSamples([0f, 0f], MixLeft(2));
        rendering.SetResult(Pcm16.Encode([0.1f, 0.2f]));
        AssertSamples([0.1f, 0.2f], MixLeft(2));
        Assert.Equal(1, started);
    }

    [Fact]
    public void Mute_and_volume_changes_are_heard_at_the_next_pull_and_the_clip_keeps_running_while_muted()
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(6));
        source.Play();
        AssertSamples([0.1f, 0.2f], MixLeft(2));

        // Frames 3 and 4 pass unheard. The next two hold 0.5 and 0.6, which the halved volume
        // turns into 0.25 and 0.3.
        source.Mute = true;
        AssertSamples([0f, 0f], MixLeft(2));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        source.Volume = 0.5f;
        AssertSamples([0.25f, 0.3f], MixLeft(2));
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing_until_loop_is_turned_off()
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(3), loop: true);
        source.Play();

        AssertSamples([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], MixLeft(7));
        Assert.True(source.IsPlaying);

        // Seven frames of a three-frame clip leave the position on its second sample, so with the
        // loop off the current pass still finishes with 0.2 and 0.3 before the silence.
        source.Loop = false;
        AssertSamples([0.2f, 0.3f, 0f, 0f], MixLeft(4));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Non_looping_clip_ends_with_silence_after_it()
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(3));
        source.Play();

        AssertSamples([0.1f, 0.2f, 0.3f, 0f, 0f], MixLeft(5));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_backend_frame_time_plays_the_clip_out_on_real_time()
    {
        using var host = new HeadlessHost();
        var source = Source(Constant(AudioMixer.SampleRate / 2, 0.5f)); // half a second
        Time.TimeScale = 0f; // a paused game does not hold the sound
        source.Play();

        // 0.4 seconds is short of the clip's half second, and 0.55 in total is past it. With the
        // time scale at zero, only unscaled time can have moved it.
        host.Run(0.4f);
        Assert.True(source.IsPlaying);
        host.Run(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_first_sample()
    {
        using var host = new HeadlessHost();
        var source = Source(Ramp(5));
        source.Play();
        MixLeft(3);

        source.Play();

        AssertSamples([0.1f, 0.2f], MixLeft(2));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_scaled_by_volume_and_volume_scale()
    {
        using var host = new HeadlessHost();
        var source = Source(Constant(4, 0.1f));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Constant(2, 0.2f));
        // The scale multiplies the source's volume: 0.4 × 0.5 × 0.5 = 0.1. The first shot has no
        // scale and gives 0.2 × 0.5 = 0.1.
        source.PlayOneShot(Constant(4, 0.4f), volumeScale: 0.5f);

        // clip 0.05 + first shot 0.1 (two frames) + second shot 0.1
        AssertSamples([0.25f, 0.25f, 0.15f, 0.15f, 0f], MixLeft(5));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends_and_stop_cuts_everything()
    {
        using var host = new HeadlessHost();
        // The loop flag does not reach one-shots: the three-frame shot ends after one pass, and
        // the clip itself has not been played yet.
        var source = Source(Constant(10, 0.1f), loop: true);
        source.PlayOneShot(Constant(3, 0.2f));
        Assert.True(source.IsPlaying);
        MixLeft(3);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Constant(10, 0.2f));
        source.Stop();

        Assert.False(source.IsPlaying);
        AssertSamples([0f, 0f], MixLeft(2));
    }

    [Fact]
    public void Hiding_the_object_or_disabling_the_source_stops_it_and_later_play_requests_are_ignored()
    {
        using var host = new HeadlessHost();
        var hidden = Source(Constant(10, 0.1f));
        var disabled = Source(Constant(10, 0.2f));
        hidden.Play();
        disabled.Play();

        hidden.Object.SetActive(false);
        disabled.Enabled = false;
        hidden.Play();
        disabled.PlayOneShot(Constant(10, 0.3f));

        Assert.False(hidden.IsPlaying);
        Assert.False(disabled.IsPlaying);
        AssertSamples([0f, 0f], MixLeft(2));

        hidden.Object.SetActive(true);
        hidden.Play();
        // A level of exactly 0.1 means that only the shown source sounds, without the 0.2 and 0.3
        // clips of the one still disabled.
        AssertSamples([0.1f], MixLeft(1));
    }

    [Fact]
    public void Destroyed_source_falls_silent()
    {
        using var host = new HeadlessHost();
        // The clip loops, so the silence must come from the destruction and not from reaching its
        // end.
        var source = Source(Constant(100, 0.1f), loop: true);
        source.Play();

        source.Object.Destroy();
        host.Step();

        AssertSamples([0f, 0f], MixLeft(2));
    }

    [Fact]
    public void Giving_a_playing_source_another_clip_stops_the_old_one_and_play_starts_the_new()
    {
        using var host = new HeadlessHost();
        var source = Source(Constant(10, 0.1f), loop: true);
        source.Play();

        source.Clip = Ramp(2);
        Assert.False(source.IsPlaying);
        source.Play();

        // The new clip begins at its first frame, and the third sample, 0.1 again, shows that the
        // loop setting outlives the change of clip.
        AssertSamples([0.1f, 0.2f, 0.1f], MixLeft(3));
    }

    [Fact]
    public void Sum_of_loud_sources_is_clipped_to_full_scale_and_quiet_sums_are_left_alone()
    {
        using var host = new HeadlessHost();
        Source(new AudioClip("a", [0.8f, -0.8f, 0.2f])).Play();
        Source(new AudioClip("b", [0.7f, -0.7f, 0.1f])).Play();

        // The sums are 1.5, -1.5 and 0.3. Values beyond full scale are cut to it, with no
        // rescaling that would lower the quiet one.
        AssertSamples([1f, -1f, 0.3f], MixLeft(3));
    }
}
