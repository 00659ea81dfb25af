using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Desktop.Hosting;

/// <summary>What the window opens: the application's first scene, or one scene of the catalogue on its own.</summary>
public static class DesktopGame
{
    /// <summary>Builds the first scene; the window and a fresh current runtime exist when it is called.</summary>
    public static void Start() => FirstScene.Open();

    /// <summary>Builds the named catalogue scene instead, over <paramref name="dataFolder"/> rather than the player's data.</summary>
    public static void Start(string scene, ScratchDataFolder dataFolder)
    {
        var entry = SceneCatalogue.Find(scene) ?? throw new ArgumentException($"No scene '{scene}'.", nameof(scene));
        Application.DataPath = dataFolder.Path;
        SceneCatalogue.Open(entry, Runtime.Current);
        Log.Info($"Scene {entry.Name} open.");
    }

    public static void PrintSceneNames()
    {
        foreach (var name in SceneCatalogue.Names) Console.WriteLine(name);
    }

    /// <summary>Balls fired and not yet landed, for the frame statistics; 0 outside a game.</summary>
    public static int BallsInFlight()
    {
        var balls = Shooter.Instance?.Balls;
        if (balls == null) return 0;
        int flying = 0;
        for (int i = 0; i < balls.Count; i++)
            if (balls[i].State is BallState.Shooting or BallState.Shooted) flying++;
        return flying;
    }
}
