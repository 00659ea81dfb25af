/*
 * Checks how a Rigidbody2D, its scene object and its colliders keep in step. Positions flow both
 * ways: a simulated body moves its object, and moving the object moves the body or collider at
 * once, before any physics step. The tests build a small scene in a HeadlessHost, run it in frames
 * of 0.02 and compare with positions worked out by hand.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.1f)]
    public void A_body_falls_by_its_own_gravity_scale(float scale)
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(Vector2.Zero, Vector2.Zero, gravityScale: scale);

        host.Run(1f, 0.02f);

        // After one second the speed is g times the scale, for example -10.79 at 1.1.
        Assert.Equal(-9.81f * scale, ball.Velocity.Y, 2);
        Assert.Equal(ball.Position.Y, ball.Object.Position.Y, 5);
        // Free fall gives half of g times the scale, 4.905 at scale 1; stepping only approximates
        // that, so a tenth either way is allowed.
        if (scale == 0f) Assert.Equal(0f, ball.Position.Y);
        else Assert.InRange(ball.Position.Y, -9.81f * scale * 0.55f, -9.81f * scale * 0.45f);
    }

    [Fact]
    public void Moving_the_object_teleports_the_body_and_a_body_out_of_the_simulation_stays_put()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(Vector2.Zero, new Vector2(1f, 0f));
        host.Run(0.5f, 0.02f);
        Assert.Equal(0.5f, ball.Position.X, 2);

        ball.Object.Position = new Vector3(5f, 5f, 0f);
        Assert.Equal(new Vector2(5f, 5f), ball.Position);
        // The teleport keeps the velocity: 5 + 1 * 0.02 = 5.02.
        host.Step(0.02f);
        Assert.Equal(5.02f, ball.Object.Position.X, 3);

        ball.Simulated = false;
        // Gravity is turned on so that a body still being simulated would show it in Y as well as
        // in X.
        ball.GravityScale = 1f;
        host.Run(0.5f, 0.02f);
        Assert.Equal(5.02f, ball.Object.Position.X, 3);
        Assert.Equal(5f, ball.Object.Position.Y, 3);

        ball.Simulated = true;
        // Simulated is true again, so now the inactive object alone must hold the body still.
        ball.Object.SetActive(false);
        host.Run(0.5f, 0.02f);
        Assert.Equal(5f, ball.Object.Position.Y, 3);
    }

    [Fact]
    public void A_child_collider_sits_at_its_scaled_offset_and_is_resized_when_the_root_is_scaled()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("ball");
        root.Position = new Vector3(1f, 1f, 0f);
        root.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var child = new SceneObject("ball", root);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        var collider = child.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;

        Assert.Same(body, collider.AttachedRigidbody);
        // Centre at 1 + 1.3 = 2.3, radius 0.65.
        Assert.True(collider.OverlapPoint(new Vector2(2.9f, 1f)));
        Assert.False(collider.OverlapPoint(new Vector2(3.0f, 1f)));

        // The point at 2.6 was inside while the circle reached 2.95; at scale 1 it reaches 2.5, so
        // the old shape would fail the next check.
        root.LocalScale = Vector3.One;
        // Centre at 2, radius 0.5.
        Assert.False(collider.OverlapPoint(new Vector2(2.6f, 1f)));
        Assert.True(collider.OverlapPoint(new Vector2(2.45f, 1f)));

        // The shape is carried by the body: it moves with it.
        body.Velocity = new Vector2(1f, 0f);
        host.Run(1f, 0.02f);
        // One second at speed 1 puts the centre at 3 and the edge at 3.5.
        Assert.True(collider.OverlapPoint(new Vector2(3.45f, 1f)));
        Assert.Equal(3f, child.Position.X, 2);
    }

    [Fact]
    public void A_collider_without_a_body_follows_its_object_when_moved()
    {
        using var host = new HeadlessHost();
        var box = PhysicsTestScene.Box(Vector2.Zero, new Vector2(1f, 1f));
        var results = new RaycastHit2D[1];

        box.Object.Position = new Vector3(3f, 0f, 0f);

        // No step runs between the move and these queries, so they must see the new place at once.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Equal(1, Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX, results, 5f, ~0));
        // The hit point is the box's left face, 3 - 0.5, not the circle's centre.
        Assert.Equal(2.5f, results[0].Point.X, 4);
    }
}
