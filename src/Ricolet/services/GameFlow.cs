using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services;

/// <summary>
/// Leaving a game from a menu view: playing the same mode again from scratch, or going back to the home
/// screen. The pause view and the game-over views share these.
/// </summary>
public static class GameFlow
{
    /// <summary>A fresh game of the mode just played: the saved game is forgotten first, so no continue offer.</summary>
    public static void PlayAgain()
    {
        // On disk at once: a kill before the next save must not offer the abandoned game again.
        var record = RecordMap.Instance;
        record.has_record = false;
        new RecordChange().Include(record).Commit();
        BallLogic.Instance?.Release();
        // The day's challenge again: a practice game once the counted one is used.
        if (GameSettings.Challenge != null) DailyMode.Instance.StartGame();
        else SceneManager.LoadScene(BallScene.Name);
        UIManager.Instance.CloseTop(ViewType.None);
    }

    /// <summary>
    /// Ends the game (time runs again) and shows the home screen with every other view closed. A game still
    /// in progress (home from the pause view) has its last snapshot stored first: once the game scene is gone
    /// nothing would store it at the next trip to the background or at quitting, and the next start would
    /// offer an older game or none. An ended game was stored by its settlement when the game-over screen
    /// opened; writing the store again on the frame of the click, flushed to disk, froze that frame for as
    /// long as a busy disk took (seconds).
    /// </summary>
    public static void BackToHome()
    {
        if (BallLogic.Instance is { State: not EGameState.GameOver }) RecordMap.Instance.WriteToDisk();
        BallLogic.Instance?.Release();
        // The music stays as it is: only the start-up and a game's start choose the track.
        UIManager.OpenLoginView(null);
        // From a game of the day's challenge, home is the challenge's card, with the day's ranking.
        if (GameSettings.Challenge != null) UIManager.Instance.OpenView(ViewType.Daily, CloseType.None, null);
    }
}
