using System.Diagnostics;
using System.Text;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Runs a helper program and reads its answer within a time limit and a size limit: a helper that hangs or
/// talks without end is killed, so it can never hold up the caller longer than the limit.
/// </summary>
public static class BoundedCommand
{
    public const int MaxOutputChars = 64 * 1024;
    private const int KillWaitMilliseconds = 1000;

    /// <summary>The program's standard output when it exits 0 within <paramref name="timeout"/>; otherwise null.</summary>
    public static string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            // Not redirected: an unread error pipe that fills would stall the helper.
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        Process? process;
        try { process = Process.Start(start); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no such program on this machine
        }
        if (process == null) return null;
        using (process)
        {
            var deadline = Stopwatch.StartNew();
            var reading = ReadBoundedAsync(process.StandardOutput);
            bool answered = reading.Wait(timeout) && process.WaitForExit(Remaining(timeout, deadline));
            if (!answered)
            {
                Kill(process);
                return null;
            }
            return process.ExitCode == 0 ? reading.Result : null;
        }
    }

    private static int Remaining(TimeSpan timeout, Stopwatch elapsed)
        => (int)Math.Max(0, (timeout - elapsed.Elapsed).TotalMilliseconds);

    /// <summary>Reads to the end, or until the size limit, when the helper is killed.</summary>
    private static async Task<string?> ReadBoundedAsync(StreamReader reader)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int read;
        while ((read = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (text.Length + read > MaxOutputChars) return null;
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(KillWaitMilliseconds); // reaped, so it leaves nothing behind
        }
        catch (InvalidOperationException) { } // it has just exited
    }
}
