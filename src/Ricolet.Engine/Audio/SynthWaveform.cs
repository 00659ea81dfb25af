namespace Ricolet.Engine.Audio;

/// <summary>The basic shapes an oscillator can produce.</summary>
public enum SynthWaveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>A new random value twice per cycle: high frequencies hiss, low ones crackle.</summary>
    Noise,
}
