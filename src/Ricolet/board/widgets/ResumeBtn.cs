using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.Board.Widgets;

/// <summary>Button of the game scene that puts the game back to normal speed.</summary>
public sealed class ResumeBtn : Behaviour, IWorldPressHandler
{
    void IWorldPressHandler.OnMouseDown() => Time.TimeScale = 1f;
}
