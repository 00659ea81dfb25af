using System.Globalization;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Writes one line per frame to a file (tab separated, milliseconds): the figures behind the window
/// measurements. A file that cannot be written is logged once and the game goes on without it.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame\tupdate_ms\tdraw_ms\tpresent_ms\tframe_ms\talloc_bytes\tballs\tflush_ms\tgc";

    private readonly StreamWriter? _writer;
    private readonly char[] _line = new char[128];
    private long _frame;

    private FrameLog(StreamWriter? writer) => _writer = writer;

    public static FrameLog Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var writer = new StreamWriter(full, append: false) { AutoFlush = false };
            writer.WriteLine(Header);
            Log.Info($"Frame log: {full}");
            return new FrameLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Frame log not written ({path}): {e.Message}");
            return new FrameLog(null);
        }
    }

    public void Write(in FrameSample s)
    {
        if (_writer == null) return;
        // Formatted into a reused buffer, so logging adds no garbage to the frames it measures.
        var line = _line.AsSpan();
        int n = 0;
        Append(line, ref n, _frame++);
        Append(line, ref n, s.UpdateMs);
        Append(line, ref n, s.DrawMs);
        Append(line, ref n, s.PresentMs);
        Append(line, ref n, s.FrameMs);
        Append(line, ref n, s.AllocatedBytes);
        Append(line, ref n, s.BallsInFlight);
        Append(line, ref n, s.FlushMs);
        Append(line, ref n, s.Collections, last: true);
        _writer.Write(line[..n]);
    }

    private static void Append(Span<char> line, ref int n, double value, bool last = false)
    {
        value.TryFormat(line[n..], out int written, "0.000", CultureInfo.InvariantCulture);
        n += written;
        line[n++] = last ? '\n' : '\t';
    }

    private static void Append(Span<char> line, ref int n, long value, bool last = false)
    {
        value.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        line[n++] = last ? '\n' : '\t';
    }

    public void Dispose() => _writer?.Dispose();
}
