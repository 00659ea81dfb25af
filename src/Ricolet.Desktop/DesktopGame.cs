using Ricolet.App.Boot;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Desktop;

/// <summary>What the window opens: the application's first scene.</summary>
public static class DesktopGame
{
    /// <summary>Builds the first scene; the window and a fresh current runtime exist when it is called.</summary>
    public static void Start() => FirstScene.Open();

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
