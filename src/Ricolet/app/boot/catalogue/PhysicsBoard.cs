using System.Numerics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// The physics scene of the engine's benchmarks: a board of 8 × 6 static boxes inside four walls with balls
/// flying over it, the same bodies, shapes and materials every time, and the aim preview's cast into it.
/// Built through the engine only; nothing of the game takes part.
/// </summary>
public static class PhysicsBoard
{
    public const int BallLayer = 8;
    public const int BoxLayer = 9;
    public const int WallLayer = 10;
    public const float BallRadius = 0.12f;
    public const float GravityScale = 1.1f;
    public const int CastMask = (1 << BoxLayer) | (1 << WallLayer);
    public const float CastDistance = 6f;
    public static readonly Vector2 CastOrigin = new(0f, 5f);
    public static readonly Vector2 CastDirection = Vector2.Normalize(new Vector2(0.3f, -1f));
    public static readonly PhysicsMaterial2D Bouncy = new(bounciness: 1f, friction: 0f);
    private const int Rows = 8;
    private const int Columns = 6;
    private const float Pitch = 0.76f;
    private const float BoxSize = 0.6f;
    private const int LaunchSeed = 1234;

    /// <summary>Every static piece as (centre, size, layer).</summary>
    public static IEnumerable<(Vector2 Centre, Vector2 Size, int Layer)> StaticPieces()
    {
        yield return (new Vector2(-2.53f, 1.5f), new Vector2(0.5f, 9f), WallLayer);
        yield return (new Vector2(2.53f, 1.5f), new Vector2(0.5f, 9f), WallLayer);
        yield return (new Vector2(0f, -2.85f), new Vector2(5.56f, 0.5f), WallLayer);
        yield return (new Vector2(0f, 5.85f), new Vector2(5.56f, 0.5f), WallLayer);
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                yield return (new Vector2((column - (Columns - 1) * 0.5f) * Pitch, -1.98f + Pitch * row), new Vector2(BoxSize, BoxSize), BoxLayer);
    }

    /// <summary>The corners of the space inside the four walls, where every ball stays unless one passes through a wall.</summary>
    public static (Vector2 Min, Vector2 Max) Inside()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (centre, size, layer) in StaticPieces())
        {
            if (layer != WallLayer) continue;
            // A wall's inner face is the side nearer the board's centre.
            var half = size * 0.5f;
            if (size.Y > size.X) { if (centre.X < 0f) min.X = centre.X + half.X; else max.X = centre.X - half.X; }
            else if (centre.Y < 0f) min.Y = centre.Y + half.Y;
            else max.Y = centre.Y - half.Y;
        }
        return (min, max);
    }

    /// <summary>Start positions above the board and launch velocities, the same for every run.</summary>
    public static (Vector2 Position, Vector2 Velocity)[] Launches(int count)
    {
        var random = new Random(LaunchSeed);
        var launches = new (Vector2, Vector2)[count];
        for (int i = 0; i < count; i++)
        {
            var position = new Vector2(-2f + 4f * random.NextSingle(), 4.3f + 1.1f * random.NextSingle());
            float angle = MathF.PI * (1.1f + 0.8f * random.NextSingle());
            float speed = 6f + 4f * random.NextSingle();
            launches[i] = (position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed);
        }
        return launches;
    }

    /// <summary>Builds the board and <paramref name="balls"/> balls in the current runtime.</summary>
    public static void Build(int balls)
    {
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        foreach (var (centre, size, layer) in StaticPieces())
        {
            var o = new SceneObject(layer == BoxLayer ? "box" : "wall") { Layer = layer };
            o.Position = new Vector3(centre, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.SharedMaterial = Bouncy;
            if (layer == BoxLayer) o.AddComponent<ProbeBox>();
        }
        foreach (var (position, velocity) in Launches(balls))
        {
            var root = new SceneObject("ball") { Layer = BallLayer };
            root.Position = new Vector3(position, 0f);
            var body = root.AddComponent<Rigidbody2D>();
            body.GravityScale = GravityScale;
            body.CollisionDetection = CollisionDetectionMode2D.Continuous;
            body.FreezeRotation = true;
            var child = new SceneObject("ball", root);
            var collider = child.AddComponent<CircleCollider2D>();
            collider.Radius = BallRadius;
            collider.SharedMaterial = Bouncy;
            root.AddComponent<ProbeBall>();
            body.Velocity = velocity;
        }
    }

    /// <summary>The aim preview's cast: a ball-sized circle from <see cref="CastOrigin"/> into the board.</summary>
    public static int Cast(RaycastHit2D[] hit) => Physics2D.CircleCast(CastOrigin, BallRadius, CastDirection, hit, CastDistance, CastMask);
}
