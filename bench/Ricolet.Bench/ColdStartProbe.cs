using System.Diagnostics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// How much slower the first games of a fresh process are than later ones: a classic late game with 150
/// balls in flight built and played five times in a row, each game's mean frame time printed. Compares
/// the compilation settings (run it with different DOTNET_ variables); BenchmarkDotNet warms up on
/// purpose, so it cannot show this. Run with <c>--cold-start [GAMES]</c>; more games show how long the
/// tiered compiler takes to reach its final code (a ReadyToRun build starts from precompiled code).
/// </summary>
public static class ColdStartProbe
{
    public const int DefaultGames = 5;
    public const int MaxGames = 200;
    private const int Frames = 240;

    public static void Run(int games)
    {
        var total = Stopwatch.StartNew();
        for (int game = 0; game < games; game++)
        {
            long built = Stopwatch.GetTimestamp();
            var host = FullBoardGame.Build(EGameType.Common, 150);
            double buildMs = Stopwatch.GetElapsedTime(built).TotalMilliseconds;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++)
            {
                FullBoardGame.KeepInFlight();
                host.Step(FullBoardGame.FrameDelta);
            }
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
            Console.WriteLine($"game {game + 1}: built in {buildMs:F0} ms, {frameMs:F3} ms a frame");
        }
        Console.WriteLine($"all {games} games: {total.Elapsed.TotalSeconds:F2} s");
    }
}
