/*
 * Measures the mixer alone, without stepping a frame: set-up renders both clips once and starts
 * the looping music, then each benchmark call restarts whichever effects have ended and mixes into
 * the same reused buffer.
 */
using BenchmarkDotNet.Attributes;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Bench;

/// <summary>One device buffer's worth of mixing: a looping music track under three overlapping effects.</summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private readonly float[] _buffer = new float[1024 * AudioMixer.Channels];
    private AudioMixer _mixer = null!;
    private AudioSource[] _effects = null!;
    private AudioClip _effect = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var host = new HeadlessHost();
        _mixer = host.Runtime.GetSystem<AudioMixer>();
        var music = new SynthSequencer(110, 2)
            .AddVoice(new SynthInstrument(SynthWaveform.Triangle, new SynthEnvelope(0.01f, 0.1f, 0.6f, 0.2f)), "C4 E4 G4 E4 A3 C4 E4 C4")
            .Render("music");
        // Attack and decay add up to the tone's 0.295 s (0.005 + 0.29), which ends just inside the
        // 0.3 s buffer.
        _effect = new SynthBuffer(0.3f)
            .Add(new SynthTone(SynthWaveform.Square, new SynthSweep(900, 200, 0.3f), SynthEnvelope.Percussive(0.005f, 0.29f)), 0f, 0.295f)
            .ToClip("effect");
        var speaker = new SceneObject("speaker");
        var musicSource = speaker.AddComponent<AudioSource>();
        musicSource.Clip = music;
        musicSource.Loop = true;
        musicSource.Play();
        _effects = [speaker.AddComponent<AudioSource>(), speaker.AddComponent<AudioSource>(), speaker.AddComponent<AudioSource>()];
    }

    [Benchmark]
    public float MixOneBuffer()
    {
        // Set-up leaves the effects silent, so the first call starts all three together; later
        // calls restart only finished ones, keeping the mixing load from falling to music alone.
        for (int i = 0; i < _effects.Length; i++)
        {
            if (_effects[i].IsPlaying) continue;
            _effects[i].Clip = _effect;
            _effects[i].Play();
        }
        _mixer.Mix(_buffer);
        // Returning a sample hands BenchmarkDotNet a result to consume.
        return _buffer[0];
    }
}
