using System.Runtime.InteropServices;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// SIGTERM (a logout, a shutdown, `kill`), SIGINT (Ctrl+C in a terminal) and SIGHUP (the terminal gone) end the
/// game the way closing its window does: the frame under way finishes, the game saves and the process exits.
/// A second signal while that is under way is not held back, so a stuck shutdown can still be ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private QuitSignals(Action<string> requestQuit)
    {
        _registrations =
        [
            Register(PosixSignal.SIGTERM, "SIGTERM", requestQuit),
            Register(PosixSignal.SIGINT, "SIGINT", requestQuit),
            Register(PosixSignal.SIGHUP, "SIGHUP", requestQuit),
        ];
    }

    /// <summary>Hands each of the three signals to <paramref name="requestQuit"/> (with the signal's name) until disposed.</summary>
    public static QuitSignals Listen(Action<string> requestQuit) => new(requestQuit);

    private PosixSignalRegistration Register(PosixSignal signal, string name, Action<string> requestQuit)
        => PosixSignalRegistration.Create(signal, context =>
        {
            if (Interlocked.Increment(ref _received) > 1) return;
            context.Cancel = true;
            requestQuit(name);
        });

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
