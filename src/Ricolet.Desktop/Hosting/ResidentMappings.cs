using System.Buffers;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The GL driver's share of resident memory, read from the process's mappings: the pages of the driver's
/// libraries (the software rasteriser, LLVM, the GL dispatch), from the file and their anonymous copies
/// (relocated data). What the driver allocates lands in the C heap with everything else and is not counted.
/// Read with a pooled buffer and no strings, so a sample does not add to the garbage it reports on.
/// </summary>
public static class ResidentMappings
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>Resident kB of the driver's libraries: file pages and anonymous pages; zeros where there is no /proc.</summary>
    public static (long File, long Anon) GlDriver()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            using var smaps = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            return GlDriver(smaps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    /// <summary>The same over a mappings listing in the format of /proc/PID/smaps.</summary>
    public static (long File, long Anon) GlDriver(Stream smaps)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        long rss = 0, anon = 0;
        bool inDriver = false;
        try
        {
            int kept = 0;
            bool skipping = false; // inside a line longer than the buffer, which no real path makes
            while (true)
            {
                int read = smaps.Read(buffer, kept, buffer.Length - kept);
                int end = kept + read;
                int start = 0;
                while (start < end)
                {
                    int newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
                    if (newline < 0) break;
                    if (!skipping) Line(buffer.AsSpan(start, newline - start), ref inDriver, ref rss, ref anon);
                    skipping = false;
                    start = newline + 1;
                }
                if (read == 0)
                {
                    if (start < end && !skipping) Line(buffer.AsSpan(start, end - start), ref inDriver, ref rss, ref anon);
                    break;
                }
                kept = end - start;
                if (kept == buffer.Length)
                {
                    kept = 0;
                    skipping = true;
                    inDriver = false;
                }
                else buffer.AsSpan(start, kept).CopyTo(buffer);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        return (rss - anon, anon);
    }

    /// <summary>Whether a mapped file belongs to the GL driver, by its name.</summary>
    public static bool IsGlDriver(ReadOnlySpan<byte> path)
    {
        const string Deleted = " (deleted)";
        if (path.EndsWith(" (deleted)"u8)) path = path[..^Deleted.Length];
        var name = path[(path.LastIndexOf((byte)'/') + 1)..];
        return name.StartsWith("libLLVM"u8) || name.StartsWith("libgallium"u8) || name.StartsWith("libGL"u8)
            || name.StartsWith("libglapi"u8) || name.StartsWith("libEGL"u8) || name.EndsWith("_dri.so"u8);
    }

    private static void Line(ReadOnlySpan<byte> line, ref bool inDriver, ref long rss, ref long anon)
    {
        int space = line.IndexOf((byte)' ');
        if (space <= 0) return;
        var first = line[..space];
        if (first[^1] != (byte)':')
        {
            inDriver = IsGlDriver(PathOf(line));
            return;
        }
        if (!inDriver) return;
        if (first.SequenceEqual("Rss:"u8)) rss += Kilobytes(line[space..]);
        else if (first.SequenceEqual("Anonymous:"u8)) anon += Kilobytes(line[space..]);
    }

    // A mapping's header: address range, permissions, offset, device, inode, then the path if it has one.
    private static ReadOnlySpan<byte> PathOf(ReadOnlySpan<byte> header)
    {
        var rest = header;
        for (int field = 0; field < 5; field++)
        {
            rest = rest.TrimStart((byte)' ');
            int space = rest.IndexOf((byte)' ');
            if (space < 0) return [];
            rest = rest[space..];
        }
        return rest.TrimStart((byte)' ');
    }

    private static long Kilobytes(ReadOnlySpan<byte> text)
    {
        text = text.TrimStart((byte)' ');
        long n = 0;
        foreach (byte b in text)
        {
            if (b is < (byte)'0' or > (byte)'9') break;
            n = n * 10 + (b - '0');
        }
        return n;
    }
}
