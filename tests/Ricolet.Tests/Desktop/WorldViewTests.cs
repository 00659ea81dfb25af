/*
 * Checks WorldView's mapping from world units to window pixels, once against the engine's Camera
 * on a headless host and once against hand-computed numbers for a rotated, scaled frame.
 */
using System.Numerics;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Desktop;

public sealed class WorldViewTests
{
    [Fact]
    public void World_points_land_where_the_camera_says_with_y_turned_down()
    {
        using var host = new HeadlessHost(450, 800);
        var cameraObject = new SceneObject("cam") { Position = new Vector3(1f, -2f, -10f) };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var view = new WorldView(new Vector2(1f, -2f), camera.OrthographicSize, 450, 800);

        // The 800 pixels cover twice the orthographic size, 10 units, so one unit is 80 pixels.
        // The point (3.5, 2) lies 2.5 right of and 4 above the centre, and lands at (425, 80).
        Assert.Equal(80f, view.PixelsPerUnit, 3);
        foreach (var world in new[] { new Vector2(1f, -2f), new Vector2(3.5f, 2f), new Vector2(-1.8f, -6.9f) })
        {
            var screen = camera.WorldToScreenPoint(world.ToVector3());
            var window = view.ToWindow(world);
            Assert.Equal(screen.X, window.X, 3);
            Assert.Equal(host.Runtime.ScreenInfo.Height - screen.Y, window.Y, 3);
        }
    }

    [Fact]
    public void An_objects_frame_turns_counter_clockwise_and_scales_per_axis()
    {
        var view = new WorldView(Vector2.Zero, 5f, 400, 800); // 80 px per unit, origin at (200, 400)
        var frame = view.FrameOf(new Vector2(1f, 0f), 90f, new Vector2(2f, 0.5f));

        // Local +x turned a quarter counter-clockwise points up the screen, i.e. towards smaller y.
        var right = frame.Map(1f, 0f);
        Assert.Equal(280f, right.X, 3);
        Assert.Equal(400f - 160f, right.Y, 3);
        // Local +y now points left, and its scale of 0.5 makes it 40 pixels long instead of 80.
        var up = frame.Map(0f, 1f);
        Assert.Equal(280f - 40f, up.X, 3);
        Assert.Equal(400f, up.Y, 3);
    }
}
