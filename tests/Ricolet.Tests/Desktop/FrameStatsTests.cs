/*
 * Feeds FrameStats made-up frame times to check its count, percentiles and rate over a bounded
 * window. A second test compares FrameLog's tab-separated lines exactly and checks that a path it
 * cannot open ends in a warning.
 */
using Ricolet.Desktop.Hosting;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Core;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class FrameStatsTests
{
    private static FrameSample Frame(double ms) => new(0, 0, 0, ms, 0, 0);

    [Fact]
    public void Rate_and_p99_cover_only_the_last_window_of_frames()
    {
        var stats = new FrameStats();
        // Slow frames that fall out of the ring must not count once it has wrapped.
        for (int i = 0; i < 50; i++) stats.Add(Frame(100));
        // Together with the next ten frames this fills the ring exactly once, overwriting all 50
        // slow ones.
        for (int i = 0; i < FrameStats.Window - 10; i++) stats.Add(Frame(10));
        for (int i = 0; i < 10; i++) stats.Add(Frame(i < 6 ? 40 : 10));

        Assert.Equal(FrameStats.Window, stats.Count);
        // 6 slow frames of 600: the 99th percentile (rank 594) is still a fast one, the 99.5th a slow one.
        Assert.Equal(10, stats.P99FrameMs);
        Assert.Equal(40, stats.Percentile(0.995));
        // The rate is frames over their summed time: 600 frames in 240 + 5940 ms give about 97.09
        // a second.
        Assert.Equal(FrameStats.Window * 1000.0 / (6 * 40 + (FrameStats.Window - 6) * 10), stats.Fps, 6);
    }

    [Fact]
    public void The_frame_log_writes_a_header_and_a_line_a_frame_and_a_bad_path_is_a_warning()
    {
        using var sandbox = new Sandbox();
        using var folder = new TempFolder();
        var path = folder.File("logs/frames.tsv");
        using (var log = FrameLog.Open(path))
        {
            log.Write(new FrameSample(1.25, 2.5, 0.125, 16.6667, 48, 1000, 1.5, 1));
            log.Write(new FrameSample(1, 2, 3, 6, 0, 0));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal([FrameLog.Header, "0\t1.250\t2.500\t0.125\t16.667\t48\t1000\t1.500\t1", "1\t1.000\t2.000\t3.000\t6.000\t0\t0\t0.000\t0"], lines);

        // The path is a folder, so it cannot be opened as a file; Write must still return without
        // throwing.
        using (var broken = FrameLog.Open(folder.Path)) broken.Write(new FrameSample(1, 1, 1, 1, 0, 0));
        Assert.True(sandbox.Log.Has(LogLevel.Warning, "Frame log not written"));
    }
}
