/*
 * Tests the analytics that append each event to a local file as one JSON object per line, and the
 * attribute table that senders share. The first test writes two events under a fixed clock and
 * parses the lines back. The others cover a folder that cannot be written and the reuse of the
 * table.
 */
using System.Text.Json;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Platform;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

public sealed class AnalyticsLinesTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_attributes_and_the_app_key()
    {
        using var sandbox = new Sandbox();
        LocalClock.Set(() => new DateTime(2026, 5, 1, 8, 30, 0));
        try
        {
            var analytics = new JsonLinesAnalytics();
            analytics.Start("0123456789abcdef01234567", UMeng.CHANNEL_ID);
            // The quotes and the line break in this value must be escaped; a raw line break would
            // split the event and spoil the count of two lines below.
            analytics.Event("no_ad", new Dictionary<string, string> { ["广告类型"] = "复活广告", ["quote"] = "a \"b\"\nc" }, 1);
            analytics.Event("share_score");

            var lines = File.ReadAllLines(sandbox.File(JsonLinesAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            // Chinese attribute names stay readable in the file.
            Assert.Contains("广告类型", lines[0]);
            using var first = JsonDocument.Parse(lines[0]);
            var e = first.RootElement;
            Assert.Equal("no_ad", e.GetProperty("event").GetString());
            Assert.Equal(1, e.GetProperty("value").GetInt32());
            Assert.Equal("复活广告", e.GetProperty("attributes").GetProperty("广告类型").GetString());
            Assert.Equal("a \"b\"\nc", e.GetProperty("attributes").GetProperty("quote").GetString());
            Assert.Equal("0123456789abcdef01234567", e.GetProperty("app").GetString());
            Assert.Equal("App Store", e.GetProperty("channel").GetString());
            // Only the start is compared, so whatever follows the seconds is left open.
            Assert.StartsWith("2026-05-01T08:30:00", e.GetProperty("time").GetString());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("share_score", second.RootElement.GetProperty("event").GetString());
            // An event sent without a value or attributes leaves these properties out altogether,
            // rather than writing them as null.
            Assert.False(second.RootElement.TryGetProperty("value", out _));
            Assert.False(second.RootElement.TryGetProperty("attributes", out _));
        }
        finally
        {
            // The clock is static, so it is put back even when an assertion fails; otherwise later
            // tests would run at the fixed time.
            LocalClock.Set(null);
        }
    }

    [Fact]
    public void An_event_that_cannot_be_written_is_dropped_with_a_warning()
    {
        using var sandbox = new Sandbox();
        var log = sandbox.Log;
        // The data folder's place is taken by a file, so nothing can be written under it.
        Directory.CreateDirectory(sandbox.Folder);
        string blocked = sandbox.File("blocked");
        File.WriteAllText(blocked, "");
        Application.DataPath = blocked;

        new JsonLinesAnalytics().Event("SeeFilm");

        // The call must return without throwing, and the warning must name the event that was
        // lost.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("SeeFilm", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shared_attribute_table_is_emptied_for_each_sender()
    {
        using var host = new HeadlessHost();
        var first = UMeng.GetDic();
        first["isMain"] = "True";
        var second = UMeng.GetDic();
        // There is one table: asking for it again also empties what the first caller holds, so a
        // sender must be done with it before the next request.
        Assert.Same(first, second);
        Assert.Empty(second);
    }
}
