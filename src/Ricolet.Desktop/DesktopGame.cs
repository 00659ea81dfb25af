using Ricolet.App.Boot;

namespace Ricolet.Desktop;

/// <summary>What the window opens: the application's first scene.</summary>
public static class DesktopGame
{
    /// <summary>Builds the first scene; the window and a fresh current runtime exist when it is called.</summary>
    public static void Start() => FirstScene.Open();
}
