using System.Runtime.InteropServices;

namespace Ricolet.Desktop.Audio;

/// <summary>
/// Sends the process's native error output to /dev/null while a block runs: the sound library of a
/// machine without sound prints pages of device errors there, and the game says it in one line instead.
/// Does nothing where there is no such descriptor to redirect (not Linux, or a call fails).
/// </summary>
public static partial class SilencedStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        int saved = -1, sink = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = dup(StderrFd);
                sink = open("/dev/null", WriteOnly);
                if (saved < 0 || sink < 0 || dup2(sink, StderrFd) < 0) saved = Close(saved);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try { action(); }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StderrFd);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }

    private static int Close(int fd)
    {
        if (fd >= 0) close(fd);
        return -1;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
