using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.UI;

namespace Ricolet.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: frames of a chosen length and scripted pointer and keyboard input.
/// Every test drives the game through one of these, in a <c>using</c>: disposing it leaves the thread
/// without a runtime, so nothing that comes after can reach this run's state by accident.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = FixedFrameClock.Step;

    /// <param name="dataPath">
    /// The run's data folder; by default a new one under the temp folder, created only when something is
    /// stored, so a headless run never touches the user's data unless it is told to.
    /// </param>
    public HeadlessHost(int width = 450, int height = 800, float dpi = 96f, string? dataPath = null)
    {
        Runtime = new Runtime();
        Application.DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "headless-" + Guid.NewGuid().ToString("N"));
        Runtime.ScreenInfo.Width = width;
        Runtime.ScreenInfo.Height = height;
        Runtime.ScreenInfo.Dpi = dpi;
        Runtime.Input.ClipboardReader = () => Clipboard;
        Runtime.Input.ClipboardWriter = text => Clipboard = text;
        // A press over a collider in the world reaches its object, as in the window.
        Runtime.GetSystem<WorldPointerPicker>();
    }

    public Runtime Runtime { get; }
    public string Clipboard { get; set; } = string.Empty;

    /// <summary>The run the host shows: its own, or a guest open over it (<see cref="GuestRun"/>). Input goes to it.</summary>
    public Runtime Shown => GuestRun.Shown(Runtime);

    public void Step(float realDelta = DefaultDelta) => GuestRun.Step(Runtime, realDelta);

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float delta = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; tells which.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float delta = DefaultDelta)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Step(delta);
            elapsed += delta;
        }
        return true;
    }

    /// <summary>Moves the pointer to a screen point (pixels, y up) without changing the button.</summary>
    public void PointerMove(Vector2 screen) => Shown.Input.PointerPosition = screen;

    public void PointerDown(Vector2 screen)
    {
        var input = Shown.Input;
        input.PointerPosition = screen;
        input.PointerHeld = true;
    }

    public void PointerUp() => Shown.Input.PointerHeld = false;

    /// <summary>Presses at a point, runs a frame, releases, runs a frame.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over some frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp();
        Step();
    }

    /// <summary>Types text into whatever has the keyboard focus, in one frame.</summary>
    public void Type(string text)
    {
        Shown.Input.TypedText.Append(text);
        Step();
    }

    public void PressKey(Key key, bool control = false)
    {
        var input = Shown.Input;
        input.ControlHeld = control;
        input.PressKeyOnce(key);
        Step();
        input.ControlHeld = false;
    }

    public void Dispose()
    {
        GuestRun.StopShowing(Runtime);
        Runtime.StopBeingCurrent();
    }
}
