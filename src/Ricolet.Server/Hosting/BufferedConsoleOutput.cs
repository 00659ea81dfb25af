using System.Text;

namespace Ricolet.Server.Hosting;

/// <summary>
/// Standard output through a buffer written out every <see cref="FlushInterval"/> and at exit, in place of the
/// console's own writer, which makes a system call for every line: under load, one for every request's log line.
/// Lines reach the journal at most that much later. Only the standalone server installs it: it owns its process's
/// console, which the game running the server inside it does not lend.
/// </summary>
public sealed class BufferedConsoleOutput : IDisposable
{
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(50);

    private const int BufferChars = 64 * 1024;

    private readonly TextWriter _original;
    private readonly TextWriter _buffered;
    private readonly Timer _timer;
    private int _flushing;

    private BufferedConsoleOutput()
    {
        _original = Console.Out;
        var stream = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), BufferChars)
        {
            AutoFlush = false,
        };
        _buffered = TextWriter.Synchronized(stream);
        Console.SetOut(_buffered);
        _timer = new Timer(_ => Flush(waitForRunning: false), null, FlushInterval, FlushInterval);
        AppDomain.CurrentDomain.ProcessExit += OnExit;
    }

    /// <summary>Call before anything captures <see cref="Console.Out"/> (the console logger does when it is made).</summary>
    public static BufferedConsoleOutput Install() => new();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        _timer.Dispose();
        Flush(waitForRunning: true);
        Console.SetOut(_original);
    }

    private void OnExit(object? sender, EventArgs e) => Flush(waitForRunning: true);

    private void Flush(bool waitForRunning)
    {
        // A reader that stops reading blocks the write; later ticks then leave it be instead of each holding a
        // thread. The last flush waits its turn (the writer's lock), so nothing written before the exit is left.
        if (Interlocked.Exchange(ref _flushing, 1) == 1 && !waitForRunning) return;
        try
        {
            _buffered.Flush();
        }
        catch (IOException)
        {
            // The reader of the output went away; there is nobody left to tell.
        }
        finally
        {
            Volatile.Write(ref _flushing, 0);
        }
    }
}
