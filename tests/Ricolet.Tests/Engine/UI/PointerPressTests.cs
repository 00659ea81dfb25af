/*
 * Presses the pointer on a headless host and counts the mouse-down calls that a box collider's
 * object receives, once as a solid box and once as a trigger.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Tests.Engine.Physics;

namespace Ricolet.Tests.Engine.UI;

public class PointerPressTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_over_a_collider_calls_OnMouseDown_of_its_object_once_even_while_time_stands_still(bool trigger)
    {
        using var host = new HeadlessHost(width: 400, height: 800);
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 5f;   // 80 pixels per unit, centred on the origin
        var button = PhysicsTestScene.Box(new Vector2(1f, 2f), new Vector2(1f, 1f), trigger: trigger);
        var onButton = button.Record();
        Time.TimeScale = 0f;

        // The box centre (1, 2) is 80 pixels right of and 160 above the middle of the 400×800
        // screen, at pixel (280, 560). The later click at x 120 is world x -1, outside the box.
        host.PointerDown(new Vector2(200f + 80f, 400f + 160f));
        host.Step();
        host.Step();           // held, not pressed again
        host.PointerUp();
        host.Step();
        Assert.Equal(1, onButton.MouseDowns);

        host.Click(new Vector2(200f - 80f, 400f + 160f));
        Assert.Equal(1, onButton.MouseDowns);
    }
}
