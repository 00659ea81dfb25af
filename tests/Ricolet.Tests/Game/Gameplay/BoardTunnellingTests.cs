using System.Numerics;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>
/// The game's own board, full to the warning row with boxes of every shape, and the game's balls fired at it
/// faster than play ever moves one: at every edge and corner of every box, wall and floor, from every side a ball
/// can stand on and at many angles. No ball passes through a shape, ends a step inside one or leaves the playfield.
/// </summary>
public sealed class BoardTunnellingTests(ITestOutputHelper output)
{
    private const float Radius = BallTemplate.MainRadius;
    private const int BatchSize = 2500;
    private const int StepsPerBatch = 4;
    /// <summary>
    /// How far a ball may end a step into a shape: the sweep leaves a rest of a path shorter than half a radius
    /// to the next step's contact, so a ball that bounces just before another shape may run that far into it
    /// (and a ball out of bounces in a notch stops a little in). A ball passing into a shape goes far deeper.
    /// </summary>
    private const float AllowedDepth = Radius * 0.5f + 0.015f;
    /// <summary>A path must reach this far into a shape to count as crossing it, above rounding at a grazing touch.</summary>
    private const float CrossingDepth = 0.005f;
    /// <summary>Shots are aimed at points this far apart along every edge.</summary>
    private const float PointSpacing = 0.05f;

    private readonly record struct Shot(Vector2 Start, Vector2 Velocity, string Aim);

    [Fact]
    public void Balls_fired_at_top_speed_at_every_edge_and_corner_of_a_full_board_never_pass_through_a_shape()
    {
        using var f = FullBoard.Standing();
        f.Host.Step(Time.FixedDeltaTime);

        var boxes = BoxShapes(f.Logic);
        Assert.Equal(Enum.GetValues<HitBoxType>().Count(t => t < HitBoxType.Count), boxes.Select(b => b.Kind).Distinct().Count());
        var solids = boxes.Select(b => b.Shape).Concat(FixedSolids()).ToList();

        // The fixed step stays 0.02 s under the speed-up, which only runs more steps; a launch at 2.5 times the
        // launch speed moves a ball further in one step than a launch, a fall (about 20 units a second from the
        // top return surface) or a side channel's push (30) ever does.
        float speed = BallLogic.LoadedConfig.ShootSpeed * SppedBtn.SpeedUpScale;
        var shots = new List<Shot>();
        foreach (var (kind, shape) in boxes) AddShots(shots, shape, $"{kind} box", solids, speed);
        foreach (var shape in FixedSolids().Where(IsTarget)) AddShots(shots, shape, shape.Name, solids, speed);
        output.WriteLine($"{boxes.Count} boxes, {solids.Count} solids, {shots.Count} shots: " + string.Join(", ", shots.GroupBy(s => s.Aim.Split(" at ")[0]).Select(g => $"{g.Key} {g.Count()}")));
        Assert.True(shots.Count >= 10_000, $"only {shots.Count} shots");
        foreach (var kind in boxes.Select(b => b.Kind).Distinct())
            Assert.Contains(shots, s => s.Aim.StartsWith($"{kind} box", StringComparison.Ordinal));
        Assert.Contains(shots, s => s.Aim.StartsWith("Wall", StringComparison.Ordinal) && s.Start.X > BallSceneLayout.WallOuterX);
        Assert.Contains(shots, s => s.Aim.StartsWith("Wall", StringComparison.Ordinal) && MathF.Abs(s.Start.X) < BallSceneLayout.BoardHalfWidth);

        var tally = new Tally();
        foreach (var batch in shots.Chunk(BatchSize)) FireBatch(f, batch, solids, tally);
        output.WriteLine($"{shots.Count} balls at {speed} units/s, {solids.Count} shapes: {tally.Deflected} turned by what they met, "
            + $"the path of {tally.PathsKnown} of {tally.Steps} ball steps rebuilt and checked, the deepest end of a step {tally.Deepest:F3} into a shape");
        // Every shot meets a shape within its first step; gravity alone turns a ball by about a degree here.
        Assert.True(tally.Deflected > shots.Count * 9 / 10, $"only {tally.Deflected} of {shots.Count} balls were turned");
        Assert.True(tally.PathsKnown > tally.Steps / 2, $"the path of only {tally.PathsKnown} of {tally.Steps} ball steps was known");
        Assert.Empty(f.Errors);
    }

    /// <summary>What the batches saw: balls turned by what they met, ball steps checked, and of those the ones whose path was rebuilt.</summary>
    private sealed class Tally
    {
        public int Deflected;
        public int Steps;
        public int PathsKnown;
        public float Deepest;
    }

    /// <summary>
    /// Fires one batch and checks every ball after every step, then releases the balls. A step's path is known
    /// when the ball flew straight or bounced once (its velocity before and after fit where it ended): each leg
    /// of it must stay out of every shape. Whatever its path, no ball may end a step inside a shape.
    /// </summary>
    private static void FireBatch(GameSandbox f, Shot[] batch, List<ConvexShape> solids, Tally tally)
    {
        var balls = new Ricolet[batch.Length];
        var previous = new Vector2[batch.Length];
        var previousVelocity = new Vector2[batch.Length];
        var tracked = new bool[batch.Length];
        for (int i = 0; i < batch.Length; i++)
        {
            var ball = Ricolet.Create(BallState.Shooted);
            ball.Object.Position = new Vector3(batch[i].Start, 0f);
            ball.Body.Velocity = batch[i].Velocity;
            balls[i] = ball;
            previous[i] = batch[i].Start;
            previousVelocity[i] = batch[i].Velocity;
            tracked[i] = true;
        }
        for (int step = 0; step < StepsPerBatch; step++)
        {
            f.Host.Step(Time.FixedDeltaTime);
            for (int i = 0; i < batch.Length; i++)
            {
                if (!tracked[i]) continue;
                var ball = balls[i];
                var p = ball.Object.Position.XY();
                // A ball that reached the top return surface has come back and is parked or dropped by the launcher.
                if (ball.State is not (BallState.Shooted or BallState.Recycling))
                {
                    tracked[i] = false;
                    continue;
                }
                string shot = $"step {step}: a ball fired at the {batch[i].Aim} from {batch[i].Start} at {batch[i].Velocity}";
                tally.Steps++;
                if (PathOf(previous[i], previousVelocity[i], p, ball.Body.Velocity, solids) is var (bend, known) && known)
                {
                    tally.PathsKnown++;
                    foreach (var shape in solids)
                        if (shape.Crosses(previous[i], bend, CrossingDepth) || shape.Crosses(bend, p, CrossingDepth))
                            Assert.Fail($"{shot} passed through the {shape.Name} at {shape.Centre}: {previous[i]} to {bend} to {p}");
                }
                foreach (var shape in solids)
                    tally.Deepest = MathF.Max(tally.Deepest, Radius - shape.Distance(p));
                foreach (var shape in solids)
                    if (Radius - shape.Distance(p) > AllowedDepth)
                        Assert.Fail($"{shot} is {Radius - shape.Distance(p):F3} deep in the {shape.Name} at {shape.Centre}: it is at {p}");
                Assert.True(MathF.Abs(p.X) < BallSceneLayout.ChannelOuterX && p.Y > BallSceneLayout.ChannelBottomY && p.Y < BallSceneLayout.UpFloorBottomY,
                    $"{shot} left the playfield: it is at {p}");
                previous[i] = p;
                previousVelocity[i] = ball.Body.Velocity;
            }
        }
        for (int i = 0; i < batch.Length; i++)
        {
            var v = balls[i].Body.Velocity;
            if (!tracked[i] || Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(batch[i].Velocity)) < MathF.Cos(10f * MathF.PI / 180f)) tally.Deflected++;
            if (tracked[i]) balls[i].Release();
        }
    }

    /// <summary>
    /// The path of one step from its ends and the velocities before and after it: straight, or one bounce off a
    /// shape, where the ball touched it and turned along its normal there. Not known otherwise (more bounces in
    /// the step, or a handler that set the velocity after it).
    /// </summary>
    private static (Vector2 Bend, bool Known) PathOf(Vector2 from, Vector2 before, Vector2 to, Vector2 after, List<ConvexShape> solids)
    {
        const float dt = Time.FixedDeltaTime;
        // Gravity changes a flying ball's velocity by about a fifth of a unit a second in a step.
        const float Fit = 0.01f;
        if (Vector2.Distance(from + before * dt, to) < Fit) return (to, true);
        var change = (before - after) * dt;
        if (change.LengthSquared() < 1e-8f) return (to, false);
        var rest = to - from - after * dt;
        float share = Vector2.Dot(rest, change) / change.LengthSquared();
        if (share is < 0f or > 1f || Vector2.Distance(change * share, rest) > Fit) return (to, false);
        var bend = from + before * (share * dt);
        var turn = Vector2.Normalize(after - before);
        foreach (var shape in solids)
        {
            var away = bend - shape.Nearest(bend);
            if (MathF.Abs(away.Length() - Radius) < 2f * Fit && Vector2.Dot(Vector2.Normalize(away), turn) > 0.995f) return (bend, true);
        }
        return (to, false);
    }

    /// <summary>
    /// Shots at every edge (spread along it, at angles from -75° to 75° off its normal) and every corner (from
    /// all round the corner and past it), each starting a different share of a step before its impact. A
    /// start is kept only where a ball can be: clear of every shape, in the board, a side channel or the gap
    /// under a wall.
    /// </summary>
    private static void AddShots(List<Shot> shots, ConvexShape target, string aim, List<ConvexShape> solids, float speed)
    {
        float stepTravel = speed * Time.FixedDeltaTime;
        void Add(Vector2 contactCentre, Vector2 direction, string where)
        {
            float lead = stepTravel * (0.02f + 0.96f * Fraction(shots.Count * 0.618034f));
            var start = contactCentre - direction * lead;
            if (!CanStandAt(start) || solids.Any(s => s.Distance(start) < Radius + 0.01f)) return;
            shots.Add(new Shot(start, direction * speed, $"{aim} at {target.Centre} ({where})"));
        }

        if (target.IsCircle)
        {
            for (int k = 0; k < 48; k++)
            {
                var outward = Vector2.UnitX.Rotate(k * 7.5f);
                var contact = target.Centre + outward * (target.Radius + Radius);
                for (float a = -75f; a <= 75f; a += 7.5f) Add(contact, (-outward).Rotate(a), $"side {k}, {a}°");
            }
            return;
        }
        var corners = target.Corners;
        for (int e = 0; e < corners.Length; e++)
        {
            var from = corners[e];
            var to = corners[(e + 1) % corners.Length];
            var normal = target.Normal(e);
            int points = (int)MathF.Ceiling(Vector2.Distance(from, to) / PointSpacing);
            for (int k = 0; k < points; k++)
            {
                var contact = Vector2.Lerp(from, to, (k + 0.5f) / points) + normal * Radius;
                for (float a = -75f; a <= 75f; a += 7.5f) Add(contact, (-normal).Rotate(a), $"edge {e}, {a}°");
            }
            // The corner at the end of this edge: from straight along one side round to straight along the other, and past.
            var next = target.Normal((e + 1) % corners.Length);
            float spread = MathF.Acos(Math.Clamp(Vector2.Dot(normal, next), -1f, 1f)) * 180f / MathF.PI;
            var bisector = Vector2.Normalize(normal + next);
            for (int k = 0; k <= 16; k++)
            {
                float off = -(spread * 0.5f + 30f) + k * (spread + 60f) / 16f;
                var outward = bisector.Rotate(off);
                Add(to + outward * Radius, -outward, $"corner {(e + 1) % corners.Length}, {off:F0}°");
            }
        }
    }

    /// <summary>
    /// Inside the board, a side channel above the floor's level or the gap between a wall's foot and the floor;
    /// lower in a channel its zone has already turned every ball straight up.
    /// </summary>
    private static bool CanStandAt(Vector2 p)
    {
        float x = MathF.Abs(p.X);
        bool board = x < BallSceneLayout.BoardHalfWidth && p.Y > BallSceneLayout.FloorTopY && p.Y < BallSceneLayout.WallTopY;
        bool channel = x > BallSceneLayout.WallOuterX && x < BallSceneLayout.ChannelOuterX && p.Y > BallSceneLayout.FloorTopY && p.Y < BallSceneLayout.WallTopY;
        bool underWall = x < BallSceneLayout.ChannelOuterX && p.Y > BallSceneLayout.FloorTopY && p.Y < BallSceneLayout.WallBottomY;
        return board || channel || underWall;
    }

    /// <summary>The side walls, the floor and the side channels' walls and bottoms are fired at; the rest only stops balls.</summary>
    private static bool IsTarget(ConvexShape shape) => shape.Name is "Wall" or "Floor" or "ChannelWall" or "ChannelBottom";

    private static List<(HitBoxType Kind, ConvexShape Shape)> BoxShapes(BallLogic logic)
    {
        var boxes = new List<(HitBoxType, ConvexShape)>();
        foreach (var line in logic.Lines)
            foreach (var item in line.Items)
            {
                if (item is not HitBox box) continue;
                var obj = box.Object.FindChild("Obj")!;
                var kind = box.GetBoxInfo().type;
                switch (obj.GetComponent<Collider2D>())
                {
                    case CircleCollider2D circle:
                        boxes.Add((kind, ConvexShape.Circle(kind + " box", obj.TransformPoint(new Vector3(circle.Offset, 0f)).XY(), circle.Radius * obj.LossyScale.X)));
                        break;
                    case PolygonCollider2D polygon:
                        boxes.Add((kind, ConvexShape.Polygon(kind + " box", polygon.Points.Select(c => obj.TransformPoint(new Vector3(c + polygon.Offset, 0f)).XY()))));
                        break;
                }
            }
        return boxes;
    }

    /// <summary>Every solid of the scene's fixed structure that a flying ball's collider meets.</summary>
    private static IEnumerable<ConvexShape> FixedSolids()
    {
        var world = SceneObject.Find("World")!;
        var colliders = new List<BoxCollider2D>();
        world.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || Physics2D.GetIgnoreLayerCollision((int)Layer.Ball, c.Object.Layer)) continue;
            var h = c.Size * 0.5f;
            var o = c.Object;
            yield return ConvexShape.Polygon(o.Name, new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) }
                .Select(p => o.TransformPoint(new Vector3(p + c.Offset, 0f)).XY()));
        }
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    /// <summary>A convex polygon (corners counter-clockwise) or a circle, in world units.</summary>
    private sealed class ConvexShape
    {
        private ConvexShape(string name, Vector2[] corners, Vector2 centre, float radius)
        {
            Name = name;
            Corners = corners;
            Centre = centre;
            Radius = radius;
        }

        public string Name { get; }
        public Vector2[] Corners { get; }
        public Vector2 Centre { get; }
        public float Radius { get; }
        public bool IsCircle => Corners.Length == 0;

        public static ConvexShape Circle(string name, Vector2 centre, float radius) => new(name, [], centre, radius);

        public static ConvexShape Polygon(string name, IEnumerable<Vector2> points)
        {
            var corners = points.ToArray();
            float area = 0f;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                area += a.X * b.Y - b.X * a.Y;
            }
            if (area < 0f) Array.Reverse(corners);
            var centre = corners.Aggregate(Vector2.Zero, (s, c) => s + c) / corners.Length;
            return new ConvexShape(name, corners, centre, 0f);
        }

        /// <summary>The outward normal of the edge from corner <paramref name="e"/> to the next.</summary>
        public Vector2 Normal(int e)
        {
            var d = Corners[(e + 1) % Corners.Length] - Corners[e];
            return Vector2.Normalize(new Vector2(d.Y, -d.X));
        }

        /// <summary>Distance from <paramref name="p"/> to the shape; below zero inside it.</summary>
        public float Distance(Vector2 p)
        {
            if (IsCircle) return Vector2.Distance(p, Centre) - Radius;
            float deepest = float.MinValue;
            for (int e = 0; e < Corners.Length; e++) deepest = MathF.Max(deepest, Vector2.Dot(Normal(e), p - Corners[e]));
            return deepest <= 0f ? deepest : Vector2.Distance(p, Nearest(p));
        }

        /// <summary>The point of the shape's outline nearest to <paramref name="p"/>.</summary>
        public Vector2 Nearest(Vector2 p)
        {
            if (IsCircle) return Centre + Vector2.Normalize(p - Centre) * Radius;
            var nearest = Corners[0];
            for (int e = 0; e < Corners.Length; e++)
            {
                var a = Corners[e];
                var ab = Corners[(e + 1) % Corners.Length] - a;
                var q = a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                if (Vector2.DistanceSquared(p, q) < Vector2.DistanceSquared(p, nearest)) nearest = q;
            }
            return nearest;
        }

        /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> reaches <paramref name="depth"/> into the shape.</summary>
        public bool Crosses(Vector2 a, Vector2 b, float depth)
        {
            var d = b - a;
            if (IsCircle)
            {
                float t = d.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(Centre - a, d) / d.LengthSquared(), 0f, 1f) : 0f;
                return Vector2.Distance(a + d * t, Centre) < Radius - depth;
            }
            // The segment clipped by each edge's half-plane, moved in by the depth.
            float enter = 0f, exit = 1f;
            for (int e = 0; e < Corners.Length; e++)
            {
                var n = Normal(e);
                float outside = Vector2.Dot(n, a - Corners[e]) + depth;
                float rate = Vector2.Dot(n, d);
                if (rate == 0f)
                {
                    if (outside > 0f) return false;
                    continue;
                }
                float t = -outside / rate;
                if (rate < 0f) enter = MathF.Max(enter, t);
                else exit = MathF.Min(exit, t);
                if (enter > exit) return false;
            }
            return true;
        }
    }
}
