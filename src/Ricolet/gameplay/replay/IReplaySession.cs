using System.Numerics;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// What the game's driver and launcher tell the replay of the game in progress, and, when a recorded game
/// is being played again, what they take from it. The run registers one (see <see cref="ReplaySession"/>):
/// a recorder in play, a player in a re-play; with none a game is simply not recorded.
/// </summary>
public interface IReplaySession
{
    /// <summary>
    /// A game's driver was created: a recorder notes the engine generator's state, from which the board is
    /// drawn; a re-play puts the recorded state back.
    /// </summary>
    void DriverCreated();

    /// <summary>The driver has read the saved game: the game starts afresh or continues it.</summary>
    void GameStarted(bool continuing);

    /// <summary>Shots come from the replay, not from the pointer.</summary>
    bool ScriptsShots { get; }

    /// <summary>The replay's shot due in this frame, when there is one.</summary>
    bool TryTakeShot(out Vector2 direction);

    /// <summary>The player fired along <paramref name="direction"/>.</summary>
    void Shot(Vector2 direction);

    /// <summary>The player sped up, paused, resumed or revived the game.</summary>
    void Command(ReplayEventKind kind, bool afterDriver);

    /// <summary>The driver has run its frame's update.</summary>
    void DriverUpdated();

    /// <summary>A round ended and the board was snapshotted; <paramref name="boardHash"/> sums it up.</summary>
    void RoundEnded(uint boardHash);
}
