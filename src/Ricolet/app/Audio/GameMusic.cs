using Ricolet.Engine.Audio;

namespace Ricolet.App.Audio;

/// <summary>
/// The two looping music tracks, written for the step sequencer: a calm one for the menu and the classic
/// mode, a livelier one for the timed mode. Both end on a chord that leads back to their first bar, and the
/// sequencer wraps release tails to the start, so the loop joins without a seam.
/// </summary>
public static class GameMusic
{
    public const string CalmTheme = "calm_theme";
    public const string LivelyTheme = "lively_theme";

    // Background music sits below the effects.
    private const float MusicPeak = 0.42f;

    /// <summary>
    /// Both tracks as clips at once, their samples rendered on a worker thread: the calm one (the menu's) at
    /// once, so start-up never waits for music and the home screen's track is the first to sound; the lively one
    /// (the timed mode's) when it is first played, so a player who never starts a timed game never holds it.
    /// </summary>
    public static IEnumerable<AudioClip> RenderInBackground()
    {
        var calm = Task.Run(() =>
        {
            var pcm = Pcm16.Encode(RenderCalm().Samples);
            // Rendering leaves two float buffers behind (8 MB); at the menu a full collection hands them back at once.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return pcm;
        });
        var lively = () => Task.Run(() =>
        {
            var pcm = Pcm16.Encode(RenderLively().Samples);
            // In play the collection runs beside the game instead of stopping it.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            return pcm;
        });
        return [new AudioClip(CalmTheme, calm, AudioMixer.SampleRate), new AudioClip(LivelyTheme, lively, AudioMixer.SampleRate)];
    }

    /// <summary>The calm track at float precision: 8 bars at 84 beats a minute in eighths (about 23 s): soft pad, warm bass, a sung melody, a faint shaker.</summary>
    public static SynthBuffer RenderCalm()
    {
        var pad = new SynthInstrument(SynthWaveform.Triangle, new SynthEnvelope(0.35f, 0.5f, 0.6f, 0.7f), 0.22f, LowPass: 1400f);
        var bass = new SynthInstrument(SynthWaveform.Triangle, new SynthEnvelope(0.01f, 0.4f, 0.5f, 0.2f), 0.55f, LowPass: 500f);
        var melody = new SynthInstrument(SynthWaveform.Sine, new SynthEnvelope(0.01f, 0.5f, 0.25f, 0.35f), 0.4f);
        var shaker = new SynthInstrument(SynthWaveform.Noise, SynthEnvelope.Percussive(0.002f, 0.035f), 0.035f, LowPass: 9000f);

        return new SynthSequencer(tempo: 84f, stepsPerBeat: 2)
            .AddVoice(pad, Bars(
                "C4+E4+G4+B4 - - - - - - -",
                "A3+C4+E4+G4 - - - - - - -",
                "F3+A3+C4+E4 - - - - - - -",
                "G3+B3+D4+E4 - - - - - - -",
                "C4+E4+G4+B4 - - - - - - -",
                "E3+G3+B3+D4 - - - - - - -",
                "F3+A3+C4+E4 - - - - - - -",
                "G3+C4+D4 - - - G3+B3+D4 - - -"))
            .AddVoice(bass, Bars(
                "C2 - - - G2 - C3 -",
                "A1 - - - E2 - A2 -",
                "F1 - - - C2 - F2 -",
                "G1 - - - D2 - G2 -",
                "C2 - - - G2 - C3 -",
                "E2 - - - B1 - E2 -",
                "F1 - - - C2 - F2 -",
                "G1 - - - D2 - G1 -"))
            .AddVoice(melody, Bars(
                "G4 - E5 - D5 - C5 -",
                "E5 - - - . . C5 D5",
                "E5 - A5 - G5 - E5 -",
                "D5 - - - . . . .",
                "G4 - E5 - D5 - C5 -",
                "B4 - G5 - - - E5 -",
                "F5 - E5 - C5 - A4 -",
                "D5 - - - - - . ."))
            .AddVoice(shaker, ". C9 . C9 . C9 . C9")
            .RenderBuffer(MusicPeak)
            .WithoutDcOffset();
    }

    /// <summary>The lively track at float precision: 12 bars at 132 beats a minute in sixteenths (about 22 s): bouncing bass, off-beat chords, a lead and a light kit.</summary>
    public static SynthBuffer RenderLively()
    {
        var bass = new SynthInstrument(SynthWaveform.Square, SynthEnvelope.Percussive(0.003f, 0.14f), 0.3f, LowPass: 700f);
        var stabs = new SynthInstrument(SynthWaveform.Saw, SynthEnvelope.Percussive(0.004f, 0.16f), 0.13f, LowPass: 1800f);
        var lead = new SynthInstrument(SynthWaveform.Triangle, new SynthEnvelope(0.005f, 0.2f, 0.45f, 0.12f), 0.42f, LowPass: 4000f);
        var kick = new SynthInstrument(SynthWaveform.Sine, SynthEnvelope.Percussive(0.002f, 0.16f), 0.8f);
        var snare = new SynthInstrument(SynthWaveform.Noise, SynthEnvelope.Percussive(0.001f, 0.11f), 0.2f, LowPass: 5000f);
        var hat = new SynthInstrument(SynthWaveform.Noise, SynthEnvelope.Percussive(0.001f, 0.025f), 0.06f, LowPass: 10000f);

        string[] chords = ["A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4",
                           "A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4",
                           "F3+A3+C4", "G3+B3+D4", "A3+C4+E4", "G#3+B3+E4"];
        string[] roots = ["A1", "F1", "C2", "G1", "A1", "F1", "C2", "G1", "F1", "G1", "A1", "E1"];

        return new SynthSequencer(tempo: 132f, stepsPerBeat: 4)
            .AddVoice(bass, Bars(roots.Select(BouncingBassBar).ToArray()))
            .AddVoice(stabs, Bars(chords.Select(OffBeatChordBar).ToArray()))
            .AddVoice(lead, Bars(
                "A4 - C5 - E5 - . A5 - - G5 - E5 - . .",
                "F5 - - - E5 - C5 - . . A4 - C5 - - -",
                "E5 - G5 - - - E5 - D5 - C5 - . . D5 -",
                "D5 - - - B4 - - - G4 - - - . . . .",
                "A5 - G5 - E5 - G5 - A5 - - - C6 - A5 -",
                "G5 - F5 - E5 - - - C5 - - - A4 - C5 -",
                "E5 - - - G5 - E5 - C5 - D5 - E5 - - -",
                "D5 - - - . . G4 - B4 - D5 - G5 - - -",
                "A5 - - - G5 - F5 - E5 - - - C5 - - -",
                "B4 - D5 - G5 - - - F5 - E5 - D5 - - -",
                "C5 - E5 - A5 - - - G5 - E5 - C5 - - -",
                "B4 - - - G#4 - - - E4 - - - . . . ."))
            .AddVoice(kick, "A1 . . . . . . . A1 . . A1 . . . .")
            .AddVoice(snare, ". . . . E7 . . . . . . . E7 . . .")
            .AddVoice(hat, "C9 . C9 . C9 . C9 . C9 . C9 . C9 . C9 C9")
            .RenderBuffer(MusicPeak)
            .WithoutDcOffset();
    }

    /// <summary>Root and octave in eighths: the bass line that drives the timed mode.</summary>
    private static string BouncingBassBar(string root)
    {
        string octave = root[..^1] + (root[^1] - '0' + 1);
        return $"{root} . {octave} . {root} . {octave} . {root} . {octave} . {root} . {octave} .";
    }

    private static string OffBeatChordBar(string chord) => $". . {chord} . . . {chord} . . . {chord} . . . {chord} .";

    private static string Bars(params string[] bars) => string.Join(" | ", bars);

    /// <summary>
    /// Notes that start on a rising edge leave a slight bias; removing the mean takes it out without
    /// touching the loop's seam, as every sample moves by the same amount.
    /// </summary>
    private static SynthBuffer WithoutDcOffset(this SynthBuffer buffer)
    {
        float[] samples = buffer.Samples;
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        return buffer;
    }
}
