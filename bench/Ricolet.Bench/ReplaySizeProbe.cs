using System.Diagnostics;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;

namespace Ricolet.Bench;

/// <summary>
/// <c>--replay-sizes N</c>: N bot games (both modes in turn, the game's own tuning, two revivals each) recorded
/// and every one played again headless: the sizes of their replays (median, largest, and the classic games'
/// per round), and that each re-play was verified. The re-play speed is <see cref="ReplayBench"/>'s.
/// </summary>
public static class ReplaySizeProbe
{
    public const int MostGames = 2000;

    public static void Run(int games)
    {
        var sizes = new List<(EGameType Mode, int Bytes, int Rounds, long Frames)>();
        int refused = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, seed =>
        {
            var mode = seed % 2 == 0 ? EGameType.Common : EGameType.Time;
            var replay = BotGame.Play(seed, mode);
            var verdict = ReplayPlayer.Play(replay, ReplayBudget.Default);
            lock (sizes)
            {
                if (!verdict.IsVerified)
                {
                    refused++;
                    Console.WriteLine($"game {seed} ({mode}): {verdict.Outcome} {verdict.Reason}");
                }
                sizes.Add((mode, replay.Length, verdict.Rounds, ReplayCodec.Read(replay).Tape!.TotalFrames));
            }
        });
        Console.WriteLine($"{games} games recorded and re-played in {clock.Elapsed.TotalSeconds:F0} s; {games - refused} verified, {refused} not");
        foreach (var mode in new[] { EGameType.Common, EGameType.Time })
        {
            var of = sizes.Where(s => s.Mode == mode).OrderBy(s => s.Bytes).ToList();
            if (of.Count == 0) continue;
            var median = of[of.Count / 2];
            var largest = of[^1];
            Console.WriteLine($"{mode}: {of.Count} games, replay median {median.Bytes} B ({median.Rounds} rounds, {median.Frames / 60.0:F0} s of play), "
                              + $"largest {largest.Bytes} B ({largest.Rounds} rounds, {largest.Frames / 60.0:F0} s), "
                              + $"{of.Sum(s => (double)s.Bytes) / of.Sum(s => s.Rounds):F1} B a round");
        }
        var all = sizes.OrderBy(s => s.Bytes).ToList();
        Console.WriteLine($"all: median {all[all.Count / 2].Bytes} B, largest {all[^1].Bytes} B");
    }
}
