/*
 * Checks which layer pairs collide, both as the matrix reports it and as balls and walls behave in
 * flight. The flight tests set the matrix, place bodies through PhysicsTestScene, run the host in
 * steps of 0.02 s and judge by where each body ended up. Physics2D is static and answers for the
 * current host, so each test creates its host first.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;

namespace Ricolet.Tests.Engine.Physics;

public class LayerCollisionTests
{
    private const int BallLayer = 8;
    private const int WallLayer = 10;

    [Fact]
    public void Layers_collide_by_default_and_the_matrix_is_symmetric_and_per_runtime()
    {
        using var host = new HeadlessHost();
        Assert.False(Physics2D.GetIgnoreLayerCollision(BallLayer, BallLayer));
        Physics2D.IgnoreLayerCollision(BallLayer, WallLayer);
        Assert.True(Physics2D.GetIgnoreLayerCollision(WallLayer, BallLayer));
        Assert.False(Physics2D.GetIgnoreLayerCollision(BallLayer, BallLayer));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));

        // The first host is still alive here, as both are disposed at the end of the test. The new
        // one must bring its own matrix, with the pair ignored above colliding again.
        using var next = new HeadlessHost();
        Assert.False(Physics2D.GetIgnoreLayerCollision(BallLayer, WallLayer));
    }

    [Theory]
    [InlineData(false, false, true)]   // nothing ignored: bounce
    [InlineData(true, false, false)]   // ignored before the flight: straight through
    [InlineData(false, true, false)]   // the ball's layer changes to an ignored one in flight
    public void The_matrix_decides_whether_a_ball_bounces_off_a_wall(bool ignoreFirst, bool switchLayerInFlight, bool bounces)
    {
        using var host = new HeadlessHost();
        const int ghostLayer = 11;
        Physics2D.IgnoreLayerCollision(ghostLayer, WallLayer);
        if (ignoreFirst) Physics2D.IgnoreLayerCollision(BallLayer, WallLayer);
        var ball = PhysicsTestScene.Ball(Vector2.Zero, new Vector2(5f, 0f), layer: BallLayer);
        var onBall = ball.Record();
        PhysicsTestScene.Box(new Vector2(2f, 0f), new Vector2(0.2f, 4f), WallLayer);

        // The ball touches the wall when its centre reaches 2 - 0.1 - 0.12 = 1.78, after about
        // 0.36 s. At 0.1 s it is only at 0.5, so a layer change here comes before any contact.
        host.Run(0.1f, 0.02f);
        if (switchLayerInFlight) ball.Object.Layer = ghostLayer;
        host.Run(0.9f, 0.02f);

        // After 1 s a ball that passed is near 5, and one that bounced is near 1.78 - 3.22 =
        // -1.44, so x = 2 tells them apart.
        Assert.Equal(bounces, ball.Position.X < 2f);
        Assert.Equal(bounces ? 1 : 0, onBall.Of("enter").Count());
    }

    [Fact]
    public void Balls_on_a_layer_that_ignores_itself_pass_through_each_other()
    {
        using var host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        var left = PhysicsTestScene.Ball(new Vector2(-1f, 0f), new Vector2(2f, 0f), layer: BallLayer);
        var right = PhysicsTestScene.Ball(new Vector2(1f, 0f), new Vector2(-2f, 0f), layer: BallLayer);

        host.Run(1f, 0.02f);

        Assert.Equal(1f, left.Position.X, 2);
        Assert.Equal(-1f, right.Position.X, 2);
    }
    [Fact]
    public void Balls_of_a_layer_that_stops_ignoring_itself_in_flight_meet_again()
    {
        using var host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        var left = PhysicsTestScene.Ball(new Vector2(-1.5f, 0f), new Vector2(2f, 0f), layer: BallLayer);
        var right = PhysicsTestScene.Ball(new Vector2(1.5f, 0f), new Vector2(-2f, 0f), layer: BallLayer);
        host.Run(0.1f, 0.02f);

        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer, false);
        host.Run(1f, 0.02f);

        // They touch at about ±0.12 after 0.69 s and fly back to about ±0.94. Had they passed
        // through, the left ball would be at +0.7 and the right one at -0.7.
        Assert.True(left.Position.X < -0.5f, $"the left ball bounced back, at {left.Position.X}");
        Assert.True(right.Position.X > 0.5f, $"the right ball bounced back, at {right.Position.X}");
    }
}
