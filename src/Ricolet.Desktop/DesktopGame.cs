namespace Ricolet.Desktop;

/// <summary>What the window opens. The game's start-up replaces the stand-alone shell here, in this one line.</summary>
public static class DesktopGame
{
    /// <summary>Builds the first scene; the window and a fresh current runtime exist when it is called.</summary>
    public static void Start() => StandaloneShell.Launch();
}
