using System.Diagnostics;
using System.Globalization;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Services;

/// <summary>
/// A game played to its end in a process that is killed right after the coins change (before or after the write
/// that holds the change): every next start finds the coins paid exactly once and the saved game consistent with
/// them: a settlement paid and its game ended, or neither; a revival paid and its board revived, or neither.
/// </summary>
public sealed class KillAtCoinChangeTests(ITestOutputHelper output)
{
    private const int Kills = 50;
    private const int HoldMilliseconds = 20;
    private const int Gold = 200;
    private const int Score = 3200;
    private const int SettlementCoins = 2;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("finish")]
    [InlineData("revive")]
    public async Task Every_restart_after_a_kill_at_a_coin_change_finds_the_coins_paid_once_with_the_game_to_match(string ending)
    {
        using var f = new Sandbox();
        var random = new Random(ending.Length);
        int beforeWrite = 0, afterWrite = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            StoreGameAtItsEnd(f);
            string announced = await RunProbe(f.Folder, ending, killAfter: random.Next(0, 3 * HoldMilliseconds));
            Assert.Equal(ending == "finish" ? Gold + SettlementCoins : Gold - RevengeViewPrice, int.Parse(announced, CultureInfo.InvariantCulture));

            var (gold, continuable, lines) = Stored(f);
            if (gold == Gold)
            {
                beforeWrite++;
                Assert.Equal((true, GameEndKit.OverAtOnce.Length), (continuable, lines));
                continue;
            }
            afterWrite++;
            if (ending == "finish") Assert.Equal((Gold + SettlementCoins, false), (gold, continuable));
            else Assert.Equal((Gold - RevengeViewPrice, true, GameEndKit.OverAtOnce.Length - 3), (gold, continuable, lines));
        }
        output.WriteLine($"{ending}: {Kills} kills, {beforeWrite} before the write, {afterWrite} after it");
        Assert.True(beforeWrite > 0 && afterWrite > 0, $"{beforeWrite} kills before the write, {afterWrite} after: one side went untested");
    }

    private static int RevengeViewPrice => Ricolet.Services.RevengeView.GetRebornCoin();

    /// <summary>A named player with <see cref="Gold"/> coins and a saved classic game that ends as soon as it goes on.</summary>
    private static void StoreGameAtItsEnd(Sandbox f)
    {
        f.Restart();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        user.SetInt(UserAttrib.Gold, Gold);
        user.UserName = "tester";
        GameEndKit.StoreGame(EGameType.Common, Score, GameEndKit.OverAtOnce);
    }

    /// <summary>What the next start reads: the coins, whether the classic game can be continued, and its lines.</summary>
    private static (int Gold, bool Continuable, int Lines) Stored(Sandbox f)
    {
        var user = f.RestartWithProfile();
        BallLogic.Type = EGameType.Common;
        var record = RecordMap.Instance;
        record.ReadFromDisk();
        return (user.GetInt(UserAttrib.Gold), record.has_record, record._arr_linevalue.Count(l => l.step != 0));
    }

    /// <summary>Runs the probe until it announces a coin change, kills it <paramref name="killAfter"/> ms later, and returns the coins it announced.</summary>
    private static async Task<string> RunProbe(string folder, string ending, int killAfter)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ricolet.KillProbe.dll"));
        foreach (var arg in new[] { "end", folder, ending, HoldMilliseconds.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        using var probe = Process.Start(start)!;
        try
        {
            string? line;
            // The game's own log lines share the output.
            do line = await probe.StandardOutput.ReadLineAsync().WaitAsync(Bound);
            while (line != null && !line.StartsWith("gold ", StringComparison.Ordinal) && !line.StartsWith("no ", StringComparison.Ordinal));
            Assert.True(line != null && line.StartsWith("gold ", StringComparison.Ordinal), $"the probe announced no coin change: {line}");
            if (killAfter > 0) await Task.Delay(killAfter);
            probe.Kill();
            return line!["gold ".Length..];
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
            Assert.True(probe.WaitForExit((int)Bound.TotalMilliseconds), "the probe did not die");
        }
    }
}
