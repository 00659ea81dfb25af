namespace Ricolet.Engine.Audio;

/// <summary>
/// A tiny step sequencer for looping music: a tempo, a number of steps per beat and a few voices, each an
/// instrument playing a <see cref="SynthPattern"/>. The loop lasts as long as the longest pattern; shorter
/// ones repeat to fill it, and release tails that run past the end sound again at the start, so the clip
/// loops without a seam.
/// </summary>
public sealed class SynthSequencer
{
    private readonly List<(SynthInstrument Instrument, SynthPattern Pattern)> _voices = new();

    public SynthSequencer(float tempo, int stepsPerBeat = 2)
    {
        if (!(tempo > 0f)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "The tempo must be positive.");
        if (stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(stepsPerBeat), stepsPerBeat, "There must be at least one step per beat.");
        Tempo = tempo;
        StepsPerBeat = stepsPerBeat;
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }
    public int StepsPerBeat { get; }
    public float StepSeconds => 60f / (Tempo * StepsPerBeat);
    public int Steps => _voices.Count == 0 ? 0 : _voices.Max(v => v.Pattern.Steps);
    public float LoopSeconds => Steps * StepSeconds;

    /// <summary>Adds a voice; <paramref name="pattern"/> is written as <see cref="SynthPattern"/> describes.</summary>
    public SynthSequencer AddVoice(SynthInstrument instrument, string pattern)
    {
        _voices.Add((instrument, SynthPattern.Parse(pattern)));
        return this;
    }

    /// <summary>Renders one loop into a clip normalised to <paramref name="peak"/>.</summary>
    public AudioClip Render(string name, float peak = 0.8f) => RenderBuffer(peak).ToClip(name);

    /// <summary>Renders one loop at full float precision, normalised to <paramref name="peak"/>, for further work before it becomes a clip.</summary>
    public SynthBuffer RenderBuffer(float peak = 0.8f)
    {
        if (_voices.Count == 0) throw new InvalidOperationException("A sequence needs at least one voice.");
        int steps = Steps;
        var song = new SynthBuffer(LoopSeconds);
        // One voice buffer reused for every voice: a long loop's buffers are megabytes each.
        var voice = new SynthBuffer(LoopSeconds);
        foreach (var (instrument, pattern) in _voices)
        {
            Array.Clear(voice.Samples);
            for (int offset = 0; offset < steps; offset += pattern.Steps)
            {
                foreach (var note in pattern.Notes)
                {
                    int step = offset + note.Step;
                    if (step >= steps) continue;
                    voice.Add(instrument.ToneAt(note.Frequency), step * StepSeconds, note.Steps * StepSeconds, wrap: true);
                }
            }
            if (instrument.LowPass > 0f) SynthFilter.LowPassLooped(voice.Samples, instrument.LowPass, voice.SampleRate);
            song.Mix(voice);
        }
        return song.Normalize(peak);
    }
}
