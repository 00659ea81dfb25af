using System.Diagnostics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Where a window frame's time goes, frame by frame, at 0, 150 and 1000 balls: the renderer's own work
/// (building vertices), its flushes to the GPU driver, the last hand-over of the window library's batch, and
/// the present; then the same with the engine's frame before each draw. Median and 99th percentile of
/// each part, and how many of the frames a garbage collection ran in, of all and of the slowest 1 %. Run under a
/// display with <c>--draw-split</c>.
/// </summary>
public static class DrawSplitProbe
{
    private const int Frames = 600;
    private static readonly int[] BallCounts = [0, 150, 1000];

    public static void Run()
    {
        var atlas = WindowDrawBench.OpenHiddenWindow();
        var renderer = new FrameRenderer(atlas);
        foreach (bool play in (ReadOnlySpan<bool>)[false, true])
        foreach (int balls in BallCounts)
        {
            var host = FullBoardGame.Build(EGameType.Common, balls);
            for (int i = 0; i < 3; i++)
            {
                Frame(host, renderer, play, balls, out _);
                if (atlas.RebuildIfStale()) TextMeasure.Current = new AtlasTextMeasurer(atlas);
            }
            var parts = new double[5][];
            for (int k = 0; k < parts.Length; k++) parts[k] = new double[Frames];
            var collected = new bool[Frames];
            for (int i = 0; i < Frames; i++)
            {
                int collections = GC.CollectionCount(0);
                Frame(host, renderer, play, balls, out var split);
                collected[i] = GC.CollectionCount(0) != collections;
                parts[0][i] = split.Build;
                parts[1][i] = split.Flush;
                parts[2][i] = split.Present;
                parts[3][i] = split.Update;
                parts[4][i] = split.Whole;
            }
            Console.WriteLine($"{(play ? "play+draw" : "draw only"),-9} {balls,4} balls, {renderer.LastFlushes} flushes, {renderer.LastTriangles} triangles:"
                + $" draw CPU {Stat(parts[0])}, GL flush {Stat(parts[1])}, present {Stat(parts[2])},"
                + (play ? $" engine {Stat(parts[3])}," : "") + $" whole {Stat(parts[4])}, {Collections(parts[4], collected)}");
        }
        TextMeasure.Current = null;
        renderer.Dispose();
        atlas.Dispose();
        Raylib.CloseWindow();
    }

    private readonly record struct Split(double Update, double Build, double Flush, double Present, double Whole);

    private static void Frame(HeadlessHost host, FrameRenderer renderer, bool play, int balls, out Split split)
    {
        long start = Stopwatch.GetTimestamp();
        if (play)
        {
            if (balls > 0) FullBoardGame.KeepInFlight();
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
