/*
 * Checks what a ball does when it meets a box, wall, floor, return channel or recycle zone, and
 * how it is cloned and pooled. Most tests place one surface, launch a ball in a chosen state, run
 * the headless host and compare velocity and state afterwards. The game mode is static and decides
 * what the channel and the zone do, so it is set before the ball it concerns is launched.
 */
using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>A ball on real physics against single surfaces of each layer.</summary>
public sealed class BallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs before each test case. It clears the static instances and puts the mode back to Common,
    /// since some tests switch it to Time. The host already exists here, because field initialisers
    /// run before the constructor body.
    /// </summary>
    public BallTests()
    {
        BallLogic.Instance = null;
        Shooter.Instance = null;
        GameBoot.Register();
        GameCollisionMatrix.Apply();
        BallLogic.Type = EGameType.Common;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is the full extent: a box centred at y -1 with height 1 has its top at -0.5.
    /// </summary>
    private static void Surface(Layer layer, Vector2 center, Vector2 size, bool trigger = false)
    {
        var o = new SceneObject(layer.ToString()) { Layer = (int)layer };
        o.Position = new Vector3(center, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.SharedMaterial = new PhysicsMaterial2D(1f, 0f);
    }

    private Ricolet Launch(BallState state, Vector2 at, Vector2 velocity)
    {
        var ball = Ricolet.Create(state);
        ball.Object.Position = new Vector3(at, 0f);
        ball.Body.Velocity = velocity;
        return ball;
    }

    /// <summary>Runs until the velocity changes direction or size, then one more frame for the handler's result to show.</summary>
    private Vector2 VelocityAfterContact(Ricolet ball, float seconds = 1f)
    {
        // Compares with the launch velocity, not the last frame's, so gravity's pull also adds up
        // towards the 0.5. Keep surfaces close to the start or switch gravity off, as the wall
        // test does.
        var start = ball.Body.Velocity;
        _host.RunUntil(() => Vector2.Distance(ball.Body.Velocity, start) > 0.5f, seconds);
        return ball.Body.Velocity;
    }

    /// <summary>
    /// The slowest ball gets the strongest kick: 1.5 leaves at 6.5, 3 at 3.9 (1.3 times as fast),
    /// while 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 6.5f)]
    [InlineData(3f, 3.9f)]
    [InlineData(5f, 5f)]
    public void A_slow_ball_is_kicked_off_a_box_and_a_fast_one_keeps_its_bounce(float speed, float expectedUp)
    {
        Surface(Layer.Box, new Vector2(0f, -1f), new Vector2(2f, 1f));
        var ball = Launch(BallState.Shooting, new Vector2(0f, 0f), new Vector2(0f, -speed));
        var v = VelocityAfterContact(ball);
        Assert.Equal(0f, v.X, 0.05f);
        Assert.Equal(expectedUp, v.Y, 0.15f);
        // The first contact also moves the ball on from Shooting to Shooted.
        Assert.Equal(BallState.Shooted, ball.State);
    }

    [Fact]
    public void A_medium_speed_ball_leaves_a_wall_along_its_normal()
    {
        Surface(Layer.Wall, new Vector2(1f, 0f), new Vector2(0.5f, 4f));
        // The velocity is (2.4, -1.8), a speed of 3. A plain bounce would give (-2.4, -1.8); here
        // the part along the wall is dropped and the ball leaves at 3.9 straight off it, the same
        // speed as the box case for 3.
        var ball = Launch(BallState.Shooted, new Vector2(0.4f, 0f), new Vector2(3f, 0f) * 0.8f + new Vector2(0f, -1.8f));
        ball.Body.GravityScale = 0f;
        var v = VelocityAfterContact(ball);
        Assert.Equal(-3.9f, v.X, 0.1f);
        Assert.Equal(0f, v.Y, 0.1f);
    }

    /// <summary>
    /// The sign of the horizontal speed picks the side and its size does not matter: 0.5 gives 10
    /// and -2 gives -10. A ball falling straight down goes left.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f)]
    [InlineData(0.5f, 10f)]
    [InlineData(-2f, -10f)]
    public void The_floor_sends_a_ball_sideways_and_starts_its_return(float vx, float expectedX)
    {
        Surface(Layer.Floor, new Vector2(0f, -1f), new Vector2(40f, 1f));
        var ball = Launch(BallState.Shooted, new Vector2(0f, 0f), new Vector2(vx, -4f));
        _host.RunUntil(() => ball.State == BallState.Recycling, 1f);
        Assert.Equal(BallState.Recycling, ball.State);
        Assert.Equal(expectedX, ball.Body.Velocity.X, 0.01f);
        Assert.Equal(0f, ball.Body.Velocity.Y, 0.01f);
    }

    [Theory]
    [InlineData(BallState.Recycled)]
    [InlineData(BallState.WaitingForFetch)]
    public void Contacts_outside_flight_are_ignored(BallState state)
    {
        Surface(Layer.Floor, new Vector2(0f, -1f), new Vector2(4f, 1f));
        var ball = Launch(state, new Vector2(0f, 0f), new Vector2(0f, -4f));
        // At 4 units a second, half a second is far more than a moving ball needs to cover the 0.5
        // down to the floor's top.
        _host.Run(0.5f);
        Assert.Equal(state, ball.State);
    }

    [Fact]
    public void A_return_channel_drives_any_ball_up_in_the_classic_mode_only()
    {
        // The channel spans y -3 to 3 and the ball starts just below it, rising at 2, so the jump
        // to 20 can only come from the channel.
        Surface(Layer.Wall1, new Vector2(0f, 0f), new Vector2(1f, 6f), trigger: true);
        var ball = Launch(BallState.Shooted, new Vector2(0f, -3.3f), new Vector2(0f, 2f));
        ball.Body.GravityScale = 0f;
        _host.RunUntil(() => ball.State == BallState.Recycling, 1f);
        Assert.True(ball.Body.Velocity.Y >= 19.9f, $"rising at {ball.Body.Velocity.Y}");
        _host.Step();
        Assert.Equal(new Vector2(0f, 20f), ball.Body.Velocity);

        // The same channel is still in place. In half a second the ball rises from -3.3 to -2.3,
        // well into it, and must keep its state and its speed of 2.
        BallLogic.Type = EGameType.Time;
        var timed = Launch(BallState.Shooted, new Vector2(0.2f, -3.3f), new Vector2(0f, 2f));
        timed.Body.GravityScale = 0f;
        _host.Run(0.5f);
        Assert.Equal(BallState.Shooted, timed.State);
        Assert.Equal(2f, timed.Body.Velocity.Y, 0.01f);
    }

    /// <summary>
    /// The ball starts at rest inside the zone, so the overlap alone must trigger the release. It
    /// takes both the Time mode and a state of Shooted or Recycling.
    /// </summary>
    [Theory]
    [InlineData(EGameType.Time, BallState.Recycling, true)]
    [InlineData(EGameType.Time, BallState.Shooted, true)]
    [InlineData(EGameType.Time, BallState.Recycled, false)]
    [InlineData(EGameType.Time, BallState.WaitingForFetch, false)]
    [InlineData(EGameType.Common, BallState.Recycling, false)]
    public void The_recycle_zone_returns_flying_balls_to_the_pool_in_the_timed_mode_only(EGameType mode, BallState state, bool released)
    {
        BallLogic.Type = mode;
        Surface(Layer.Recycle, new Vector2(0f, 0f), new Vector2(2f, 2f), trigger: true);
        var ball = Launch(state, new Vector2(0f, 0f), Vector2.Zero);
        ball.Body.GravityScale = 0f;
        _host.Run(0.2f);
        Assert.Equal(released, ball.State == BallState.Release);
        // A released ball is also moved far off the board.
        if (released) Assert.Equal(new Vector3(9999f, 10009f, 0f), ball.Object.Position);
    }

    [Fact]
    public void A_clone_starts_at_the_source_flying_the_other_way()
    {
        var source = Launch(BallState.Shooted, new Vector2(1f, 2f), new Vector2(3f, -4f));
        var clone = Ricolet.Create(BallState.Shooted);
        // No step runs after this, so the position, the reversed velocity, the gravity and the
        // trail must all be set by the call itself.
        clone.OnClone(source);
        Assert.Equal(source.Object.Position, clone.Object.Position);
        Assert.Equal(new Vector2(-3f, 4f), clone.Body.Velocity);
        Assert.Equal(BallState.Shooted, clone.State);
        Assert.Equal(Define.Gravity, clone.Body.GravityScale);
        Assert.True(clone.GetComponent<TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void An_enlarged_ball_comes_back_from_the_pool_at_normal_size()
    {
        var ball = Ricolet.Create(BallState.Shooted);
        ball.SetLarge(true);
        Assert.Equal(Define.LargerScale, ball.Object.LocalScale.X);
        // The pool hands the same object out again, so anything changed on a ball, such as its
        // scale, must be undone before its next use.
        ball.Release();
        var again = Ricolet.Create(BallState.WaitingForFetch);
        Assert.Same(ball, again);
        Assert.False(again.IsLarger);
        Assert.Equal(1f, again.Object.LocalScale.X);
    }
}
