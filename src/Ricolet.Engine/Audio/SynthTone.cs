namespace Ricolet.Engine.Audio;

/// <summary>One synthesised sound: a waveform at a (possibly gliding) pitch, shaped by an envelope.</summary>
public readonly record struct SynthTone(SynthWaveform Waveform, SynthSweep Pitch, SynthEnvelope Envelope, float Gain = 1f);
