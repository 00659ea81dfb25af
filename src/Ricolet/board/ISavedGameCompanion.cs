namespace Ricolet.Board;

/// <summary>
/// Something kept beside the saved game under a key of its own (the game's replay so far), staged as the
/// saved game is written so that both reach the disk in one write.
/// </summary>
public interface ISavedGameCompanion
{
    /// <param name="recordText">The saved game's text as it is written.</param>
    void Stage(string recordText, bool hasRecord);
}
