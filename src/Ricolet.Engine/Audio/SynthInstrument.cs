namespace Ricolet.Engine.Audio;

/// <summary>How a sequencer voice sounds: waveform, envelope, loudness and an optional low-pass to soften it.</summary>
public readonly record struct SynthInstrument(SynthWaveform Waveform, SynthEnvelope Envelope, float Gain = 1f, float LowPass = 0f)
{
    public SynthTone ToneAt(float frequency) => new(Waveform, frequency, Envelope, Gain);
}
