using System.Numerics;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Inputs;

/// <summary>The current frame's input, as the game reads it.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>Pointer position in screen pixels (y up), z 0.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>Button 0 is the primary pointer, 1 the secondary (right) button; others are never held.</summary>
    public static bool GetMouseButton(int button) => button == 0 ? State.PointerHeld : button == 1 && State.SecondaryHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 ? State.PointerPressed : button == 1 && State.SecondaryPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;

    public static bool GetKeyDown(Key key) => State.IsKeyPressed(key);
    public static bool AltHeld => State.AltHeld;
}

/// <summary>The window's size in pixels and its density.</summary>
public static class Screen
{
    /// <summary>Used where the display reports no density.</summary>
    public const float FallbackDpi = 96f;

    public static int Width => Runtime.Current.ScreenInfo.Width;
    public static int Height => Runtime.Current.ScreenInfo.Height;
    public static float Dpi => Runtime.Current.ScreenInfo.Dpi > 0f ? Runtime.Current.ScreenInfo.Dpi : FallbackDpi;
}

public sealed class ScreenInfo
{
    /// <summary>The host reports the size; until then there is no screen.</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>0 when the display reports none; <see cref="Screen.Dpi"/> falls back then.</summary>
    public float Dpi { get; set; }
}
