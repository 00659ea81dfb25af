namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Where the window stood: its windowed rectangle in desktop pixels (left, top, client width and height) and
/// whether it was fullscreen. A fullscreen window keeps the rectangle it goes back to.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>One monitor's rectangle on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
