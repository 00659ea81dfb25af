/*
 * Seeds a sandbox profile with 7 coins, lets a separate dotnet process grant 10 more, and kills
 * that process once it reports the grant. Restarting on the same profile must then read 17, which
 * holds if the grant reached the profile folder before the kill.
 */
using System.Diagnostics;
using System.Globalization;
using Ricolet.App;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services;

/// <summary>A process killed the moment after it granted coins: the next start has them.</summary>
public sealed class KillAfterGrantTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Coins_granted_just_before_a_kill_are_there_at_the_next_start()
    {
        using var f = new Sandbox();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        user.SetInt(UserAttrib.Gold, 7);
        user.UserName = "tester";

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ricolet.KillProbe.dll"));
        start.ArgumentList.Add("grant");
        start.ArgumentList.Add(f.Folder);
        start.ArgumentList.Add(10.ToString(CultureInfo.InvariantCulture));
        using var probe = Process.Start(start)!;
        try
        {
            // Null means the probe closed its output without granting; the loop ends there instead
            // of spinning. The 30 second bound applies to each read, not to the whole loop.
            string? line;
            // The game's own log lines come first on the same output.
            do line = await probe.StandardOutput.ReadLineAsync().WaitAsync(Bound);
            while (line != null && !line.StartsWith("granted ", StringComparison.Ordinal));
            Assert.False(probe.HasExited, "the probe ended by itself, so nothing was killed");
            // Killing comes before the check of the text, so nothing delays it.
            probe.Kill();
            Assert.Equal("granted 17", line);
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
            // The probe must be gone before the restart reads its folder.
            Assert.True(probe.WaitForExit((int)Bound.TotalMilliseconds), "the probe did not die");
        }

        Assert.Equal(17, f.RestartWithProfile().GetInt(UserAttrib.Gold));
    }
}
