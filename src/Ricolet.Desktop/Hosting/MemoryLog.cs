using System.Globalization;
using System.Runtime;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Writes one line a minute (and one ten seconds after start) of what the process holds: resident memory split
/// into anonymous and file pages, the managed heap and the pauses of its collections, the native heap, the
/// compiled methods and the threads, and the GL driver's libraries' share of resident memory. The figures behind
/// a slow climb of resident memory, with the types the runtime's allocation samples name most since start (which
/// code keeps allocating). A file that cannot be written is logged once.
/// </summary>
public sealed class MemoryLog : IDisposable
{
    public const string Header = "seconds\trss_kb\tanon_kb\tfile_kb\tthreads\tgc_heap_kb\tgc_committed_kb\tgc_fragmented_kb\tgc_promoted_kb"
        + "\tgc_total_kb\tallocated_kb\tgen0\tgen1\tgen2\tgc_pause_ms\tnative_used_kb\tnative_mmap_kb\tnative_arena_kb\tjit_methods\tjit_il_kb\tpool_threads"
        + "\tdriver_file_kb\tdriver_anon_kb\tsampled_allocations_kb";

    private const double FirstAt = 10;
    private const double Every = 60;

    private readonly StreamWriter? _writer;
    private readonly AllocationTally? _tally;
    private const int TypesShown = 12;
    private double _nextAt = FirstAt;

    private MemoryLog(StreamWriter? writer)
    {
        _writer = writer;
        if (writer != null) _tally = new AllocationTally();
    }

    public static MemoryLog Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var writer = new StreamWriter(full, append: false) { AutoFlush = true };
            writer.WriteLine(Header);
            Log.Info($"Memory log: {full}");
            return new MemoryLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Memory log not written ({path}): {e.Message}");
            return new MemoryLog(null);
        }
    }

    /// <summary>Called every frame with the loop's clock; writes a line when one is due.</summary>
    public void Observe(double seconds)
    {
        if (_writer == null || seconds < _nextAt) return;
        _nextAt = (Math.Floor(seconds / Every) + 1) * Every; // on the minute, none to catch up after a stall
        var status = ReadStatus();
        var gc = GC.GetGCMemoryInfo();
        var native = NativeHeap.Usage();
        var driver = ResidentMappings.GlDriver();
        long[] values =
        [
            (long)seconds, status.Rss, status.Anon, status.File, status.Threads,
            gc.HeapSizeBytes / 1024, gc.TotalCommittedBytes / 1024, gc.FragmentedBytes / 1024, gc.PromotedBytes / 1024,
            GC.GetTotalMemory(false) / 1024, GC.GetTotalAllocatedBytes() / 1024,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), (long)GC.GetTotalPauseDuration().TotalMilliseconds,
            native.Used / 1024, native.Mapped / 1024, native.Arena / 1024,
            JitInfo.GetCompiledMethodCount(), JitInfo.GetCompiledILBytes() / 1024, ThreadPool.ThreadCount,
            driver.File, driver.Anon,
        ];
        _writer.WriteLine(string.Join('\t', values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "\t" + _tally?.Top(TypesShown));
    }

    private static (long Rss, long Anon, long File, long Threads) ReadStatus()
    {
        long rss = 0, anon = 0, file = 0, threads = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Number(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Number(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Number(line);
                else if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = Number(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // not Linux: zeros
        return (rss, anon, file, threads);
    }

    private static long Number(string line)
    {
        var digits = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int space = digits.IndexOf(' ');
        return long.TryParse(space < 0 ? digits : digits[..space], NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
    }

    public void Dispose()
    {
        _tally?.Dispose();
        _writer?.Dispose();
    }
}
