using System.Text;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// A console writer that also hands every whole line to the <see cref="LogFile"/>: whatever the game prints,
/// from any thread and with or without a running engine, lands in the log as it does on the console. On a
/// player's terminal the log's Info lines (what the game did: fonts found, views opened, the score server's
/// address) go to the file alone, and the terminal shows the warnings and errors.
/// </summary>
public sealed class ConsoleTee : TextWriter
{
    private readonly TextWriter _console;
    private readonly LogFile _file;
    // A line that never ends still reaches the file in pieces of this many characters.
    private const int LongestLine = 16 * 1024;

    private const string InfoPrefix = "[Info] ";

    private readonly StringBuilder _line = new();
    private readonly bool _infoToFileOnly;
    // The start of a line held back until it shows whether the line is an Info line; null once decided.
    private readonly StringBuilder _lineStart = new();
    private bool? _lineToConsole;

    public ConsoleTee(TextWriter console, LogFile file, bool infoToFileOnly = false)
    {
        _console = console;
        _file = file;
        _infoToFileOnly = infoToFileOnly;
    }

    public override Encoding Encoding => _console.Encoding;

    /// <summary>Points the console's output and error at tees of themselves into <paramref name="file"/>.</summary>
    public static void Install(LogFile file)
    {
        // The console wraps each writer in a synchronised one, so a tee's line buffer sees one writer at a time.
        Console.SetOut(new ConsoleTee(Console.Out, file, infoToFileOnly: !Console.IsOutputRedirected));
        Console.SetError(new ConsoleTee(Console.Error, file));
    }

    public override void Write(char value)
    {
        if (_infoToFileOnly) Route(value);
        else _console.Write(value);
        Collect(value);
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        if (_infoToFileOnly)
        {
            foreach (char c in value) Write(c);
            return;
        }
        _console.Write(value);
        foreach (char c in value) Collect(c);
    }

    /// <summary>Passes a character to the console unless its line is an Info line.</summary>
    private void Route(char c)
    {
        if (_lineToConsole == null)
        {
            _lineStart.Append(c);
            if (c != '\n' && _lineStart.Length < InfoPrefix.Length) return;
            _lineToConsole = !_lineStart.ToString().StartsWith(InfoPrefix, StringComparison.Ordinal);
            if (_lineToConsole == true) _console.Write(_lineStart.ToString());
            _lineStart.Clear();
        }
        else if (_lineToConsole == true) _console.Write(c);
        if (c == '\n') _lineToConsole = null;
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
