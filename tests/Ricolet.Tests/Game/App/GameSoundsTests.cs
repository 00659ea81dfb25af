using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Ricolet.App.Audio;
using Ricolet.Engine.Audio;

namespace Ricolet.Tests.Game.App;

/// <summary>The synthesised clips are safe to play over each other and loop cleanly.</summary>
public class GameSoundsTests
{
    private static AudioClip Rendered(string name)
    {
        SoundLibrary.RegisterBuiltIn();
        return SoundLibrary.Load(name) ?? throw new InvalidOperationException($"No sound \"{name}\".");
    }

    [Theory]
    [InlineData(GameSounds.Launch)]
    [InlineData(GameSounds.ReturnWhoosh)]
    [InlineData(GameSounds.BoxTick)]
    [InlineData(GameSounds.PickupChime)]
    public void Effects_are_short_leave_headroom_and_start_and_end_in_silence(string name)
    {
        var clip = Rendered(name);
        var samples = Decoded(clip);

        Assert.InRange(clip.Length, 0.03f, 0.6f);
        Assert.InRange(samples.Max(MathF.Abs), 0.2f, 0.6f);
        Assert.InRange(MathF.Abs(samples[0]) + MathF.Abs(samples[^1]), 0f, 1e-3f);
        Assert.InRange(Math.Abs(samples.Average(s => (double)s)), 0, 1e-3);
    }

    /// <summary>
    /// The exact samples of every clip, as the first 64 bits of the SHA-256 of their 16-bit data: how the sounds are rendered (on which
    /// thread, through which buffers) may change, what the player hears may not.
    /// </summary>
    [Theory]
    [InlineData(GameSounds.Launch, "38b146a40b7c0b6f")]
    [InlineData(GameSounds.ReturnWhoosh, "b857a11a36dc295c")]
    [InlineData(GameSounds.BoxTick, "ef6105e896f4967d")]
    [InlineData(GameSounds.PickupChime, "b0ab2546f0223a48")]
    [InlineData(GameSounds.NewBest, "d95f8ce7e3641df8")]
    [InlineData(GameSounds.CoinClink, "09c6558a23369903")]
    [InlineData(GameMusic.CalmTheme, "1c392335957c64ea")]
    [InlineData(GameMusic.LivelyTheme, "7975615bd7447872")]
    public void Every_clip_keeps_its_exact_samples(string name, string hash)
    {
        var pcm = Rendered(name).Pcm;
        Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(pcm.AsSpan())))[..16]);
    }

    private static float[] Decoded(AudioClip clip) => clip.Pcm.Select(Pcm16.ToFloat).ToArray();

    /// <summary>What the player hears from the stored 16-bit track is the float rendering to within one step.</summary>
    [Theory]
    [InlineData(GameMusic.CalmTheme)]
    [InlineData(GameMusic.LivelyTheme)]
    public void Stored_music_is_its_float_rendering_within_one_16_bit_step(string name)
    {
        var stored = Decoded(Rendered(name));
        var exact = (name == GameMusic.CalmTheme ? GameMusic.RenderCalm() : GameMusic.RenderLively()).Samples;

        Assert.Equal(exact.Length, stored.Length);
        float worst = 0f;
        for (int i = 0; i < exact.Length; i++) worst = MathF.Max(worst, MathF.Abs(exact[i] - stored[i]));
        Assert.InRange(worst, 0f, Pcm16.Step);
    }

    [Theory]
    [InlineData(GameMusic.CalmTheme)]
    [InlineData(GameMusic.LivelyTheme)]
    public void Music_loops_join_without_a_jump_and_carry_no_bias(string name)
    {
        var clip = Rendered(name);
        var samples = Decoded(clip);

        Assert.InRange(clip.Length, 15f, 30f);
        Assert.InRange(samples.Max(MathF.Abs), 0.2f, 0.6f);
        Assert.InRange(Math.Abs(samples.Average(s => (double)s)), 0, 1e-4);
        // The step from the last sample back to the first is no bigger than the steps inside the loop.
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep,
            $"seam step {MathF.Abs(samples[0] - samples[^1])} vs largest inner step {largestStep}");
    }
}
