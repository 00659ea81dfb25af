/*
 * Passes MemoryLog made-up elapsed times instead of waiting, then checks which of them gave a row
 * and that the rows match the header's columns.
 */
using System.Globalization;
using Ricolet.Desktop.Hosting;
using Ricolet.Engine.Core;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class MemoryLogTests
{
    [Fact]
    public void The_memory_log_writes_at_ten_seconds_then_once_a_minute_every_column_filled_and_a_bad_path_is_a_warning()
    {
        using var sandbox = new Sandbox();
        using var folder = new TempFolder();
        var path = folder.File("logs/memory.tsv");
        using (var log = MemoryLog.Open(path))
        {
            // 5 comes before the first mark, 30 and 59.9 before the minute, and 61 right after a
            // row. 125 is the first time seen past two minutes, so it is written as it is, and 170
            // is too early for another.
            foreach (double seconds in new[] { 5, 10, 30, 59.9, 60, 61, 125, 170 }) log.Observe(seconds);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(MemoryLog.Header, lines[0]);
        Assert.Equal(["10", "60", "125"], lines.Skip(1).Select(l => l.Split('\t')[0]));
        int columns = MemoryLog.Header.Split('\t').Length;
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            Assert.Equal(columns, cells.Length);
            if (OperatingSystem.IsLinux()) Assert.True(long.Parse(cells[1], CultureInfo.InvariantCulture) > 0, line); // resident memory read
        }

        // A folder cannot be opened as a file, and Observe must still not throw.
        using (var broken = MemoryLog.Open(folder.Path)) broken.Observe(10);
        Assert.True(sandbox.Log.Has(LogLevel.Warning, "Memory log not written"));
    }
}
