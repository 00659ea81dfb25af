using System.Numerics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Engine;

namespace Ricolet.Desktop.Devices;

/// <summary>
/// Reads the window's pointer (the first touch where there is one, else the mouse), keyboard, typed
/// text and clipboard into the engine's input state before each frame.
/// </summary>
public static class WindowInput
{
    /// <summary>Points the runtime's clipboard at the system clipboard.</summary>
    public static void ConnectClipboard(InputState input)
    {
        input.ClipboardReader = () => Raylib.GetClipboardText_() ?? string.Empty;
        input.ClipboardWriter = text => Raylib.SetClipboardText(text);
    }

    public static void Read(InputState input, int windowHeight)
    {
        ReadPointer(input, windowHeight);
        ReadKeys(input);
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) Codepoints.Append(input.TypedText, c);
    }

    /// <summary>A window point (pixels, y down from the top) as the engine's screen point (y up from the bottom).</summary>
    public static Vector2 ToScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    private static void ReadPointer(InputState input, int windowHeight)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.PointerPosition = ToScreen(Raylib.GetTouchPosition(0), windowHeight);
            input.PointerHeld = true;
            return;
        }
        input.PointerPosition = ToScreen(Raylib.GetMousePosition(), windowHeight);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static void ReadKeys(InputState input)
    {
        foreach (var (key, device) in KeyBindings.All)
        {
            input.SetKey(key, Raylib.IsKeyDown(device));
            if (KeyBindings.Repeats(key) && Raylib.IsKeyPressedRepeat(device)) input.PressKeyOnce(key);
        }
        input.ControlHeld = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
    }
}
