using System.Numerics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Engine.Inputs;

namespace Ricolet.Desktop.Devices;

/// <summary>
/// Reads the window's pointer (the first touch where there is one, else the mouse), keyboard, typed
/// text and clipboard into the engine's input state before each frame. Key presses come from the
/// window's queue, so quick taps are not lost; several presses of one key count one per frame.
/// </summary>
public sealed class WindowInput
{
    private readonly Queue<Key> _presses = new();
    private readonly HashSet<Key> _pressedThisFrame = new();

    /// <summary>Points the runtime's clipboard at the system clipboard.</summary>
    public static void ConnectClipboard(InputState input)
    {
        input.ClipboardReader = () => Raylib.GetClipboardText_() ?? string.Empty;
        input.ClipboardWriter = text => Raylib.SetClipboardText(text);
    }

    /// <summary>A window point (pixels, y down from the top) as the engine's screen point (y up from the bottom).</summary>
    public static Vector2 ToScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    public void Read(InputState input, int windowHeight)
    {
        ReadPointer(input, windowHeight);
        ReadKeys(input);
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) Codepoints.Append(input.TypedText, c);
    }

    // A press and release between two polls of the window is not seen at all: a click must last a frame.
    private static void ReadPointer(InputState input, int windowHeight)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPosition = ToScreen(window, windowHeight);
        input.PointerHeld = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SecondaryHeld = !touching && Raylib.IsMouseButtonDown(MouseButton.Right);
    }

    private void ReadKeys(InputState input)
    {
        foreach (var (key, device) in KeyBindings.All)
        {
            input.SetKey(key, Raylib.IsKeyDown(device));
            if (KeyBindings.Repeats(key) && Raylib.IsKeyPressedRepeat(device)) _presses.Enqueue(key);
        }
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
            if (KeyBindings.TryFind((KeyboardKey)code, out var key)) _presses.Enqueue(key);

        // Each key counts once a frame; a second press of it waits for the next frame.
        _pressedThisFrame.Clear();
        int pending = _presses.Count;
        for (int i = 0; i < pending; i++)
        {
            var key = _presses.Dequeue();
            if (_pressedThisFrame.Add(key)) input.PressKeyOnce(key);
            else _presses.Enqueue(key);
        }

        input.ControlHeld = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        input.AltHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
    }
}
