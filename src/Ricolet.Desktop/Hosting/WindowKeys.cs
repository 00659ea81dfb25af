using Ricolet.Engine.Inputs;

namespace Ricolet.Desktop.Hosting;

/// <summary>The keys the window answers itself, read from the same input the game gets.</summary>
public static class WindowKeys
{
    public static bool TogglesFullscreen(InputState input)
        => input.IsKeyPressed(Key.F11) || input.AltHeld && input.IsKeyPressed(Key.Enter);

    public static bool TogglesStatistics(InputState input) => input.IsKeyPressed(Key.F3);

    /// <summary>Ctrl+Q ends the game as closing the window does.</summary>
    public static bool Quits(InputState input) => input.ControlHeld && input.IsKeyPressed(Key.Q);
}
