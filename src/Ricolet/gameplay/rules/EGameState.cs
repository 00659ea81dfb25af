/*
 * Marks whether a game has ended; an unset field reads as Common.
 */
namespace Ricolet.Gameplay.Rules;

public enum EGameState
{
    Common = 0,
    GameOver = 1,
}
