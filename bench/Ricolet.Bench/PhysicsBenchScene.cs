/*
 * Sets up matching bouncing-ball worlds whose stepping costs can be compared. BuildEngine and
 * BuildRaw both take their geometry from StaticPieces and their starts from Launches, so a change
 * there reaches both worlds. Material, gravity and collision filters are written separately in
 * each builder and must be kept equal by hand. BuildEngine also attaches BenchBall and BenchBox,
 * which react to collisions; BuildRaw registers no contact handlers, so its world carries only the
 * library's own work.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Ricolet.Bench;

/// <summary>
/// A board of 8 × 6 static boxes inside four walls with balls flying over it, built once through the
/// engine and once straight on the library, with the same bodies, shapes and materials.
/// </summary>
internal static class PhysicsBenchScene
{
    public const int BallLayer = 8;
    public const int BoxLayer = 9;
    public const int WallLayer = 10;
    public const float BallRadius = 0.12f;
    public const float GravityScale = 1.1f;
    private const int Rows = 8;
    private const int Columns = 6;
    /// <summary>
    /// Neighbouring boxes are 0.76 - 0.6 = 0.16 apart, narrower than a ball's 0.24 diameter, so
    /// balls bounce on top of the grid instead of falling through it.
    /// </summary>
    private const float Pitch = 0.76f;
    private const float BoxSize = 0.6f;

    /// <summary>Every static piece as (centre, size, layer).</summary>
    public static IEnumerable<(Vector2 Centre, Vector2 Size, int Layer)> StaticPieces()
    {
        // The side walls' inner faces lie at x = ±2.28, since 2.53 less half of 0.5 is 2.28; floor
        // and ceiling faces lie at y = -2.6 and 5.6.
        yield return (new Vector2(-2.53f, 1.5f), new Vector2(0.5f, 9f), WallLayer);
        yield return (new Vector2(2.53f, 1.5f), new Vector2(0.5f, 9f), WallLayer);
        yield return (new Vector2(0f, -2.85f), new Vector2(5.56f, 0.5f), WallLayer);
        yield return (new Vector2(0f, 5.85f), new Vector2(5.56f, 0.5f), WallLayer);
        // Subtracting 2.5 centres the six columns on x = 0, from -1.9 to 1.9. Rows climb from y =
        // -1.98 to 3.34, so the top faces reach 3.64.
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                yield return (new Vector2((column - (Columns - 1) * 0.5f) * Pitch, -1.98f + Pitch * row), new Vector2(BoxSize, BoxSize), BoxLayer);
    }

    /// <summary>Start positions above the board and launch velocities, the same for every run.</summary>
    public static (Vector2 Position, Vector2 Velocity)[] Launches(int count)
    {
        // The fixed seed makes both builders see the same balls. The four draws per ball keep
        // their order, so a smaller count yields the first balls of a larger one.
        var random = new Random(1234);
        var launches = new (Vector2, Vector2)[count];
        for (int i = 0; i < count; i++)
        {
            // Centres fall in x from -2 to 2 and y from 4.3 to 5.4, which with a radius of 0.12
            // clears both the boxes and the ceiling.
            var position = new Vector2(-2f + 4f * random.NextSingle(), 4.3f + 1.1f * random.NextSingle());
            // The angle runs from 198 to 342 degrees, where the sine is negative, so each ball
            // starts downwards.
            float angle = MathF.PI * (1.1f + 0.8f * random.NextSingle());
            float speed = 6f + 4f * random.NextSingle();
            launches[i] = (position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed);
        }
        return launches;
    }

    public static readonly PhysicsMaterial2D Bouncy = new(bounciness: 1f, friction: 0f);

    public static void BuildEngine(int balls)
    {
        // Balls pass through one another; BuildRaw gets the same effect by taking the ball
        // category out of each ball's mask.
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        foreach (var (centre, size, layer) in StaticPieces())
        {
            var o = new SceneObject(layer == BoxLayer ? "box" : "wall") { Layer = layer };
            o.Position = new Vector3(centre, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.SharedMaterial = Bouncy;
            if (layer == BoxLayer) o.AddComponent<BenchBox>();
        }
        foreach (var (position, velocity) in Launches(balls))
        {
            var root = new SceneObject("ball") { Layer = BallLayer };
            root.Position = new Vector3(position, 0f);
            var body = root.AddComponent<Rigidbody2D>();
            body.GravityScale = GravityScale;
            body.CollisionDetection = CollisionDetectionMode2D.Continuous;
            body.FreezeRotation = true;
            // The collider sits on a child while the body sits on the root; BenchBall.Awake looks
            // for it at child 0, so this layout has to stay.
            var child = new SceneObject("ball", root);
            var collider = child.AddComponent<CircleCollider2D>();
            collider.Radius = BallRadius;
            collider.SharedMaterial = Bouncy;
            root.AddComponent<BenchBall>();
            body.Velocity = velocity;
        }
    }

    public static World BuildRaw(int balls)
    {
        // Gravity scale is folded into the world here, giving -9.81 × 1.1 = -10.791, instead of
        // being set on each body.
        var world = new World(new AVector2(0f, -9.81f * GravityScale));
        foreach (var (centre, size, layer) in StaticPieces())
        {
            var body = world.CreateBody(centre.ToAetherVector(), 0f, BodyType.Static);
            var fixture = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
            SetUp(fixture, layer, Category.All);
        }
        var ballCategory = (Category)(1 << BallLayer);
        foreach (var (position, velocity) in Launches(balls))
        {
            var body = world.CreateBody(position.ToAetherVector(), 0f, BodyType.Dynamic);
            body.IsBullet = true;
            body.FixedRotation = true;
            var fixture = body.CreateCircle(BallRadius, 1f);
            SetUp(fixture, BallLayer, Category.All & ~ballCategory);
            // Set after the circle is attached, because attaching a fixture recomputes the mass
            // from density, which would give about 0.045.
            body.Mass = 1f;
            body.LinearVelocity = velocity.ToAetherVector();
        }
        return world;
    }

    private static void SetUp(Fixture fixture, int layer, Category collidesWith)
    {
        // A layer number becomes a single category bit, so layer 8 is 256.
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = collidesWith;
        fixture.Restitution = 1f;
        fixture.Friction = 0f;
    }

    private static AVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);
}

/// <summary>What a ball of the game does with its contacts: read the normal into a one-element buffer and nudge slow balls.</summary>
internal sealed class BenchBall : Behaviour
{
    /// <summary>
    /// Kept for the ball's lifetime so that reading a contact allocates no array per hit.
    /// </summary>
    private readonly ContactPoint2D[] _contact = new ContactPoint2D[1];
    private Rigidbody2D _body = null!;
    private Collider2D _collider = null!;

    public int Hits { get; private set; }
    public int Frames { get; private set; }

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody2D>()!;
        _collider = Object.GetChild(0).GetComponent<Collider2D>()!;
    }

    protected internal override void Update() => Frames++;

    protected internal override void OnCollisionEnter(Collision2D collision)
    {
        Hits++;
        var v = _body.Velocity;
        // Compares squared speed, so balls at 2 units per second or faster are counted as hits but
        // left alone.
        if (v.LengthSquared() >= 4f) return;
        // Adds 5 along the first contact's normal: velocity (1, 0) with normal (0, 1) becomes (1,
        // 5). Without a contact the velocity stays as it is.
        if (_collider.GetContacts(_contact) > 0) _body.Velocity = v + 5f * _contact[0].Normal;
    }
}

/// <summary>Counts the hits a box takes, as the numbered boxes do.</summary>
internal sealed class BenchBox : Behaviour
{
    public int Hits { get; private set; }

    protected internal override void OnCollisionEnter(Collision2D collision) => Hits++;
}
