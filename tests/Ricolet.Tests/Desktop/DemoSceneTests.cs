/*
 * Plays the demo scene without a window, feeding pointer input to a HeadlessHost and reading the
 * launcher, balls and boxes back from the scene. The host is created before DemoScene.Open, and
 * objects are looked up by name only after that. One test follows a drag from aiming to a hit, the
 * other checks that a press on the button is not taken as a shot.
 */
using System.Numerics;
using Ricolet.Desktop.Demo;
using Ricolet.Engine;

namespace Ricolet.Tests.Desktop;

public sealed class DemoSceneTests
{
    [Fact]
    public void A_drag_shows_the_aim_and_its_release_fires_a_ball_that_takes_points_off_the_boxes()
    {
        var host = new HeadlessHost(450, 800);
        DemoScene.Open();
        var launcher = SceneObject.Find("launcher")!.GetComponent<DemoLauncher>()!;
        var boxes = SceneObject.Find("demo")!.GetComponent<DemoDirector>()!.Boxes;
        // Summed before the shot, as the later wait looks for any drop below it.
        int total = boxes.Sum(b => b.Value);
        var camera = Camera.Main!;
        var below = camera.WorldToScreenPoint(new Vector3(0.3f, -1f, 0f)).XY();

        // Screen y grows upwards here, so the drag runs 100 pixels down to the target, matching
        // the negative ball velocity expected below. A Step after each pointer change lets a frame
        // see it.
        host.PointerDown(below + new Vector2(0f, 100f));
        host.Step();
        host.PointerMove(below);
        host.Step();
        Assert.True(launcher.AimLine.Object.ActiveSelf);
        Assert.Empty(launcher.Balls);

        host.PointerUp();
        host.Step();
        Assert.False(launcher.AimLine.Object.ActiveSelf);
        var ball = Assert.Single(launcher.Balls);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Y < 0f);

        Assert.True(host.RunUntil(() => boxes.Sum(b => b.Value) < total, 3f), "no box lost a point");
        var walls = DemoScene.HalfWidth + 0.01f;
        host.Run(3f);
        Assert.InRange(ball.Position.X, -walls, walls);
        Assert.InRange(ball.Position.Y, DemoScene.Floor, DemoScene.Ceiling);
    }

    [Fact]
    public void Pressing_the_reset_button_fires_nothing_and_clears_the_balls()
    {
        var host = new HeadlessHost(450, 800);
        DemoScene.Open();
        var launcher = SceneObject.Find("launcher")!.GetComponent<DemoLauncher>()!;
        // Leaves one ball in play, so the empty list after the click proves a clearing.
        host.Drag(new Vector2(225f, 300f), new Vector2(200f, 200f));
        Assert.Single(launcher.Balls);

        var button = SceneObject.Find("Canvas/reset")!.GetComponent<Graphic>()!.ScreenRect;
        host.Click(button.Center);
        Assert.Empty(launcher.Balls);
    }
}
