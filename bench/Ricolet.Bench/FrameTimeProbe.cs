using System.Diagnostics;
using Ricolet.Engine.Physics;

namespace Ricolet.Bench;

/// <summary>
/// The spread of single frames that the frame benchmark averages: median and 99th percentile of each frame
/// of its games, after warm-up games, with the balls in flight at the first and the last measured frame.
/// Each count is played with the engine's sweep (the default) and with the library's continuous pass.
/// Then the frame that goes home from a late game's game-over screen (<see cref="HomeFromGameOverProbe"/>).
/// Run with <c>--frame-times</c>.
/// </summary>
public static class FrameTimeProbe
{
    private const int Games = 3;
    private static readonly int[] BallCounts = [150, 500, 1000, 2000];
    // Tiered compilation goes on recompiling for a few seconds of play; one short game does not cover it, and
    // frames measured meanwhile time the compiler rather than the frame.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static void Run()
    {
        foreach (var (play, library) in (ReadOnlySpan<(GameFrameBench.Play, bool)>)[(GameFrameBench.Play.Classic, false), (GameFrameBench.Play.ClassicSpedUp, false), (GameFrameBench.Play.Classic, true)])
            foreach (int balls in BallCounts)
            {
                var times = new List<double>();
                int firstInFlight = int.MaxValue, lastInFlight = int.MaxValue;
                var warmUp = Stopwatch.StartNew();
                int warmUpGames = 0;
                while (warmUpGames == 0 || warmUp.Elapsed < WarmUp)
                {
                    Play(play, balls, library, null);
                    warmUpGames++;
                }
                for (int game = 0; game < Games; game++)
                {
                    var (first, last) = Play(play, balls, library, times);
                    firstInFlight = Math.Min(firstInFlight, first);
                    lastInFlight = Math.Min(lastInFlight, last);
                }
                times.Sort();
                double median = times[times.Count / 2];
                double p99 = times[(int)(times.Count * 0.99)];
                Console.WriteLine($"{(library ? "library pass" : play == GameFrameBench.Play.ClassicSpedUp ? "sped up" : "engine sweep"),-12} {balls,5} balls: median {median:F3} ms, p99 {p99:F3} ms; in flight at least {firstInFlight} at the start, {lastInFlight} at the end; {warmUpGames} warm-up games");
            }
        HomeFromGameOverProbe.Run();
    }

    /// <summary>One game's measured frames, their times added to <paramref name="times"/> if given; the balls in flight at its first and last frame.</summary>
    private static (int First, int Last) Play(GameFrameBench.Play play, int balls, bool library, List<double>? times)
    {
        var host = GameFrameBench.Build(play, balls);
        host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = library;
        int first = FullBoardGame.InFlight();
        for (int i = 0; i < GameFrameBench.MeasuredFrames; i++)
        {
            FullBoardGame.KeepInFlight();
            long start = Stopwatch.GetTimestamp();
            host.Step(FullBoardGame.FrameDelta);
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (first, FullBoardGame.InFlight());
    }
}
