using System.Diagnostics;
using System.Runtime.InteropServices;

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

    /// <summary>Returns the heap's free pages to the system; how long it took, or null where there is no glibc.</summary>
    public static TimeSpan? Trim()
    {
        if (!OperatingSystem.IsLinux()) return null;
        long start = Stopwatch.GetTimestamp();
        try { _ = MallocTrim(0); } // whether it gave memory back shows in the resident size, which the caller logs
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        return Stopwatch.GetElapsedTime(start);
    }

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
