using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// What the board asks of the game that runs it: boxes report their hits, lines that they are gone, the
/// saved game reads the game's state, the widgets whether it runs. The scene's driver is the run's one.
/// </summary>
public interface IBoardGame
{
    EGameState State { get; }
    bool IsPause { get; set; }
    /// <summary>Runs the game fast until the next lines enter.</summary>
    void SpeedUp();
    int Score { get; }
    float AddedBallCount { get; }
    /// <summary>The seconds the game's clock shows, when it has one.</summary>
    float? ClockSeconds { get; }
    void AddScore(int score);
    void OnBallLineDestory();
    /// <summary>Writes the lines on the board into <paramref name="lst"/>, oldest first.</summary>
    void Record(LineValue[] lst);
}
