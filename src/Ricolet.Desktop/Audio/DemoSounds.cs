using Ricolet.Engine;

namespace Ricolet.Desktop.Audio;

/// <summary>A few short synthesised effects for the demo scene, built once on first use.</summary>
public static class DemoSounds
{
    private static readonly Lazy<AudioClip> s_launch = new(BuildLaunch);
    private static readonly Lazy<AudioClip> s_boxHit = new(BuildBoxHit);
    private static readonly Lazy<AudioClip> s_break = new(BuildBreak);

    /// <summary>A falling "pew" for a ball leaving the launcher.</summary>
    public static AudioClip Launch => s_launch.Value;
    /// <summary>A short bright blip for a ball hitting a box.</summary>
    public static AudioClip BoxHit => s_boxHit.Value;
    /// <summary>A noisy crunch with a low thud for a box breaking.</summary>
    public static AudioClip Break => s_break.Value;

    private static AudioClip BuildLaunch() => new SynthBuffer(0.18f)
        .Add(new SynthTone(SynthWaveform.Square, new SynthSweep(1400, 260, 0.16f), SynthEnvelope.Percussive(0.004f, 0.17f), 0.5f), 0f, 0.174f)
        .Add(new SynthTone(SynthWaveform.Sine, new SynthSweep(700, 130, 0.16f), SynthEnvelope.Percussive(0.004f, 0.17f), 0.5f), 0f, 0.174f)
        .LowPass(5000)
        .Normalize(0.7f)
        .Fade()
        .ToClip("demo_launch");

    private static AudioClip BuildBoxHit() => new SynthBuffer(0.07f)
        .Add(new SynthTone(SynthWaveform.Triangle, new SynthSweep(1320, 990, 0.05f), SynthEnvelope.Percussive(0.002f, 0.065f), 0.8f), 0f, 0.067f)
        .Add(new SynthTone(SynthWaveform.Sine, 2640f, SynthEnvelope.Percussive(0.001f, 0.03f), 0.25f), 0f, 0.031f)
        .Normalize(0.6f)
        .Fade(0.002f)
        .ToClip("demo_box_hit");

    private static AudioClip BuildBreak() => new SynthBuffer(0.32f)
        .Add(new SynthTone(SynthWaveform.Noise, new SynthSweep(9000, 1200, 0.25f), SynthEnvelope.Percussive(0.002f, 0.3f), 0.7f), 0f, 0.302f)
        .Add(new SynthTone(SynthWaveform.Sine, new SynthSweep(180, 55, 0.2f), SynthEnvelope.Percussive(0.003f, 0.22f), 0.8f), 0f, 0.223f)
        .LowPass(6000)
        .Normalize(0.8f)
        .Fade()
        .ToClip("demo_break");
}
