using System.Diagnostics;
using Raylib_cs;
using Ricolet.Desktop.Devices;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The desktop window around one runtime: a resizable portrait window, the real clock into
/// <see cref="RuntimeFrame"/>, then the frame drawn. A failing frame is logged and the loop goes on.
/// Minimising or leaving the window pauses the application; closing it, Ctrl+Q or <see cref="RequestQuit"/> sends
/// the quit notification.
/// The window opens where the player left it (<see cref="WindowPlacementKeeper"/>).
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Ricolet";
    public const int OpeningWidth = 450;
    public const int OpeningHeight = 800;
    private const int MinimumWidth = 188;
    private const int MinimumHeight = 333;
    private const int TargetFps = 60;
    private const int MinimisedFps = 10;

    private readonly HostOptions _options;
    private readonly StartPhases _phases;
    private readonly PauseTracker _pause = new();
    /// <summary>The engine runs frames of one fixed length (recorded games replay exactly); this counts them out.</summary>
    private readonly FixedFrameClock _frames = new();
    private readonly WindowReport _report = new();
    private readonly WindowInput _input = new();
    private readonly FrameStats _stats = new();
    private readonly StatsOverlay _overlay = new();
    private string? _lastFault;
    private bool _pacedMinimised;
    private WindowPlacementKeeper? _placement;
    private volatile string? _quitReason;

    public DesktopHost(HostOptions options, StartPhases phases)
    {
        _options = options;
        _phases = phases;
    }

    public Runtime? Runtime { get; private set; }

    /// <summary>
    /// Ends the loop after the frame under way, the way closing the window does: the placement is kept and the
    /// game saves on the way out. Safe to call from any thread.
    /// </summary>
    public void RequestQuit(string reason) => _quitReason ??= reason;

    /// <summary>
    /// Opens the window, lets <paramref name="start"/> build the first scene, runs until closed; the process exit
    /// code. <paramref name="afterFirstFrame"/> runs once the first frame is on screen.
    /// </summary>
    public int Run(Action start, Action<Runtime>? afterFirstFrame = null)
    {
        // Finding, reading and rasterising the fonts needs no window: it runs while the window opens.
        var preparing = Task.Run(static () => GlyphAtlas.Prepare(SystemFontLocator.ForThisMachine()));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        long heapBeforeWindow = NativeHeap.Usage().Used;
        if (!OpenWindow())
        {
            try { preparing.GetAwaiter().GetResult().Dispose(); }
            catch (Exception e) { Log.Exception(e); }
            return 1;
        }
        _phases.WindowOpened();
        long heapWithWindow = NativeHeap.Usage().Used;
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(TargetFps);

        var runtime = new Runtime();
        Runtime = runtime;
        WindowInput.ConnectClipboard(runtime.Input);
        runtime.GetSystem<WorldPointerPicker>();
        var atlas = preparing.GetAwaiter().GetResult();
        atlas.RebuildIfStale();
        TextMeasure.Current = new AtlasTextMeasurer(atlas);
        var renderer = new FrameRenderer(atlas);
        // What the GL driver allocates cannot be told apart in the C heap; opening the window is most of it.
        Log.Info($"C heap in use: {heapBeforeWindow / 1024} kB before the window, {heapWithWindow / 1024} kB once it opened, "
            + $"{NativeHeap.Usage().Used / 1024} kB with the renderer's textures and buffers (fonts are rasterised meanwhile).");
        UpdateScreen(runtime);

        try { start(); }
        catch (Exception e) { Log.Exception(e); }
        // A scene opened on its own plays over throwaway data: it neither reads nor moves the player's window.
        if (_options.Scene == null)
        {
            _placement = new WindowPlacementKeeper(Application.DataPath, MinimumWidth, MinimumHeight);
            _placement.Restore();
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _phases.SceneBuilt();

        RunLoop(runtime, atlas, renderer, afterFirstFrame);
        if (_quitReason != null) Log.Info($"Quitting: {_quitReason}.");
        _placement?.Save();

        try { runtime.SendApplicationQuit(); }
        catch (Exception e) { Log.Exception(e); }
        TextMeasure.Current = null;
        renderer.Dispose();
        atlas.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static bool OpenWindow()
    {
        // Always run: otherwise the window library blocks the loop while minimised, so the game neither
        // hears that it went to the background nor saves. Hidden until it stands where the player left it.
        // No multisampling: every shape brings its own anti-aliased edge, and a software driver would
        // rasterise and resolve four samples a pixel for nothing (it doubled the 1000-ball frame).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(OpeningWidth, OpeningHeight, Title);
        if (Raylib.IsWindowReady()) return true;
        Log.Error("Cannot open a window (is there a display?).");
        return false;
    }

    private void RunLoop(Runtime runtime, GlyphAtlas atlas, FrameRenderer renderer, Action<Runtime>? afterFirstFrame)
    {
        using var frameLog = _options.FrameLogPath is { } logPath ? FrameLog.Open(logPath) : null;
        using var memoryLog = _options.MemoryLogPath is { } memoryPath ? MemoryLog.Open(memoryPath) : null;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        bool first = true;
        while (!Raylib.WindowShouldClose() && _quitReason == null)
        {
            double now = clock.Elapsed.TotalSeconds;
            long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            int collectionsAtStart = GC.CollectionCount(0);
            float delta = (float)(now - previous);
            previous = now;
            bool lastFrame = _options.ExitAfterSeconds is { } limit && now >= limit;

            bool minimised = Raylib.IsWindowMinimized();
            SetPace(minimised);
            try
            {
                // A guest run open over the game (a replay watched) takes the window's input and frames meanwhile.
                var shown = GuestRun.Shown(runtime);
                if (atlas.RebuildIfStale()) // a new measurer relays out every text, of both runs
                {
                    var measurer = new AtlasTextMeasurer(atlas);
                    runtime.Services.Set<ITextMeasurer>(measurer);
                    shown.Services.Set<ITextMeasurer>(measurer);
                }
                UpdateScreen(runtime);
                var input = shown.Input;
                _input.Read(input, runtime.ScreenInfo.Height);
                if (WindowKeys.TogglesFullscreen(input)) Raylib.ToggleBorderlessWindowed();
                if (WindowKeys.TogglesStatistics(input)) _overlay.Visible = !_overlay.Visible;
                if (WindowKeys.Quits(input)) RequestQuit("Ctrl+Q");
                _pause.Observe(runtime, minimised, Raylib.IsWindowFocused());
                // A minimised game is suspended, as an app in the background is: its clock and balls stand still.
                // The first picture shows the first screen: the scene's first frame (its starts) runs before it
                // is drawn, although hardly any time has passed on the loop's clock.
                if (!minimised)
                    for (int due = first ? Math.Max(1, _frames.Take(delta)) : _frames.Take(delta); due > 0; due--) GuestRun.Step(runtime, FixedFrameClock.Step);
                _report.Observe(runtime.ScreenInfo.Width, runtime.ScreenInfo.Height);
                _placement?.Observe(now);
            }
            catch (Exception e) { LogFault(e); }
            double updated = clock.Elapsed.TotalSeconds;

            // Drawing also polls the window's events, so a minimised window still hears that it is restored.
            Raylib.BeginDrawing();
            double flushMs = 0;
            try
            {
                if (!minimised)
                {
                    renderer.Draw(GuestRun.Shown(runtime), runtime.ScreenInfo.Width, runtime.ScreenInfo.Height);
                    flushMs = renderer.LastFlushMs;
                }
                if (lastFrame && !minimised && _options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
                double handing = clock.Elapsed.TotalSeconds;
                Rlgl.DrawRenderBatchActive(); // the draw time includes handing the batch to the GPU
                flushMs += (clock.Elapsed.TotalSeconds - handing) * 1000;
                _overlay.Draw(atlas, _stats, now);
            }
            catch (Exception e) { LogFault(e); }
            double drawn = clock.Elapsed.TotalSeconds;
            try { Raylib.EndDrawing(); }
            catch (Exception e) { LogFault(e); }
            Measure(frameLog, now, updated, drawn, clock.Elapsed.TotalSeconds, allocatedAtStart, collectionsAtStart, flushMs);
            memoryLog?.Observe(now);
            if (first)
            {
                first = false;
                Log.Info(_phases.FirstFrameLine());
                try { afterFirstFrame?.Invoke(runtime); }
                catch (Exception e) { Log.Exception(e); }
            }
            if (lastFrame) break;
        }
    }

    /// <summary>Records the frame that began at <paramref name="start"/> (seconds on the loop's clock).</summary>
    private void Measure(FrameLog? log, double start, double updated, double drawn, double end, long allocatedAtStart, int collectionsAtStart, double flushMs)
    {
        if (log == null && !_overlay.Visible) return;
        var sample = new FrameSample((updated - start) * 1000, (drawn - updated) * 1000, (end - drawn) * 1000, (end - start) * 1000,
            GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart, DesktopGame.BallsInFlight(), flushMs, GC.CollectionCount(0) - collectionsAtStart);
        _stats.Add(sample);
        log?.Write(sample);
    }

    /// <summary>A minimised window is polled a few times a second instead of drawn sixty times.</summary>
    private void SetPace(bool minimised)
    {
        if (minimised == _pacedMinimised) return;
        _pacedMinimised = minimised;
        Raylib.SetTargetFPS(minimised ? MinimisedFps : TargetFps);
    }

    private static void UpdateScreen(Runtime runtime)
    {
        runtime.ScreenInfo.Width = Raylib.GetScreenWidth();
        runtime.ScreenInfo.Height = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        runtime.ScreenInfo.Dpi = MonitorDensity.Dpi(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
    }

    /// <summary>Reads back the frame just drawn (before it is shown) and writes it as PNG.</summary>
    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive(); // what is still batched would be missing from the read-back
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved: {full}");
        else Log.Error($"Screenshot not saved: {full}");
    }

    /// <summary>Logs a frame's failure; the same failure again in a row is not repeated.</summary>
    private void LogFault(Exception e)
    {
        var text = e.ToString();
        if (text == _lastFault) return;
        _lastFault = text;
        Log.Exception(e);
    }
}
