namespace Ricolet.Platform;

/// <summary>Whether the game runs in a device simulator: a desktop build never does.</summary>
public static class SimulatorDetect
{
    public static bool GetIsSimulator() => false;
}
