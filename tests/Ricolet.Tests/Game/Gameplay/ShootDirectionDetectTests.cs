/*
 * Tests how a finger on the screen becomes a launch direction, in the direct scheme (sensitivity
 * 0) and in the relative one. AimWithFinger sets the sensitivity, puts the pointer down at a world
 * point, steps one frame and reads the direction. SlideRight then moves the same pointer by a
 * distance in inches and reads again, so it needs an earlier touch. An X below -999 in the result
 * means there is no aim.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>Both aim schemes against a camera that shows 96 screen pixels per inch and a launcher at the origin.</summary>
public sealed class ShootDirectionDetectTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private readonly HeadlessHost _host = new(450, 800, 96f);
    private readonly Camera _camera;

    public ShootDirectionDetectTests()
    {
        // The ball logic and the touch are static state that outlives a test, so both are reset
        // before each one; a paused logic or an old touch would change the aim.
        BallLogic.Instance = null;
        ShootDirectionDetect.ResetTouch();
        var o = new SceneObject("camera");
        o.Position = new Vector3(0f, 0f, -10f);
        _camera = o.AddComponent<Camera>();
        _camera.OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Converts the world point to screen pixels through the camera, so the expected values can be
    /// written in world units relative to the launcher.
    /// </summary>
    private Vector2 AimWithFinger(Vector2 world, Vector2 previous, int sensitive = 0)
    {
        AimSetting.Set(sensitive);
        _host.PointerDown(_camera.WorldToScreenPoint(new Vector3(world, 0f)).XY());
        _host.Step();
        return ShootDirectionDetect.GetShootDir(Vector2.Zero, _camera, previous);
    }

    /// <summary>
    /// Moves on from where the pointer is now, so successive slides add up. At 96 pixels per inch,
    /// 0.5 inch is 48 pixels.
    /// </summary>
    private Vector2 SlideRight(float inches, int sensitive = 5)
    {
        var p = _host.Runtime.Input.PointerPosition;
        _host.PointerMove(p + new Vector2(inches * 96f, 0f));
        _host.Step();
        AimSetting.Set(sensitive);
        return ShootDirectionDetect.GetShootDir(Vector2.Zero, _camera, Define.VEC_INVALID);
    }

    private static void AssertDirection(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }

    [Fact]
    public void Direct_scheme_aims_at_the_touch_and_never_upwards()
    {
        // The result is the touch minus the launcher's position and keeps its length: (-2, -3) is
        // not normalised.
        AssertDirection(new Vector2(-2f, -3f), AimWithFinger(new Vector2(-2f, -3f), Define.VEC_INVALID));
        Assert.True(AimWithFinger(new Vector2(1f, 2f), Define.VEC_INVALID).X < -999f, "a first touch above the launcher aims");
        // The same touch above the launcher now has a valid previous direction, and gives a level
        // aim to the right instead of none.
        AssertDirection(new Vector2(1f, 0f), AimWithFinger(new Vector2(1f, 2f), new Vector2(0f, -1f)));
    }

    /// <summary>
    /// Half an inch turns straight down by 45 degrees, giving (0.707, -0.707). Two inches would
    /// turn it by 180, but the aim stops at level, 90 degrees from down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0.5f, 0f, 0.70710677f, -0.70710677f)]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    public void Relative_scheme_turns_ninety_degrees_per_inch_within_a_limit(float inches, float startDegrees, float x, float y)
    {
        var start = new Vector2(0f, -3f).Rotate(startDegrees);
        AimWithFinger(start, Define.VEC_INVALID, sensitive: 5);
        var dir = Vector2.Normalize(SlideRight(inches));
        AssertDirection(new Vector2(x, y), dir);
    }

    [Fact]
    public void Relative_scheme_starting_at_thirty_degrees_turns_sixty_right_and_one_hundred_twenty_left()
    {
        var start = new Vector2(0f, -3f).Rotate(30f);
        AimWithFinger(start, Define.VEC_INVALID, sensitive: 5);
        Assert.Equal(30f, ShootDirectionDetect.StartAngle, 0.01f);
        AssertDirection(new Vector2(1f, 0f), Vector2.Normalize(SlideRight(3f)));
        // This slide starts 3 inches right of the touch and ends 3 inches left of it, far enough
        // to reach the left limit.
        AssertDirection(new Vector2(-1f, 0f), Vector2.Normalize(SlideRight(-6f)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void No_finger_or_a_paused_game_gives_no_aim(int sensitive)
    {
        AimSetting.Set(sensitive);
        _host.Step();
        Assert.True(ShootDirectionDetect.GetShootDir(Vector2.Zero, _camera, Define.VEC_INVALID).X < -999f);

        var driver = new SceneObject("logic").AddComponent<BallLogic>();
        driver.Enabled = false;
        driver.IsPause = true;
        // This touch below the launcher would aim straight down if the game were not paused.
        Assert.True(AimWithFinger(new Vector2(0f, -2f), Define.VEC_INVALID, sensitive).X < -999f);
    }

    [Fact]
    public void Only_zero_selects_the_direct_scheme()
    {
        AimSetting.Set(30);
        bool at30 = ShootDirectionDetect.IsRelativeScheme;
        AimSetting.Set(80);
        Assert.Equal(at30, ShootDirectionDetect.IsRelativeScheme);
        AimSetting.Set(0);
        Assert.NotEqual(at30, ShootDirectionDetect.IsRelativeScheme);
    }
}
