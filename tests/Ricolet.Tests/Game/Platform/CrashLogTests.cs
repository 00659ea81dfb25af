/*
 * Tests the crash report file, both by calling CrashReporter.Record directly and by letting a
 * component fail inside the running engine. Reports are appended with the version, a fatal or
 * caught mark and the stack. A fault repeated in each frame is written once, and a file that
 * cannot be written causes no further exception.
 */
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

public sealed class CrashLogTests
{
    /// <summary>
    /// Really throws the exception, because one that is only constructed has no stack trace, and
    /// the report is searched for this method's name.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void Each_report_is_appended_with_its_stack()
    {
        using var sandbox = new Sandbox();
        CrashReporter.Record(Thrown("first fault"), fatal: true);
        CrashReporter.Record(Thrown("second fault"), fatal: false);
        // A missing exception must be accepted without throwing.
        CrashReporter.Record(null, fatal: true);

        string log = File.ReadAllText(sandbox.File(CrashReporter.FileName));
        Assert.True(log.IndexOf("first fault", StringComparison.Ordinal) < log.IndexOf("second fault", StringComparison.Ordinal));
        Assert.Contains(nameof(Thrown), log);
        Assert.Contains($"{Application.Version} fatal", log);
        Assert.Contains($"{Application.Version} caught", log);
    }

    private sealed class FailingEveryFrame : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("a fault in a component");
    }

    [Fact]
    public void A_fault_the_engine_catches_in_a_component_is_reported_once_and_the_game_goes_on()
    {
        using var sandbox = new Sandbox();
        var log = sandbox.Log;
        var host = sandbox.Host;
        // This component links faults caught by the engine to the file; the test itself never
        // calls Record.
        new SceneObject("Main").AddComponent<CrashReporter>();
        new SceneObject("faulty").AddComponent<FailingEveryFrame>();
        host.Run(0.5f);

        // The log keeps an entry for each failing frame, which also proves that the loop went on.
        // The file is held to one: splitting it at the message gives one more piece than there are
        // occurrences, hence the skip.
        Assert.True(log.Lines.Count(l => l.Level == LogLevel.Exception) > 20);
        string report = File.ReadAllText(sandbox.File(CrashReporter.FileName));
        Assert.Contains("caught", report);
        Assert.Contains(nameof(FailingEveryFrame), report);
        // The same fault in every frame is one report.
        Assert.Single(report.Split("a fault in a component").Skip(1));
    }

    [Fact]
    public void A_report_that_cannot_be_written_raises_no_further_fault()
    {
        using var sandbox = new Sandbox();
        Directory.CreateDirectory(sandbox.Folder);
        string blocked = sandbox.File("blocked");
        File.WriteAllText(blocked, "");
        Application.DataPath = blocked;
        CrashReporter.Record(Thrown("lost"), fatal: true);
        Assert.Equal("", File.ReadAllText(blocked));
    }
}
