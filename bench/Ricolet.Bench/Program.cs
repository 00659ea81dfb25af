/*
 * Picks what the benchmark executable runs from its command line: one of the named probes, or
 * BenchmarkDotNet with the arguments passed on. Each probe branch returns, so a probe and the
 * benchmarks never run in the same call.
 */
using BenchmarkDotNet.Running;

namespace Ricolet.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // List patterns match the exact argument count, so a flag with extra arguments falls
        // through to the switcher.
        if (args is ["--alloc-probe"])
        {
            AllocationProbe.Run();
            return;
        }
        if (args is ["--frame-times"])
        {
            FrameTimeProbe.Run();
            return;
        }
        if (args is ["--cold-start"])
        {
            ColdStartProbe.Run(ColdStartProbe.DefaultGames);
            return;
        }
        if (args is ["--cold-start", var count])
        {
            // When parsing fails the range test is skipped; 0 parses but is refused.
            if (!int.TryParse(count, out int games) || games is < 1 or > ColdStartProbe.MaxGames)
            {
                Console.Error.WriteLine($"--cold-start takes a number of games from 1 to {ColdStartProbe.MaxGames}.");
                return;
            }
            ColdStartProbe.Run(games);
            return;
        }
        if (args is ["--draw-split"])
        {
            DrawSplitProbe.Run();
            return;
        }
        if (args is ["--draw-shots", var folder])
        {
            DrawShots.Run(folder);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
