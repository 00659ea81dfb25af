using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Board.Widgets;

/// <summary>Button of the game scene that runs the whole game 2.5 times as fast until the next lines enter.</summary>
public sealed class SppedBtn : Behaviour
{
    private const float SpeedUpScale = 2.5f;

    protected override void OnMouseDown() => SpeedUp();

    /// <summary>What the button does; the Space key does the same while the button shows.</summary>
    public void SpeedUp() => Time.TimeScale = SpeedUpScale;
}
