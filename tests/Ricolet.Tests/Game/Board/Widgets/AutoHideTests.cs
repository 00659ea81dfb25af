/*
 * Checks that an AutoHide component switches its object off half a second after each activation
 * and then runs its callback once, with the host stepped by hand.
 */
using Ricolet.Board.Widgets;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board.Widgets;

public sealed class AutoHideTests
{
    [Fact]
    public void The_object_hides_half_a_second_of_game_time_after_each_showing()
    {
        var f = GameSandbox.WithGameTuning();
        var o = new SceneObject("tip");
        int hidden = 0;
        o.AddComponent<AutoHide>().HideCallBack = () => hidden++;

        f.Host.Run(0.45f);
        Assert.True(o.ActiveSelf);
        f.Host.Run(0.1f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, hidden);

        // At scale zero, three seconds of running add nothing to the countdown, so the reactivated
        // object stays visible until the scale is restored.
        Time.TimeScale = 0f;
        o.SetActive(true);
        f.Host.Run(3f);
        Assert.True(o.ActiveSelf);
        Time.TimeScale = 1f;
        f.Host.Run(0.55f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(2, hidden);
    }
}
