using System.Diagnostics;
using Raylib_cs;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Where a window frame's time goes, frame by frame: the renderer's own work (building vertices), its flushes to
/// the GPU driver, the last hand-over of the window library's batch, and the present. First the fixed late game
/// at 0, 150 and 1000 balls drawn again and again, then the moving late game (<see cref="MovingLateGame"/>) at
/// 150 and 1000 balls played and drawn, the engine's frame before each draw. Median and 99th percentile of each
/// part, how many whole frames ran past one and a half times their budget, and how many of the frames a garbage
/// collection ran in, of all and of the slowest 1 %, and the processor time a frame of the main thread and of the
/// software driver's rasterising threads (<see cref="ThreadCpu"/>). Run under a display with <c>--draw-split</c>, or
/// <c>--draw-split moving</c> for the moving late game alone.
/// </summary>
public static class DrawSplitProbe
{
    private const int Frames = 600;
    private const double LateFactor = 1.5;
    // Tiered compilation goes on recompiling the engine's and the renderer's hot code for a few seconds of play:
    // frames measured before that time the compiler. A count rather than a time, so the moving game reaches the
    // same frame, and two renderers draw the same pictures, in every run.
    private const int WarmUpFrames = 300;
    private static readonly int[] FixedBallCounts = [0, 150, 1000];
    private static readonly int[] MovingBallCounts = [150, 1000];

    public static void Run(bool movingOnly)
    {
        var atlas = WindowDrawBench.OpenHiddenWindow();
        var renderer = new FrameRenderer(atlas);
        foreach (bool play in movingOnly ? [true] : (ReadOnlySpan<bool>)[false, true])
            foreach (int balls in play ? MovingBallCounts : FixedBallCounts)
            {
                var host = play ? MovingLateGame.Build(balls, new AtlasTextMeasurer(atlas)) : FullBoardGame.Build(EGameType.Common, balls, measurer: new AtlasTextMeasurer(atlas));
                for (int i = 0; i < WarmUpFrames; i++)
                {
                    Frame(host, renderer, play, out _);
                    if (atlas.RebuildIfStale()) TextMeasure.Current = new AtlasTextMeasurer(atlas);
                }
                var parts = new double[5][];
                for (int k = 0; k < parts.Length; k++) parts[k] = new double[Frames];
                var collected = new bool[Frames];
                long triangles = 0, flushes = 0;
                var cpuBefore = ThreadCpu.Read();
                for (int i = 0; i < Frames; i++)
                {
                    int collections = GC.CollectionCount(0);
                    Frame(host, renderer, play, out var split);
                    collected[i] = GC.CollectionCount(0) != collections;
                    triangles += renderer.LastTriangles;
                    flushes += renderer.LastFlushes;
                    parts[0][i] = split.Build;
                    parts[1][i] = split.Flush;
                    parts[2][i] = split.Present;
                    parts[3][i] = split.Update;
                    parts[4][i] = split.Whole;
                }
                var cpuAfter = ThreadCpu.Read();
                double budget = FrameBudgetMs(balls);
                int late = parts[4].Count(ms => ms > LateFactor * budget);
                Console.WriteLine($"{(play ? "moving" : "fixed"),-6} {balls,4} balls, {flushes / (double)Frames:F1} flushes, {triangles / Frames} triangles a frame:"
                    + $" draw CPU {Stat(parts[0])}, GL flush {Stat(parts[1])}, present {Stat(parts[2])},"
                    + (play ? $" engine {Stat(parts[3])}," : "") + $" whole {Stat(parts[4])}, {late} of {Frames} past {LateFactor * budget:F0} ms, {Collections(parts[4], collected)};"
                    + $" processor time a frame: main thread {(cpuAfter.MainMs - cpuBefore.MainMs) / Frames:F2} ms, rasterising threads {(cpuAfter.RasterMs - cpuBefore.RasterMs) / Frames:F2} ms");
            }
        TextMeasure.Current = null;
        renderer.Dispose();
        atlas.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>What a whole frame may take: 8 ms at a crowded volley, 4 ms at an ordinary one.</summary>
    public static double FrameBudgetMs(int balls) => balls > SceneCatalogue.VolleyBalls ? 8.0 : 4.0;

    private readonly record struct Split(double Update, double Build, double Flush, double Present, double Whole);

    private static void Frame(HeadlessHost host, FrameRenderer renderer, bool play, out Split split)
    {
        long start = Stopwatch.GetTimestamp();
        if (play)
        {
            host.Step(FullBoardGame.FrameDelta);
        }
        long updated = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(host.Runtime, WindowDrawBench.Width, WindowDrawBench.Height);
        long drawn = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        long handed = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        double draw = Ms(drawn - updated);
        split = new Split(Ms(updated - start), draw - renderer.LastFlushMs, renderer.LastFlushMs + Ms(handed - drawn), Ms(end - handed), Ms(end - start));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Frames a collection ran in: of all, and of the slowest 1 % by <paramref name="whole"/>.</summary>
    private static string Collections(double[] whole, bool[] collected)
    {
        int all = collected.Count(static c => c);
        var slowest = Enumerable.Range(0, whole.Length).OrderByDescending(i => whole[i]).Take(Math.Max(1, whole.Length / 100));
        return $"GC in {all} frames ({slowest.Count(i => collected[i])} of the slowest 1 %)";
    }

    private static string Stat(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"{sorted[sorted.Length / 2]:F2}/{sorted[(int)(sorted.Length * 0.99)]:F2}";
    }
}
