using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Audio;

/// <summary>Small clips with recognisable samples, and a source on a fresh object.</summary>
internal static class AudioTestKit
{
    /// <summary>A mono clip whose frames are 0.1, 0.2, 0.3, … so a position can be read off the output.</summary>
    public static AudioClip Ramp(int frames, int sampleRate = AudioMixer.SampleRate)
        => new("ramp", Enumerable.Range(1, frames).Select(i => i / 10f).ToArray(), sampleRate);

    public static AudioClip Constant(int frames, float value)
        => new("constant", Enumerable.Repeat(value, frames).ToArray());

    public static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>Mixes <paramref name="frames"/> frames and returns the left channel.</summary>
    public static float[] MixLeft(int frames) => Channel(MixStereo(frames), 0);

    public static float[] MixStereo(int frames)
    {
        var output = new float[frames * AudioMixer.Channels];
        Runtime.Current.GetSystem<AudioMixer>().Mix(output);
        return output;
    }

    public static float[] Channel(float[] stereo, int channel)
        => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i + channel]).ToArray();

    /// <summary>Equal within one step of the 16-bit scale the clips are held in.</summary>
    public static void AssertSamples(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= Pcm16.Step, $"frame {i}: expected {expected[i]}, got {actual[i]}");
    }

    /// <summary>A clip's samples back in float units.</summary>
    public static float[] Decoded(AudioClip clip) => clip.Pcm.Select(Pcm16.ToFloat).ToArray();
}
