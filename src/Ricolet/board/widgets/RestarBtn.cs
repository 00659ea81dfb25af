using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board.Widgets;

/// <summary>Button of the game scene that starts a new game scene; the saved game decides what it starts from.</summary>
public sealed class RestarBtn : Behaviour, IWorldPressHandler
{
    void IWorldPressHandler.OnMouseDown()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Define.GameSceneName);
    }
}
