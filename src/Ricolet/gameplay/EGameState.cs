/*
 * Run state that Shooter checks each frame: at GameOver it still fetches balls but reads no aim.
 */
namespace Ricolet.Gameplay;

public enum EGameState
{
    Common = 0,
    GameOver = 1,
}
