using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// The real renderer in a hidden window (run under a display, e.g. Xvfb): a fixed late-game scene
/// with 0, 150 or 1000 balls in flight drawn again and again, and whole window frames (play, draw, present)
/// of the moving late game with as many balls kept in flight, its boxes breaking. The window is uncapped, so
/// present never waits for a frame rate.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 6, invocationCount: 1)]
public class WindowDrawBench
{
    public const int Width = 450;
    public const int Height = 800;
    public const int FramesPerIteration = 120;

    private GlyphAtlas _atlas = null!;
    private FrameRenderer _renderer = null!;
    private HeadlessHost _host = null!;

    [Params(0, 150, 1000)]
    public int Balls { get; set; }

    [GlobalSetup(Target = nameof(Draw))]
    public void OpenFixedScene() => Open(measurer => FullBoardGame.Build(EGameType.Common, Balls, measurer: measurer));

    [GlobalSetup(Target = nameof(WholeFrame))]
    public void OpenMovingScene() => Open(measurer => MovingLateGame.Build(Balls, measurer));

    private void Open(Func<ITextMeasurer, HeadlessHost> build)
    {
        _atlas = OpenHiddenWindow();
        _renderer = new FrameRenderer(_atlas);
        _host = build(new AtlasTextMeasurer(_atlas));
        // Every character the scene shows is in the atlas before anything is measured.
        DrawFrame();
        if (_atlas.RebuildIfStale()) TextMeasure.Current = new AtlasTextMeasurer(_atlas);
        DrawFrame();
    }

    /// <summary>The same scene drawn again: the renderer's work, handing it to the GPU, and the present.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Draw()
    {
        for (int i = 0; i < FramesPerIteration; i++) DrawFrame();
    }

    /// <summary>What a window frame is during play: the engine's frame of the moving late game, then the draw and present.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void WholeFrame()
    {
        for (int i = 0; i < FramesPerIteration; i++)
        {
            _host.Step(MovingLateGame.FrameDelta);
            DrawFrame();
        }
    }

    [GlobalCleanup]
    public void Close()
    {
        TextMeasure.Current = null;
        _renderer.Dispose();
        _atlas.Dispose();
        Raylib.CloseWindow();
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_host.Runtime, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>Opens the window the benchmarks draw into, with the atlas of its fonts; each scene's runtime takes its measurer.</summary>
    public static GlyphAtlas OpenHiddenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run under a display (xvfb-run -a).");
        Raylib.SetTargetFPS(0);
        return GlyphAtlas.Create(SystemFontLocator.ForThisMachine());
    }
}
