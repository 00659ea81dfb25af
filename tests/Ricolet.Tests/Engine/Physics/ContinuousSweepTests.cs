using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Timing;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Physics;

/// <summary>The engine's own sweep in place of the library's continuous pass: nothing passes through a thin wall or a box.</summary>
// One test plays the library's pass beside the sweep: see the collection.
[Collection(ProcessWide.Name)]
public class ContinuousSweepTests
{
    private const int BallLayer = 8;
    private const float Radius = 0.12f;

    private readonly record struct Edge(Vector2 From, Vector2 To, Vector2 Outward);

    private static HeadlessHost SweepingHost()
    {
        var host = new HeadlessHost();
        host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = false;
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        return host;
    }

    [Fact]
    public void Balls_fired_at_every_edge_of_a_thin_wall_and_a_box_at_top_speed_all_bounce_back()
    {
        using var host = SweepingHost();
        var edges = new List<Edge>();
        // A wall standing and a wall lying, 0.1 thick as the game's, and a box, far enough apart that no ball reaches another.
        AddBox(edges, new Vector2(-20f, 0f), new Vector2(0.1f, 6f));
        AddBox(edges, new Vector2(0f, -20f), new Vector2(6f, 0.1f));
        AddBox(edges, new Vector2(20f, 0f), new Vector2(0.66f, 0.66f));

        var shots = new List<(Rigidbody2D Ball, Edge Edge)>();
        foreach (var edge in edges)
            for (int p = 0; p < 10; p++)
            {
                var target = Vector2.Lerp(edge.From, edge.To, 0.05f + 0.1f * p);
                for (int a = 0; a < 25; a++)
                {
                    var inward = -edge.Outward;
                    float angle = (a - 12) * 5f * MathF.PI / 180f;
                    var direction = new Vector2(inward.X * MathF.Cos(angle) - inward.Y * MathF.Sin(angle), inward.X * MathF.Sin(angle) + inward.Y * MathF.Cos(angle));
                    foreach (float speed in (ReadOnlySpan<float>)[14f, 30f])
                        foreach (float distance in (ReadOnlySpan<float>)[0.21f, 0.37f, 0.53f])
                        {
                            var start = target - direction * (distance + Radius) / MathF.Cos(angle);
                            var ball = PhysicsTestScene.Ball(start, direction * speed, Radius, layer: BallLayer);
                            shots.Add((ball, edge));
                        }
                }
            }
        Assert.True(shots.Count >= 10_000);

        for (int step = 0; step < 6; step++) host.Step(Time.FixedDeltaTime);

        foreach (var (ball, edge) in shots)
        {
            float side = Vector2.Dot(ball.Position - edge.From, edge.Outward);
            Assert.True(side > 0f, $"a ball went through the edge {edge.From}–{edge.To}: it is at {ball.Position}");
            Assert.True(Vector2.Dot(ball.Velocity, edge.Outward) > 0f, $"a ball fired at the edge {edge.From}–{edge.To} never came back: {ball.Velocity} at {ball.Position}");
        }
    }

    [Fact]
    public void A_fast_bounce_is_one_touch_for_each_side_with_the_normal_towards_the_receiver()
    {
        using var host = SweepingHost();
        var wall = PhysicsTestScene.Box(new Vector2(0.5f, 0f), new Vector2(0.1f, 2f)).Record();
        var ball = PhysicsTestScene.Ball(Vector2.Zero, new Vector2(14f, 0f), Radius, layer: BallLayer);
        var ballEvents = ball.Record();

        for (int step = 0; step < 5; step++) host.Step(Time.FixedDeltaTime);

        var wallTouch = Assert.Single(wall.Of("enter"));
        var ballTouch = Assert.Single(ballEvents.Of("enter"));
        Assert.Equal(1f, wallTouch.Normal.X, 3);
        Assert.Equal(-1f, ballTouch.Normal.X, 3);
        Assert.Equal(-14f, ball.Velocity.X, 2);
        Assert.True(ball.Position.X < 0.5f - 0.05f - Radius + 0.01f);
    }

    [Fact]
    public void A_ball_bouncing_to_and_fro_several_times_a_step_in_a_narrow_gap_reports_its_bounces_as_the_librarys_pass_does()
    {
        // A gap a ball crosses in a third of a step, as in the notches between boxes: each bounce is a hit.
        const float gap = 0.34f, speed = 14f;
        int Touches(bool libraryContinuous)
        {
            using var host = new HeadlessHost();
            host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = libraryContinuous;
            Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
            var left = PhysicsTestScene.Box(new Vector2(-gap * 0.5f - 0.34f, 0f), new Vector2(0.68f, 0.68f)).Record();
            var right = PhysicsTestScene.Box(new Vector2(gap * 0.5f + 0.34f, 0f), new Vector2(0.68f, 0.68f)).Record();
            PhysicsTestScene.Ball(new Vector2(0f, 0.05f), new Vector2(speed, 0f), Radius, layer: BallLayer, detection: CollisionDetectionMode2D.Continuous);
            for (int step = 0; step < 50; step++) host.Step(Time.FixedDeltaTime);
            return left.Of("enter").Count() + right.Of("enter").Count();
        }

        int library = Touches(libraryContinuous: true), sweep = Touches(libraryContinuous: false);
        // 50 steps of 0.28 across a free gap of 0.1: about 140 bounces, which the library's pass reports.
        Assert.InRange(library, 130, 145);
        Assert.True(sweep >= library * 0.8f, $"the sweep reported {sweep} touches, the library's pass {library}");
    }

    [Fact]
    public void Balls_fired_into_the_pockets_between_boxes_moved_into_place_never_end_a_step_inside_one()
    {
        using var host = SweepingHost();
        // Two diamonds side by side and one above them, as the board's rows stand: pockets and notches a ball
        // bounces about in. Made elsewhere and moved in, as the board's pooled boxes are.
        var centres = new[] { new Vector2(-0.38f, 0f), new Vector2(0.38f, 0f), new Vector2(0f, 0.76f) };
        for (int i = 0; i < centres.Length; i++)
        {
            var diamond = PhysicsTestScene.Box(new Vector2(50f + 5f * i, 50f), new Vector2(DiamondSide, DiamondSide));
            diamond.Object.Rotation = 45f;
            host.Step(Time.FixedDeltaTime);
            diamond.Object.Position = new Vector3(centres[i], 0f);
        }
        var random = new Random(5);
        var balls = new List<Rigidbody2D>();
        while (balls.Count < 600)
        {
            var target = new Vector2((float)(random.NextDouble() - 0.5) * 0.6f, 0.1f + (float)random.NextDouble() * 0.3f);
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var start = target - direction * 0.4f;
            if (DeepestOverlap(start, centres, Radius + 0.01f) > 0f) continue;
            balls.Add(PhysicsTestScene.Ball(start, direction * (float)(10 + random.NextDouble() * 20), Radius, gravityScale: 1.1f,
                detection: CollisionDetectionMode2D.Continuous, layer: BallLayer));
        }

        for (int step = 0; step < 30; step++)
        {
            host.Step(Time.FixedDeltaTime);
            foreach (var ball in balls)
            {
                float overlap = DeepestOverlap(ball.Position, centres, Radius);
                // A ball that runs out of bounces at a notch's bottom may stop a few hundredths in, which the next
                // step's contact pushes out; passing into a box goes far deeper.
                Assert.True(overlap < Radius * 0.5f, $"step {step}: a ball at {ball.Position} is {overlap:F3} deep in a diamond");
            }
        }
    }

    private static readonly float DiamondSide = 0.34f * MathF.Sqrt(2f);

    /// <summary>How far a circle at <paramref name="p"/> reaches into the deepest of the diamonds (0 when clear).</summary>
    private static float DeepestOverlap(Vector2 p, Vector2[] centres, float radius)
    {
        float deepest = 0f, half = DiamondSide * 0.5f, c = MathF.Sqrt(0.5f);
        foreach (var centre in centres)
        {
            var d = p - centre;
            var local = new Vector2(MathF.Abs((d.X + d.Y) * c) - half, MathF.Abs((d.Y - d.X) * c) - half);
            float distance = new Vector2(MathF.Max(local.X, 0f), MathF.Max(local.Y, 0f)).Length() + MathF.Min(MathF.Max(local.X, local.Y), 0f);
            deepest = MathF.Max(deepest, radius - distance);
        }
        return deepest;
    }

    private static void AddBox(List<Edge> edges, Vector2 centre, Vector2 size)
    {
        PhysicsTestScene.Box(centre, size);
        var h = size * 0.5f;
        edges.Add(new Edge(centre + new Vector2(-h.X, -h.Y), centre + new Vector2(h.X, -h.Y), -Vector2.UnitY));
        edges.Add(new Edge(centre + new Vector2(h.X, -h.Y), centre + new Vector2(h.X, h.Y), Vector2.UnitX));
        edges.Add(new Edge(centre + new Vector2(h.X, h.Y), centre + new Vector2(-h.X, h.Y), Vector2.UnitY));
        edges.Add(new Edge(centre + new Vector2(-h.X, h.Y), centre + new Vector2(-h.X, -h.Y), -Vector2.UnitX));
    }
}
