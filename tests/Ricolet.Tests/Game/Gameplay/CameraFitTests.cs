/*
 * Loads a game, changes the screen size the runtime reports, and checks that the camera refits so
 * the needed parts of the board stay visible. The size is set and one frame stepped before world
 * points are projected to pixels and compared with the new width and height. A click on the
 * projected pause button then shows that input follows the refitted view too.
 */
using System.Numerics;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

public sealed class CameraFitTests
{
    /// <summary>The corners of what must always be seen: the walls, floor and launcher, and the band's top edge.</summary>
    private static readonly Vector2[] s_mustShow =
    [
        new(-BallSceneLayout.ChannelOuterX, BallSceneLayout.FloorTopY),
        new(BallSceneLayout.ChannelOuterX, BallSceneLayout.FloorTopY),
        new(-BallSceneLayout.ChannelOuterX, BallScene.ScorePosition.Y + 0.3f),
        new(BallSceneLayout.ChannelOuterX, BallScene.ScorePosition.Y + 0.3f),
    ];

    [Theory]
    [InlineData(188, 800)]   // far narrower than the reference
    [InlineData(300, 900)]
    [InlineData(450, 800)]
    [InlineData(800, 450)]   // landscape
    [InlineData(1920, 400)]
    [InlineData(400, 1900)]  // very tall
    public void A_resize_during_a_game_refits_the_view_and_the_pause_button_stays_inside_and_works(int width, int height)
    {
        using var f = new GameSandbox();
        f.Load();
        f.Host.Run(0.5f);
        float startSize = f.Camera.OrthographicSize;

        Resize(f, width, height);
        foreach (var corner in s_mustShow) AssertInside(f, corner, width, height);
        var pause = SceneObject.Find("PauseBtn")!;
        var centre = pause.Position.XY();
        // These offsets from the button's centre give four corners of a 0.62 by 0.5 rectangle, so
        // a button cut off at a screen edge fails even when its centre is visible.
        foreach (var dx in (ReadOnlySpan<float>)[-0.31f, 0.31f])
            foreach (var dy in (ReadOnlySpan<float>)[-0.25f, 0.25f])
                AssertInside(f, centre + new Vector2(dx, dy), width, height);
        f.Host.Click(f.ToScreen(centre));
        Assert.Contains("pause", f.Shell.Calls);

        // Back at the opening shape the view is the opening view again, whatever came between.
        Resize(f, 450, 800);
        Assert.Equal(startSize, f.Camera.OrthographicSize, 3);
    }

    private static void Resize(GameSandbox f, int width, int height)
    {
        f.Host.Runtime.ScreenInfo.Width = width;
        f.Host.Runtime.ScreenInfo.Height = height;
        // The new size reaches the camera through a frame, so projecting before this step would
        // still use the old view.
        f.Host.Step();
    }

    private static void AssertInside(GameSandbox f, Vector2 world, int width, int height)
    {
        var p = f.ToScreen(world);
        Assert.InRange(p.X, 0f, width);
        Assert.InRange(p.Y, 0f, height);
    }
}
