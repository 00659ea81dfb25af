/*
 * Checks the path from note text to a rendered loop: names become frequencies, pattern text
 * becomes timed notes, and the sequencer renders its voices into one clip. The rendering tests use
 * 120 beats a minute with two steps a beat, so a step lasts 0.25 seconds. They find notes by
 * measuring the peak inside time windows of the clip.
 */
using Ricolet.Engine.Audio;

namespace Ricolet.Tests.Engine.Audio;

public class SynthSequencerTests
{
    private const int Rate = AudioMixer.SampleRate;
    /// <summary>
    /// With no attack, decay or release, a note sounds at full level for just its gate, so the
    /// steps around it are truly silent.
    /// </summary>
    private static readonly SynthInstrument Organ = new(SynthWaveform.Square, new SynthEnvelope(0f, 0f, 1f, 0f));

    /// <summary>
    /// Frequencies follow 440 × 2^(n/12), with n semitones counted from A4: C4 is nine below, which
    /// gives 261.63. B#3 equals C4 because the sharp carries it over the octave boundary.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("C#4", 277.1826f)]
    [InlineData("Db4", 277.1826f)]
    [InlineData("B#3", 261.6256f)]
    [InlineData("c-1", 8.1758f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hertz)
        => Assert.Equal(hertz, SynthNote.Frequency(name), 2);

    /// <summary>
    /// A name needs its octave and must end right after it, so a second digit or a trailing letter
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A#")]
    [InlineData("A10")]
    [InlineData("A4x")]
    public void Anything_else_is_not_a_note(string name)
        => Assert.Throws<FormatException>(() => SynthNote.Frequency(name));

    [Fact]
    public void Pattern_reads_notes_chords_holds_rests_and_ignores_bar_lines()
    {
        // A dash lengthens the note or chord before it and a dot is a silent step. The bar line
        // takes no step, so the chord starts on step 3 and the count is 8.
        var pattern = SynthPattern.Parse("C4 - . | E4+G4 - - A4  .");

        Assert.Equal(8, pattern.Steps);
        Assert.Equal(
            [(0, 2, 262f), (3, 3, 330f), (3, 3, 392f), (6, 1, 440f)],
            pattern.Notes.Select(n => (n.Step, n.Steps, MathF.Round(n.Frequency))).ToArray());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  |  ")]
    [InlineData("- C4")]
    [InlineData("C4 . -")]
    [InlineData("C4 X9")]
    public void Pattern_rejects_empty_text_a_hold_of_nothing_and_bad_names(string text)
        => Assert.Throws<FormatException>(() => SynthPattern.Parse(text));

    /// <summary>
    /// Turns seconds into sample indexes, end excluded. Pcm is indexed by frame, which fits clips
    /// with one channel.
    /// </summary>
    private static float PeakIn(AudioClip clip, float from, float to)
    {
        float peak = 0f;
        for (int i = (int)(from * Rate); i < (int)(to * Rate); i++) peak = MathF.Max(peak, MathF.Abs(Pcm16.ToFloat(clip.Pcm[i])));
        return peak;
    }

    [Fact]
    public void Loop_lasts_the_longest_pattern_and_places_each_note_on_its_step()
    {
        // 120 beats a minute, two steps a beat: a step is a quarter second.
        var clip = new SynthSequencer(tempo: 120, stepsPerBeat: 2)
            .AddVoice(Organ, ". C4 . . . . . .")
            .Render("song", peak: 0.5f);

        Assert.Equal(2 * Rate, clip.FrameCount);
        Assert.Equal(0f, PeakIn(clip, 0f, 0.25f));
        // The note fills step 1, from 0.25 to 0.5 seconds. The window keeps 10 milliseconds clear
        // of both edges.
        Assert.Equal(0.5f, PeakIn(clip, 0.26f, 0.49f), 4);
        Assert.Equal(0f, PeakIn(clip, 0.51f, 2f));
    }

    [Fact]
    public void Shorter_patterns_repeat_to_fill_the_loop()
    {
        // This voice has only rests: it sets the loop to eight steps without a sound, so the
        // two-step voice has to repeat four times.
        var clip = new SynthSequencer(120, 2)
            .AddVoice(Organ, ". . . . . . . .")
            .AddVoice(Organ, "C4 .")
            .Render("song");

        for (int step = 0; step < 8; step++)
        {
            float peak = PeakIn(clip, step * 0.25f + 0.01f, step * 0.25f + 0.24f);
            if (step % 2 == 0) Assert.True(peak > 0.5f, $"step {step} silent");
            else Assert.Equal(0f, peak);
        }
    }

    [Fact]
    public void A_release_running_past_the_end_sounds_again_at_the_start()
    {
        // The note on the last of four steps ends with the one-second loop, so its release falls
        // wholly on the first 0.2 seconds.
        var pad = Organ with { Envelope = new SynthEnvelope(0f, 0f, 1f, Release: 0.2f) };
        var clip = new SynthSequencer(120, 2).AddVoice(pad, ". . . C4").Render("song");

        Assert.True(PeakIn(clip, 0f, 0.1f) > 0.2f, "the tail was cut at the loop end");
        Assert.Equal(0f, PeakIn(clip, 0.25f, 0.7f));
    }

    [Fact]
    public void Sequencer_rejects_a_bad_tempo_and_an_empty_song()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthSequencer(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthSequencer(100f, stepsPerBeat: 0));
        // Tempo and steps are checked on construction, but a song without voices is refused only
        // when rendered.
        Assert.Throws<InvalidOperationException>(() => new SynthSequencer(100f).Render("empty"));
    }
}
