/*
 * Plays one seeded scene twice, once with helper threads allowed and once without, and demands
 * identical results. Play builds the room, steps it and returns all poses and box touches; the
 * test compares both lists element by element. Everything in Play but the helper switch must stay
 * deterministic, or a difference would no longer point at the threading.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Timing;

namespace Ricolet.Tests.Engine.Physics;

/// <summary>The pair search and the sweep shared out between threads give exactly what one thread gives.</summary>
public class SharedStepTests
{
    private const int BallLayer = 8;

    [Fact]
    public void A_crowd_of_fast_balls_among_boxes_moves_and_touches_alike_with_and_without_helpers()
    {
        var alone = Play(helpers: false);
        var shared = Play(helpers: true);

        Assert.Equal(alone.Poses.Count, shared.Poses.Count);
        // The comparison is exact, with no tolerance: a result summed in another order may differ
        // in its last bit and must fail here. The message names the first pose that differs; with
        // 600 balls, pose i belongs to step i / 600 and ball i % 600.
        for (int i = 0; i < alone.Poses.Count; i++) Assert.True(alone.Poses[i] == shared.Poses[i], $"pose {i}: {alone.Poses[i]} alone, {shared.Poses[i]} shared");
        // Guards against an empty proof: two runs with hardly any touches would agree without
        // exercising the contacts.
        Assert.True(alone.Touches.Count > 1000, $"only {alone.Touches.Count} touches");
        Assert.Equal(alone.Touches, shared.Touches);
    }

    /// <summary>Every ball's position and velocity after each step, and every touch the boxes were told of, in order.</summary>
    private static (List<(Vector2, Vector2)> Poses, List<(int Box, int Step, Vector2 Normal)> Touches) Play(bool helpers)
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.GetSystem<PhysicsWorld>();
        world.BroadPhase.Shares.HelpersAllowed = helpers;
        // Balls ignore each other, so the recorded touches come from balls meeting boxes.
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        // A walled room with a grid of boxes, so that balls bounce off several shapes in one step.
        PhysicsTestScene.Box(new Vector2(0f, -6f), new Vector2(12f, 0.1f));
        PhysicsTestScene.Box(new Vector2(0f, 6f), new Vector2(12f, 0.1f));
        PhysicsTestScene.Box(new Vector2(-6f, 0f), new Vector2(0.1f, 12f));
        PhysicsTestScene.Box(new Vector2(6f, 0f), new Vector2(0.1f, 12f));
        var recorders = new List<EventRecorder>();
        for (int x = -2; x <= 2; x++)
            for (int y = -2; y <= 2; y++)
                recorders.Add(PhysicsTestScene.Box(new Vector2(x * 2.2f, y * 2.2f), new Vector2(0.6f, 0.6f)).Record());
        // The fixed seed and the unchanged order of draws give both runs the same 600 balls, with
        // each velocity component between -30 and 30.
        var random = new Random(7);
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 600; i++)
        {
            var at = new Vector2(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f);
            var velocity = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 60f;
            balls.Add(PhysicsTestScene.Ball(at, velocity, layer: BallLayer, gravityScale: 1f));
        }

        var poses = new List<(Vector2, Vector2)>();
        for (int step = 0; step < 120; step++)
        {
            host.Step(Time.FixedDeltaTime);
            foreach (var ball in balls) poses.Add((ball.Position, ball.Velocity));
        }
        var touches = new List<(int, int, Vector2)>();
        // Touches are grouped by box and, within a box, kept in the order received, so the
        // comparison also catches reordered callbacks on one box.
        for (int b = 0; b < recorders.Count; b++)
            foreach (var entry in recorders[b].Of("enter")) touches.Add((b, entry.Step, entry.Normal));
        return (poses, touches);
    }
}
