/*
 * Covers the log file and the console tee that feeds it. LogFile picks the default path, stamps
 * the lines and moves a full file aside; ConsoleTee passes text to the console and gathers it into
 * whole lines for the file. The tests read both files back after disposing the log, and compare
 * the console's text separately because it gets no stamps.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ricolet.Desktop.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class LogFileTests
{
    [Theory]
    [InlineData("/state", "/home/mia", "/state/ricolet/ricolet.log")]
    [InlineData("", "/home/mia", "/home/mia/.local/state/ricolet/ricolet.log")]
    [InlineData("relative/state", "/home/mia", "/home/mia/.local/state/ricolet/ricolet.log")]
    public void The_log_lives_in_the_state_folder_of_the_xdg_rules(string state, string home, string expected)
    {
        // The variables are passed in as a lookup, so the test does not depend on the real
        // environment. An empty or relative state folder is ignored in favour of the one under the
        // home folder.
        var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        Assert.Equal(expected, LogFile.DefaultPath(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Lines_written_through_the_console_tee_reach_the_file_with_their_time_and_the_console_unchanged()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/ricolet.log");
        var console = new StringWriter();
        using (var log = LogFile.Open(path, out var error)!)
        {
            Assert.Null(error);
            var tee = new ConsoleTee(console, log);
            tee.WriteLine("[Info] first");
            tee.Write("[Warning] sec");
            // This ends the line begun by the write before it, so the file gets one line for the
            // two writes. The rest has no line end: it shows on the console but is not in the
            // file, even after the log is disposed.
            tee.Write("ond\r\n[Info] unfinished");
        }
        Assert.Equal("[Info] first\n[Warning] second\r\n[Info] unfinished".ReplaceLineEndings(), console.ToString().ReplaceLineEndings());
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Date, time to the millisecond and offset from UTC, then a space before the text.
        var stamp = new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d ");
        Assert.All(lines, line => Assert.Matches(stamp, line));
        Assert.EndsWith(" [Info] first", lines[0]);
        Assert.EndsWith(" [Warning] second", lines[1]);
    }

    [Fact]
    public void On_a_players_terminal_the_info_lines_go_to_the_file_alone()
    {
        using var folder = new TempFolder();
        var path = folder.File("ricolet.log");
        var console = new StringWriter();
        using (var log = LogFile.Open(path, out _)!)
        {
            var tee = new ConsoleTee(console, log, infoToFileOnly: true);
            tee.WriteLine("[Info] Pause button on screen: x=1");
            // The tag is split over two writes, so the tee cannot tell from the first one alone
            // whether the line belongs on the console.
            tee.Write("[Warn");
            tee.Write("ing] no sound\n");
            tee.WriteLine("[Info] Top view: LoginView");
            // A line without a tag still reaches the console.
            tee.WriteLine("Usage: the help");
        }
        Assert.Equal("[Warning] no sound\nUsage: the help\n".ReplaceLineEndings(), console.ToString().ReplaceLineEndings());
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" [Info] Pause button on screen: x=1", lines[0]);
        Assert.EndsWith(" [Info] Top view: LoginView", lines[2]);
    }

    [Fact]
    public void A_full_log_moves_to_one_older_file_so_the_two_stay_bounded()
    {
        using var folder = new TempFolder();
        var path = folder.File("ricolet.log");
        const long max = 4096;
        // With its stamp and number a line takes about 136 bytes, so 200 of them come to more than
        // six times the limit and the log has to move several times.
        var line = new string('x', 100);
        using (var log = LogFile.Open(path, out _, max)!)
            for (int i = 0; i < 200; i++) log.WriteLine($"{i:D3} {line}");

        Assert.InRange(new FileInfo(path).Length, 1, max);
        // The lower bound shows that the file was moved when nearly full and not much earlier.
        Assert.InRange(new FileInfo(path + ".1").Length, max / 2, max);
        Assert.False(File.Exists(path + ".2"));
        Assert.EndsWith($"199 {line}", File.ReadAllLines(path)[^1]);
        // The older file holds the lines just before the current file's first one.
        int firstKept = int.Parse(File.ReadAllLines(path)[0].Split(' ')[3], CultureInfo.InvariantCulture);
        Assert.StartsWith($"{firstKept - 1:D3} ", File.ReadAllLines(path + ".1")[^1].Split(' ', 4)[3]);

        // Opened again over a full file, the log starts a fresh one at once.
        File.WriteAllText(path, new string('y', (int)max));
        // A file of exactly the limit already counts as full when opened. Its content replaces the
        // older file left by the loop above.
        using (var reopened = LogFile.Open(path, out _, max)!) reopened.WriteLine("after");
        Assert.EndsWith(" after", Assert.Single(File.ReadAllLines(path)));
        Assert.Equal(new string('y', (int)max), File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_refused_with_a_reason()
    {
        using var folder = new TempFolder();
        // A plain file in the folder's place makes creating the folder fail.
        File.WriteAllText(folder.File("taken"), "a file where the log's folder should be");
        Assert.Null(LogFile.Open(folder.File("taken/ricolet.log"), out var error));
        Assert.Contains("console only", error);
    }
}
