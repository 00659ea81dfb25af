using System.Text;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// A console writer that also hands every whole line to the <see cref="LogFile"/>: whatever the game prints,
/// from any thread and with or without a running engine, lands in the log as it does on the console.
/// </summary>
public sealed class ConsoleTee : TextWriter
{
    private readonly TextWriter _console;
    private readonly LogFile _file;
    // A line that never ends still reaches the file in pieces of this many characters.
    private const int LongestLine = 16 * 1024;

    private readonly StringBuilder _line = new();

    public ConsoleTee(TextWriter console, LogFile file)
    {
        _console = console;
        _file = file;
    }

    public override Encoding Encoding => _console.Encoding;

    /// <summary>Points the console's output and error at tees of themselves into <paramref name="file"/>.</summary>
    public static void Install(LogFile file)
    {
        // The console wraps each writer in a synchronised one, so a tee's line buffer sees one writer at a time.
        Console.SetOut(new ConsoleTee(Console.Out, file));
        Console.SetError(new ConsoleTee(Console.Error, file));
    }

    public override void Write(char value)
    {
        _console.Write(value);
        Collect(value);
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        _console.Write(value);
        foreach (char c in value) Collect(c);
    }

    public override void Flush() => _console.Flush();

    private void Collect(char c)
    {
        if (c == '\r') return;
        if (c != '\n')
        {
            _line.Append(c);
            if (_line.Length < LongestLine) return;
        }
        _file.WriteLine(_line.ToString());
        _line.Clear();
    }
}
