namespace Ricolet.Engine.Audio;

/// <summary>Note names in scientific pitch notation ("A4" = 440 Hz, "C#5", "Bb2") and their frequencies.</summary>
public static class SynthNote
{
    /// <summary>Equal-tempered frequency of MIDI note <paramref name="note"/> (69 = A4).</summary>
    public static float FromMidi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>The frequency of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static float Frequency(string name) => FromMidi(Midi(name));

    public static int Midi(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2) throw Bad(name);
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw Bad(name),
        };
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
            throw Bad(name);
        return (octave + 1) * 12 + semitone;
    }

    private static FormatException Bad(string name) => new($"'{name}' is not a note name such as C4, F#3 or Bb2.");
}
