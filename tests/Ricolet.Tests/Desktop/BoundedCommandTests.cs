/*
 * Runs BoundedCommand on real shell scripts, so it needs sh on the path. An answer comes back
 * whole or as null, never in part.
 */
using System.Diagnostics;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

public sealed class BoundedCommandTests
{
    [Fact]
    public void An_answer_within_the_limit_is_read_whole()
        => Assert.Equal("DejaVu Sans|/a.ttf", BoundedCommand.Run("sh", ["-c", "printf 'DejaVu Sans|/a.ttf'"], TimeSpan.FromSeconds(10)));

    /// <summary>
    /// The output of 70000 characters ends by itself, so it is refused without hanging. For the
    /// unknown program, sh does start and then exits with an error.
    /// </summary>
    [Theory]
    [InlineData("exit 3")]
    [InlineData("head -c 70000 /dev/zero | tr '\\0' a")]
    [InlineData("no-such-program-anywhere")]
    public void A_failing_or_endless_answer_gives_none(string script)
        => Assert.Null(BoundedCommand.Run("sh", ["-c", script], TimeSpan.FromSeconds(10)));

    /// <summary>A helper that writes part of an answer and then hangs is killed, not waited for.</summary>
    [Fact]
    public void A_helper_that_hangs_is_killed_and_gives_none()
    {
        string marker = Path.Combine(Path.GetTempPath(), "ricolet-hang-" + Guid.NewGuid().ToString("N"));
        // exec puts sleep in the shell's place under the same process id, so the marker names the
        // very process that hangs.
        Assert.Null(BoundedCommand.Run("sh", ["-c", $"echo $$ > {marker}; echo partial; exec sleep 30"], TimeSpan.FromMilliseconds(300)));
        int pid = int.Parse(File.ReadAllText(marker).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        File.Delete(marker);
        bool running;
        // GetProcessById throws ArgumentException once the process is gone.
        try { using var p = Process.GetProcessById(pid); running = !p.HasExited; }
        catch (ArgumentException) { running = false; }
        Assert.False(running, "the hung helper still runs");
    }
}
