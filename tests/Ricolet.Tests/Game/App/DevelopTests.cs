using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public sealed class DevelopTests
{
    [Fact]
    public void The_channels_write_to_the_engine_log_by_default_and_can_be_redirected()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        Develop.LogWarningF("cutvalue num {0}", 7);
        Develop.LogError("Parse disk json error");
        Develop.LogErrorF("parse error {0}", "<html>");
        Develop.LogException(new InvalidOperationException("boom"));

        Assert.Contains((LogLevel.Warning, "cutvalue num 7"), log.Lines);
        Assert.Contains((LogLevel.Error, "Parse disk json error"), log.Lines);
        Assert.Contains((LogLevel.Error, "parse error <html>"), log.Lines);
        Assert.True(log.Has(LogLevel.Exception, "boom"));

        var previous = Develop.LogErrorF;
        var redirected = new List<string>();
        try
        {
            Develop.LogErrorF = (format, args) => redirected.Add(string.Format(CultureInfo.InvariantCulture, format, args));
            Develop.LogErrorF("parse error {0}", 1);
        }
        finally { Develop.LogErrorF = previous; }
        Assert.Equal(new[] { "parse error 1" }, redirected);
        Assert.DoesNotContain((LogLevel.Error, "parse error 1"), log.Lines);
    }

    [Fact]
    public void Development_operations_log_in_a_debug_build_only()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        Develop.LogF("step {0}", 3);
        Develop.LogWarning("careful");
#if DEBUG
        Assert.True(Develop.IsLogEnabled);
        Assert.Contains((LogLevel.Info, "step 3"), log.Lines);
        Assert.Contains((LogLevel.Warning, "careful"), log.Lines);
#else
        Assert.False(Develop.IsLogEnabled);
        Assert.Empty(log.Lines);
#endif
    }
}
