using System.Numerics;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;
using Ricolet.Tests.Engine.Audio;
using static Ricolet.Tests.Engine.Audio.AudioTestKit;

namespace Ricolet.Tests.Engine.Hosting;

public sealed class GuestRunTests
{
    /// <summary>
    /// While a guest is open the host's frames are the guest's (at its pace) and its input goes there; the host stands
    /// still, and goes on once the guest closes, its data folder gone with it.
    /// </summary>
    [Fact]
    public void A_guest_takes_the_frames_and_the_input_until_it_closes()
    {
        using var host = new HeadlessHost();
        host.Step();
        int hostFrames = host.Runtime.TimeState.FrameCount;
        var run = GuestRun.Open(host.Runtime, _ => Prefs.SetString("k", "v"));
        Assert.Equal(hostFrames, Time.FrameCount);
        run.FramesPerStep = 4;

        host.PointerDown(new Vector2(10f, 20f));
        host.Step();
        Assert.Same(run.Runtime, host.Shown);
        Assert.Equal((4, true), (run.Runtime.TimeState.FrameCount, run.Runtime.Input.PointerHeld));
        Assert.Equal((hostFrames, false), (host.Runtime.TimeState.FrameCount, host.Runtime.Input.PointerHeld));
        Assert.False(Directory.Exists(run.DataPath), "the guest stored nothing yet");

        Assert.Equal("v", Prefs.GetString("k"));
        Prefs.Save();
        Assert.True(Directory.Exists(run.DataPath));
        run.Close();
        host.Step();
        Assert.Same(host.Runtime, host.Shown);
        Assert.Equal(hostFrames + 1, host.Runtime.TimeState.FrameCount);
        Assert.False(Directory.Exists(run.DataPath));
        Assert.Null(GuestRun.Of(host.Runtime));
    }

    /// <summary>The guest's sound plays within the host's, pulled by the host's device, and stops with the guest.</summary>
    [Fact]
    public void A_guests_sound_plays_on_the_hosts_device_until_it_closes()
    {
        using var host = new HeadlessHost();
        var backend = new PullingAudioBackend();
        Assert.True(host.Runtime.GetSystem<AudioMixer>().Attach(backend));
        AudioSource? source = null;
        var run = GuestRun.Open(host.Runtime, _ =>
        {
            source = Source(Ramp(4));
            source.Play();
        });

        // Pulled, not moved on by the guest's frames.
        host.Run(1f);
        AssertSamples([0.1f, 0.2f, 0.3f, 0.4f, 0f], Channel(backend.Pull(5), 0));

        run.Close();
        host.Step();
        Assert.False(run.Runtime.GetSystem<AudioMixer>().IsStreaming);
        Assert.All(backend.Pull(5), sample => Assert.Equal(0f, sample));
    }
}
