using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.App.Boot.Catalogue;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Ricolet.Bench;

/// <summary>
/// The physics board of the scene catalogue (<see cref="PhysicsBoard"/>) built straight on the library, with
/// the same bodies, shapes and materials, as the baseline of the engine's frame.
/// </summary>
internal static class RawPhysicsBoard
{
    public static World Build(int balls)
    {
        // The library's continuous pass is switched for the whole process; the engine's sweep turns it off as it steps.
        Settings.ContinuousPhysics = true;
        var world = new World(new AVector2(0f, -9.81f * PhysicsBoard.GravityScale));
        foreach (var (centre, size, layer) in PhysicsBoard.StaticPieces())
        {
            var body = world.CreateBody(centre.ToAetherVector(), 0f, BodyType.Static);
            var fixture = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
            SetUp(fixture, layer, Category.All);
        }
        var ballCategory = (Category)(1 << PhysicsBoard.BallLayer);
        foreach (var (position, velocity) in PhysicsBoard.Launches(balls))
        {
            var body = world.CreateBody(position.ToAetherVector(), 0f, BodyType.Dynamic);
            body.IsBullet = true;
            body.FixedRotation = true;
            var fixture = body.CreateCircle(PhysicsBoard.BallRadius, 1f);
            SetUp(fixture, PhysicsBoard.BallLayer, Category.All & ~ballCategory);
            body.Mass = 1f;
            body.LinearVelocity = velocity.ToAetherVector();
        }
        return world;
    }

    /// <summary>Balls whose centre has left the space inside the four walls.</summary>
    public static int Escaped(World world)
    {
        var (min, max) = PhysicsBoard.Inside();
        int escaped = 0;
        foreach (var body in world.BodyList)
        {
            if (body.BodyType != BodyType.Dynamic) continue;
            var p = body.Position;
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) escaped++;
        }
        return escaped;
    }

    private static void SetUp(Fixture fixture, int layer, Category collidesWith)
    {
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = collidesWith;
        fixture.Restitution = 1f;
        fixture.Friction = 0f;
    }

    private static AVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);
}
