using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Board.Widgets;

/// <summary>Button of the game scene that puts the game back to normal speed.</summary>
public sealed class ResumeBtn : Behaviour
{
    protected override void OnMouseDown() => Time.TimeScale = 1f;
}
