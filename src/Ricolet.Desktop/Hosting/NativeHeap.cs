using System.Diagnostics;
using System.Runtime.InteropServices;
using Ricolet.Engine.Hosting;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The C library's heap, where the window library, the GL driver and the runtime's native parts allocate:
/// what it holds, and giving its free pages back to the system. Linux with glibc only; elsewhere nothing.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Bytes in use, bytes in separately mapped blocks, and bytes the heap's arenas span.</summary>
    public static (long Used, long Mapped, long Arena) Usage()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            var info = MallInfo2();
            return ((long)info.Uordblks, (long)info.Hblkhd, (long)info.Arena);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return default; } // not glibc
    }

    /// <summary>
    /// Once start-up is over, on a worker: returns the free pages left inside the heap by start-up's temporary
    /// blocks (fonts rasterised, the score server's start, the first compilations), which the heap itself gives
    /// back only from its top. Logs what the process held before and after.
    /// </summary>
    public static void TrimLater(Runtime runtime, TimeSpan delay) => _ = Task.Delay(delay).ContinueWith(_ =>
    {
        if (!OperatingSystem.IsLinux()) return;
        long before = Environment.WorkingSet;
        var clock = Stopwatch.StartNew();
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return; }
        double ms = clock.Elapsed.TotalMilliseconds;
        long after = Environment.WorkingSet;
        runtime.Post(() => Log.Info($"Native heap trimmed after start-up in {ms:F1} ms: resident {before / 1024} kB -> {after / 1024} kB."));
    }, TaskScheduler.Default);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
