namespace Ricolet.Board;

/// <summary>What the power-ups and the saved game ask of the launcher, which owns every ball.</summary>
public interface IBallLauncher
{
    /// <summary>Adds a ball that starts where <paramref name="ball"/> is, flying the opposite way.</summary>
    void CloneOne(IBoardBall ball);
    /// <summary>The balls of the game, for the saved game.</summary>
    BallRecord Record();
}
