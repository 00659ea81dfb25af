using Ricolet.App.Boot;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Builds the first scene once in a throwaway headless runtime on a worker while the main thread waits for the
/// window to open (about 100 ms under a software driver): the code the first scene runs is then compiled and its
/// types loaded when the main thread builds the real one (about 70 ms less before the first frame). The throwaway
/// runtime never runs a frame, so no view opens, nothing is stored and nothing of the player's is read; its data
/// folder is a scratch path that stays unmade. Its warnings and errors reach the log, its other lines do not.
/// </summary>
public static class StartWarmUp
{
    public const string Prefix = "Start-up warm-up: ";

    /// <summary>Starts the warm-up; its task says whether the scene was built (a failure is logged as a warning).</summary>
    public static Task<bool> Begin(string scratchFolder) => Task.Run(() =>
    {
        try
        {
            using var host = new HeadlessHost(dataPath: scratchFolder);
            Log.Sink = static (level, message) =>
            {
                if (level != LogLevel.Info) Log.WriteToConsole(level, Prefix + message);
            };
            FirstScene.Open();
            return true;
        }
        catch (Exception e)
        {
            Log.WriteToConsole(LogLevel.Warning, $"{Prefix}failed ({e.GetType().Name}: {e.Message}); the first scene is built cold.");
            return false;
        }
    });
}
