namespace Ricolet.Bench;

/// <summary>
/// Processor time this process's threads have used, from /proc: the main thread's, and that of the software GL
/// driver's rasterising threads (llvmpipe's, named "llvmpipe-N"). Unlike the wall clock, it hardly moves with the
/// load that others put on a shared machine, so two renderers' work can be compared there.
/// </summary>
public static class ThreadCpu
{
    private const double MsPerTick = 10.0; // the kernel's USER_HZ of 100 on Linux

    public readonly record struct Sample(double MainMs, double RasterMs);

    public static Sample Read()
    {
        double main = 0, raster = 0;
        int pid = Environment.ProcessId;
        if (!Directory.Exists("/proc/self/task")) return default;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            if (!int.TryParse(Path.GetFileName(task), out int tid)) continue;
            string comm, stat;
            try
            {
                comm = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException) { continue; } // the thread ended meanwhile
            // Fields after the parenthesised name: state is the 3rd field, utime the 14th and stime the 15th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            double ms = (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture)
                + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * MsPerTick;
            if (tid == pid) main += ms;
            else if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ms;
        }
        return new Sample(main, raster);
    }
}
