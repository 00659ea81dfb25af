using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Physics;
using Ricolet.Gameplay.Rules;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ricolet.Bench;

/// <summary>
/// The game's board as it stands in an engine world, copied onto the library alone: every enabled body with
/// its pose, velocity, shapes, materials, sensors and collision filters, in a world of the library's own broad
/// phase and continuous pass. The library knows one gravity, so every body gets a falling ball's.
/// </summary>
internal static class RawGameBoard
{
    public static World CopyOf(PhysicsWorld engine)
    {
        var world = new World(new AVector2(0f, PhysicsWorld.DefaultGravity.Y * Define.Gravity));
        foreach (var source in engine.World.BodyList)
        {
            if (!source.Enabled) continue;
            var body = world.CreateBody(source.Position, source.Rotation, source.BodyType);
            body.IsBullet = source.IsBullet;
            body.FixedRotation = source.FixedRotation;
            body.LinearDamping = source.LinearDamping;
            foreach (var from in source.FixtureList)
            {
                var fixture = new Fixture(from.Shape.Clone()) { IsSensor = from.IsSensor, Restitution = from.Restitution, Friction = from.Friction };
                body.Add(fixture);
                // The body refilters the fixture when it joins, so the filter goes on after.
                fixture.CollisionCategories = from.CollisionCategories;
                fixture.CollidesWith = from.CollidesWith;
            }
            if (source.BodyType == AetherBodyType.Dynamic) body.Mass = source.Mass;
            body.LinearVelocity = source.LinearVelocity;
            body.AngularVelocity = source.AngularVelocity;
        }
        // The library's continuous pass is switched for the whole process; the engine's sweep turned it off as it stepped.
        Settings.ContinuousPhysics = true;
        return world;
    }
}
