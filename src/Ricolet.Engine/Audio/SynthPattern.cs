namespace Ricolet.Engine.Audio;

/// <summary>
/// A voice's notes written one token per step, separated by spaces: a note name ("C4") or a chord of
/// names joined by '+' ("C4+E4+G4") starts notes, "-" holds the notes before it one more step, "." is a
/// rest. Bar lines "|" may be written for reading and are ignored.
/// </summary>
public sealed class SynthPattern
{
    public readonly record struct Note(int Step, int Steps, float Frequency);

    private SynthPattern(IReadOnlyList<Note> notes, int steps)
    {
        Notes = notes;
        Steps = steps;
    }

    public IReadOnlyList<Note> Notes { get; }
    /// <summary>Length of the pattern in steps, rests and holds included.</summary>
    public int Steps { get; }

    public static SynthPattern Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var notes = new List<Note>();
        var sounding = new List<int>();
        int step = 0;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (sounding.Count == 0) throw new FormatException($"Step {step}: '-' holds nothing.");
                foreach (int index in sounding) notes[index] = notes[index] with { Steps = notes[index].Steps + 1 };
            }
            else if (token == ".")
            {
                sounding.Clear();
            }
            else
            {
                sounding.Clear();
                foreach (var name in token.Split('+'))
                {
                    sounding.Add(notes.Count);
                    notes.Add(new Note(step, 1, SynthNote.Frequency(name)));
                }
            }
            step++;
        }
        if (step == 0) throw new FormatException("A pattern needs at least one step.");
        return new SynthPattern(notes, step);
    }
}
