using System.Diagnostics;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>
/// Makes a file unwritable for this process: its permissions for a normal user, the immutable attribute for root
/// (whom permissions do not stop).
/// </summary>
public static class ReadOnlyFile
{
    public static void Set(string path, bool readOnly)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Unix file modes only.");
        if (!File.Exists(path)) return;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, readOnly ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return;
        }
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [readOnly ? "+i" : "-i", path])
        {
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("chattr did not start");
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr failed: {chattr.StandardError.ReadToEnd()}");
    }
}
