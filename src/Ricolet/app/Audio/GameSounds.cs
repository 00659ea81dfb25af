using Ricolet.Engine.Audio;

namespace Ricolet.App.Audio;

/// <summary>
/// The short effects, synthesised. Each starts and ends at silence and peaks well below full scale, so
/// several can sound over the music without clipping; the box tick is the quietest and shortest, as it
/// repeats hundreds of times a game.
/// </summary>
public static class GameSounds
{
    public const string Launch = "launch";
    public const string ReturnWhoosh = "return_whoosh";
    public const string BoxTick = "box_tick";
    public const string PickupChime = "pickup_chime";
    public const string NewBest = "new_best";
    public const string CoinClink = "coin_clink";

    /// <summary>
    /// Every effect as a clip at once, its samples rendered on a worker thread: start-up does not wait for them
    /// (about 10 ms on the main thread), and they are done long before a player's first shot.
    /// </summary>
    public static IEnumerable<AudioClip> RenderInBackground() =>
    [
        Deferred(Launch, RenderLaunch),
        Deferred(ReturnWhoosh, RenderReturnWhoosh),
        Deferred(BoxTick, RenderBoxTick),
        Deferred(PickupChime, RenderPickupChime),
        Deferred(NewBest, RenderNewBest),
        Deferred(CoinClink, RenderCoinClink),
    ];

    private static AudioClip Deferred(string name, Func<AudioClip> render) => new(name, Task.Run(() => render().Pcm), AudioMixer.SampleRate);

    /// <summary>A soft falling "puff": a sine gliding down an octave with a breath of noise at the start.</summary>
    public static AudioClip RenderLaunch() =>
        new SynthBuffer(0.13f)
            .Add(new SynthTone(SynthWaveform.Sine, new SynthSweep(640f, 300f, 0.11f), SynthEnvelope.Percussive(0.004f, 0.12f)), 0f, 0.125f)
            .Add(new SynthTone(SynthWaveform.Triangle, new SynthSweep(1280f, 560f, 0.07f), SynthEnvelope.Percussive(0.002f, 0.06f), 0.2f), 0f, 0.065f)
            .Add(new SynthTone(SynthWaveform.Noise, 2600f, SynthEnvelope.Percussive(0.001f, 0.03f), 0.12f), 0f, 0.035f)
            .LowPass(5000f)
            .HighPass(60f)
            .Fade(0.003f)
            .Normalize(0.5f)
            .ToClip(Launch);

    /// <summary>A rising whoosh: noise that brightens as it swells, over a gliding tone.</summary>
    public static AudioClip RenderReturnWhoosh() =>
        new SynthBuffer(0.34f)
            .Add(new SynthTone(SynthWaveform.Noise, new SynthSweep(700f, 6500f, 0.3f), new SynthEnvelope(0.17f, 0.15f, 0f, 0f), 0.6f), 0f, 0.33f)
            .Add(new SynthTone(SynthWaveform.Sine, new SynthSweep(330f, 990f, 0.3f), new SynthEnvelope(0.15f, 0.16f, 0f, 0f), 0.35f), 0f, 0.32f)
            .LowPass(6000f)
            .HighPass(180f)
            .Fade(0.006f)
            .Normalize(0.42f)
            .ToClip(ReturnWhoosh);

    /// <summary>
    /// A dry wooden tick with a faint glassy overtone: a quick sine body, an inharmonic partial that dies
    /// first and a tiny contact click. Short and mid-pitched, so hundreds in a row do not grate.
    /// </summary>
    public static AudioClip RenderBoxTick() =>
        new SynthBuffer(0.075f)
            .Add(new SynthTone(SynthWaveform.Sine, 1480f, SynthEnvelope.Percussive(0.0008f, 0.05f)), 0f, 0.06f)
            .Add(new SynthTone(SynthWaveform.Sine, 3720f, SynthEnvelope.Percussive(0.0005f, 0.018f), 0.3f), 0f, 0.02f)
            .Add(new SynthTone(SynthWaveform.Triangle, 740f, SynthEnvelope.Percussive(0.001f, 0.03f), 0.35f), 0f, 0.035f)
            .Add(new SynthTone(SynthWaveform.Noise, 7000f, SynthEnvelope.Percussive(0.0003f, 0.004f), 0.3f), 0f, 0.005f)
            .LowPass(8000f)
            .HighPass(250f)
            .Fade(0.002f)
            .Normalize(0.38f)
            .ToClip(BoxTick);

    /// <summary>A bright two-note chime, a rising fifth, each note a bell of three harmonics.</summary>
    public static AudioClip RenderPickupChime()
    {
        var buffer = new SynthBuffer(0.5f);
        AddBell(buffer, SynthNote.Frequency("E6"), 0f);
        AddBell(buffer, SynthNote.Frequency("B6"), 0.075f);
        return buffer.HighPass(120f).Fade(0.004f).Normalize(0.52f).ToClip(PickupChime);
    }

    /// <summary>A short rising fanfare for a new best: a major arpeggio of bells, its top note held.</summary>
    public static AudioClip RenderNewBest()
    {
        var buffer = new SynthBuffer(0.9f);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++) AddBell(buffer, SynthNote.Frequency(notes[i]), i * 0.09f);
        buffer.Add(new SynthTone(SynthWaveform.Triangle, SynthNote.Frequency("C5"), new SynthEnvelope(0.01f, 0.3f, 0.4f, 0.3f), 0.35f), 0.27f, 0.6f);
        return buffer.HighPass(120f).Fade(0.005f).Normalize(0.55f).ToClip(NewBest);
    }

    /// <summary>A coin landing in the counter: two quick high bell partials, the second a fourth above.</summary>
    public static AudioClip RenderCoinClink()
    {
        var buffer = new SynthBuffer(0.22f);
        buffer.Add(new SynthTone(SynthWaveform.Sine, SynthNote.Frequency("B6"), SynthEnvelope.Percussive(0.001f, 0.1f)), 0f, 0.11f)
              .Add(new SynthTone(SynthWaveform.Sine, SynthNote.Frequency("E7"), SynthEnvelope.Percussive(0.001f, 0.12f), 0.7f), 0.04f, 0.13f)
              .Add(new SynthTone(SynthWaveform.Sine, SynthNote.Frequency("E7") * 2.7f, SynthEnvelope.Percussive(0.0005f, 0.03f), 0.2f), 0.04f, 0.04f);
        return buffer.HighPass(400f).Fade(0.003f).Normalize(0.4f).ToClip(CoinClink);
    }

    private static void AddBell(SynthBuffer buffer, float frequency, float start)
    {
        buffer.Add(new SynthTone(SynthWaveform.Sine, frequency, SynthEnvelope.Percussive(0.002f, 0.38f)), start, 0.39f)
              .Add(new SynthTone(SynthWaveform.Sine, frequency * 2f, SynthEnvelope.Percussive(0.002f, 0.16f), 0.3f), start, 0.17f)
              .Add(new SynthTone(SynthWaveform.Sine, frequency * 3f, SynthEnvelope.Percussive(0.001f, 0.06f), 0.12f), start, 0.07f);
    }
}
