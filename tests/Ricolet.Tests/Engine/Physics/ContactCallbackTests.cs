/*
 * Checks which contact and trigger callbacks colliders and bodies receive, in what order and with
 * what data. Recorders attached through Record collect the events while the host runs; the tests
 * then pick them out by kind, such as enter or trigger-stay, and compare the other collider, the
 * normal and the step. Normals point towards the side that receives the event. Later tests change
 * a collider or body in play and check that its overlaps start anew.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Physics;

public class ContactCallbackTests
{
    /// <summary>
    /// At 40 units per second a step of 0.02 moves the ball 0.8, more than the 0.44 over which ball
    /// and wall overlap (0.24 + 0.2). A plain step could jump the wall, and the ball must be
    /// stopped in both detection modes.
    /// </summary>
    [Theory]
    [InlineData(5f, CollisionDetectionMode2D.Discrete)]
    [InlineData(40f, CollisionDetectionMode2D.Discrete)]
    [InlineData(40f, CollisionDetectionMode2D.Continuous)]
    public void A_ball_hitting_a_wall_gets_one_enter_whose_normal_points_back_at_it(float speed, CollisionDetectionMode2D detection)
    {
        using var host = new HeadlessHost();
        // The ball's collider sits on a child, as in the game; both the child and the body's object hear it.
        var root = new SceneObject("ball");
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.CollisionDetection = detection;
        var child = new SceneObject("ball", root);
        var collider = child.AddComponent<CircleCollider2D>();
        collider.Radius = 0.12f;
        collider.SharedMaterial = new PhysicsMaterial2D(1f, 0f);
        // Recording starts before the run, so the first contact can't be missed.
        var onRoot = body.Record();
        var onChild = collider.Record();
        var wall = PhysicsTestScene.Box(new Vector2(3f, 0f), new Vector2(0.2f, 4f));
        var onWall = wall.Record();
        body.Velocity = new Vector2(speed, 0f);

        host.Run(1f);

        foreach (var recorder in new[] { onRoot, onChild })
        {
            // Exactly one enter is allowed, on the body's object and on the child alike, though
            // the ball has a single collider.
            var hit = Assert.Single(recorder.Of("enter"));
            Assert.Same(wall, hit.Other);
            Assert.Equal(-1f, hit.Normal.X, 3);
            Assert.Equal(0f, hit.Normal.Y, 3);
            // Delivered after the solve: the handler already sees the bounce.
            Assert.True(hit.VelocityInCall.X < 0f, $"velocity in the callback {hit.VelocityInCall}");
        }
        var seenByWall = Assert.Single(onWall.Of("enter"));
        Assert.Same(collider, seenByWall.Other);
        // The wall sees the same contact with the normal turned round: +1 where the ball got -1.
        Assert.Equal(1f, seenByWall.Normal.X, 3);
        Assert.True(body.Position.X < 3f, "the ball went through the wall");
    }

    [Fact]
    public void Contacts_of_a_resting_ball_are_written_into_the_buffer_with_normals_towards_the_queried_collider()
    {
        using var host = new HeadlessHost();
        // The ball's lowest point and the floor's top are both at 0, so it starts out resting
        // instead of falling.
        var ball = PhysicsTestScene.Ball(new Vector2(0f, 0.5f), Vector2.Zero, radius: 0.5f, gravityScale: 1f);
        var floor = PhysicsTestScene.Box(new Vector2(0f, -0.5f), new Vector2(4f, 1f), bounciness: 0f);
        host.Run(0.5f);

        var ballCollider = ball.Object.GetComponent<CircleCollider2D>()!;
        var buffer = new ContactPoint2D[1];
        Assert.Equal(1, ballCollider.GetContacts(buffer));
        Assert.Same(floor, buffer[0].Collider);
        Assert.Same(ballCollider, buffer[0].OtherCollider);
        Assert.Equal(1f, buffer[0].Normal.Y, 3);
        // Compared to one decimal, as a resting contact need not lie exactly on the surface.
        Assert.Equal(0f, buffer[0].Point.Y, 1);

        // The same contact asked from the floor's side: the normal now points down, towards the
        // floor.
        Assert.Equal(1, floor.GetContacts(buffer));
        Assert.Equal(-1f, buffer[0].Normal.Y, 3);
        // The count is of entries written, so an empty buffer gives 0 although the contact exists.
        Assert.Equal(0, ballCollider.GetContacts([]));
    }

    [Fact]
    public void A_trigger_gets_one_enter_then_a_stay_on_every_later_step_of_the_overlap_and_nothing_after()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(new Vector2(-1f, 0f), new Vector2(2f, 0f), radius: 0.1f);
        var zone = PhysicsTestScene.Box(Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var onZone = zone.Record();
        var onBall = ball.Record();

        // The ball overlaps the zone from x = -0.6 to 0.6, about 0.2 to 0.8 seconds in, and ends
        // near 3. The run goes well past the exit, so a stay sent after it would show up.
        host.Run(2f);

        // Both sides are checked, each expecting the other's collider.
        foreach (var (recorder, other) in new (EventRecorder, Collider2D)[] { (onZone, ball.Object.GetComponent<Collider2D>()!), (onBall, zone) })
        {
            var events = recorder.Entries;
            Assert.Empty(recorder.Of("enter"));
            Assert.All(events, e => Assert.Same(other, e.Other));
            Assert.Equal("trigger-enter", events[0].Kind);
            Assert.All(events.Skip(1), e => Assert.Equal("trigger-stay", e.Kind));
            // One callback per step, without gaps, for the whole crossing (1.2 units at 2 per second ≈ 30 steps).
            Assert.Equal(Enumerable.Range(events[0].Step, events.Count), events.Select(e => e.Step));
            // Two steps of slack either way, since the crossing need not start or end exactly on a
            // step.
            Assert.InRange(events.Count, 28, 32);
        }
        Assert.True(ball.Position.X > 0.6f, "the ball left the zone");
    }

    [Fact]
    public void Turning_a_collider_off_takes_effect_at_once_and_ends_its_overlaps()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(Vector2.Zero, Vector2.Zero, radius: 0.1f);
        var zone = PhysicsTestScene.Box(Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var onZone = zone.Record();
        host.Run(0.1f);
        Assert.Single(onZone.Of("trigger-enter"));

        var ballCollider = ball.Object.GetComponent<Collider2D>()!;
        // Ball and zone both cover this point and the ball is the one returned; once it is off,
        // the zone is found with no step in between.
        Assert.Same(ballCollider, Physics2D.OverlapPoint(Vector2.Zero));
        ballCollider.Enabled = false;
        Assert.Same(zone, Physics2D.OverlapPoint(Vector2.Zero));
        int before = onZone.Entries.Count;
        host.Run(0.1f);
        // Not one entry is added: the stays stop, and turning the collider off records no event of
        // its own.
        Assert.Equal(before, onZone.Entries.Count);

        ballCollider.Enabled = true;
        host.Step(0.02f);
        // Two in total, the first and one for the new overlap, although the ball never moved.
        Assert.Equal(2, onZone.Of("trigger-enter").Count());
    }
    [Fact]
    public void A_body_changing_type_inside_a_trigger_starts_its_overlap_afresh()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(Vector2.Zero, Vector2.Zero, radius: 0.1f);
        var zone = PhysicsTestScene.Box(Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var onZone = zone.Record();
        host.Run(0.1f);
        Assert.Single(onZone.Of("trigger-enter"));

        // A kinematic body does not meet a static trigger: the overlap ends without a word.
        ball.BodyType = BodyType.Kinematic;
        int before = onZone.Entries.Count;
        // The ball still lies in the middle of the zone here, so the silence comes from its type
        // and not from its position.
        host.Run(0.1f);
        Assert.Equal(before, onZone.Entries.Count);

        ball.BodyType = BodyType.Dynamic;
        host.Run(0.1f);
        Assert.Equal(2, onZone.Of("trigger-enter").Count());
        // The change of type keeps the collider's identity: entries from before and after name the
        // same object.
        Assert.All(onZone.Entries, e => Assert.Same(ball.Object.GetComponent<Collider2D>(), e.Other));
    }

    [Fact]
    public void A_collider_switched_between_solid_and_trigger_in_play_reports_what_it_is_now()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsTestScene.Ball(new Vector2(-1f, 0f), new Vector2(3f, 0f), radius: 0.1f);
        var box = PhysicsTestScene.Box(Vector2.Zero, new Vector2(0.4f, 0.4f));
        var onBox = box.Record();
        // Switched after the recorder is attached and before the first step, so the ball should
        // meet a trigger from the start.
        box.IsTrigger = true;
        host.Run(0.6f);
        Assert.Empty(onBox.Of("enter"));
        Assert.Single(onBox.Of("trigger-enter"));
        // At 3 units per second the ball gets to about 0.8, beyond the box's far face at 0.2.
        Assert.True(ball.Position.X > 0.3f, "the ball passed through the trigger");

        box.IsTrigger = false;
        // Sends the ball back from the far side; its edge meets the now solid face when its centre
        // is at about 0.3.
        ball.Velocity = new Vector2(-3f, 0f);
        host.Run(0.6f);
        // The recorder spans both runs, so this one enter belongs to the second: the first was
        // checked to have none.
        Assert.Single(onBox.Of("enter"));
        Assert.True(ball.Position.X > 0.2f, "the ball bounced off the solid box");
    }
}
