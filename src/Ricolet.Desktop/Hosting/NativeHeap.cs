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

    /// <summary>
    /// Caps the heap at <see cref="Arenas"/> arenas. By default a thread that allocates while another holds an
    /// arena may get one of its own, up to eight per core, each keeping its own free blocks: at the home screen
    /// the arenas spanned 43 MB after 10 s and 46 MB after five minutes, capped 37 and 38 MB. Called first thing
    /// in the process; threads the runtime started before it may already have arenas of their own.
    /// </summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ArenaMax, Arenas); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { } // not glibc
    }

    /// <summary>Returns the heap's free pages to the system; how long it took, or null where there is no glibc.</summary>
    public static TimeSpan? Trim()
    {
        if (!OperatingSystem.IsLinux()) return null;
        long start = Stopwatch.GetTimestamp();
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        return Stopwatch.GetElapsedTime(start);
    }

    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int Arenas = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
