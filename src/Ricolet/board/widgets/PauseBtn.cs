using Ricolet.App;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board.Widgets;

/// <summary>Button of the game scene that freezes the game and opens the pause view, unless the game is over.</summary>
public sealed class PauseBtn : Behaviour, IWorldPressHandler
{
    void IWorldPressHandler.OnMouseDown() => Pause();

    /// <summary>What the button does; the pause key does the same.</summary>
    public static void Pause()
    {
        var logic = BoardGame.Current;
        if (logic == null || logic.State == EGameState.GameOver || logic.IsPause) return;
        Time.TimeScale = 0f;
        logic.IsPause = true;
        GameShell.Current?.OpenPause();
    }
}
