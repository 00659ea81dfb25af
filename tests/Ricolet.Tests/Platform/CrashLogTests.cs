/*
 * Checks the crash reporter against a temporary data folder: reports accumulate in one file with
 * stack and version, and a failed write stays silent.
 */
using Ricolet.Engine;
using Ricolet.Tests.Foundation;

namespace Ricolet.Tests.Platform;

public sealed class CrashLogTests
{
    private static Exception Thrown(string message)
    {
        // An exception gets its stack trace only when thrown; one merely constructed would have
        // none, and the log could not name this method.
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void EachReportIsAppendedWithItsStack()
    {
        using var folder = new TempDataFolder();
        CrashReporter.Record(Thrown("first fault"));
        CrashReporter.Record(Thrown("second fault"));
        CrashReporter.Record(null);

        string log = File.ReadAllText(folder.File(CrashReporter.FileName));
        Assert.True(log.IndexOf("first fault", StringComparison.Ordinal) < log.IndexOf("second fault", StringComparison.Ordinal));
        Assert.Contains(nameof(Thrown), log);
        Assert.Contains(Application.Version, log);
    }

    [Fact]
    public void AReportThatCannotBeWrittenRaisesNoFurtherFault()
    {
        using var folder = new TempDataFolder();
        string blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        // With a plain file as the data folder, no log can be created beneath it, so the write
        // must fail.
        Application.DataPath = blocked;
        CrashReporter.Record(Thrown("lost"));
        Assert.Equal("", File.ReadAllText(blocked));
    }
}
