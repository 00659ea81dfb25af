using System.Numerics;

namespace Ricolet.Engine;

/// <summary>A body simulated by the physics world; its colliders are on its object and the object's children.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public Vector2 Velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public float GravityScale { get; set; } = 1f;
    /// <summary>Off: the body and its colliders take no part in the simulation.</summary>
    public bool Simulated { get; set; } = true;
    public CollisionDetectionMode2D CollisionDetection { get; set; }
    public float Mass { get; set; } = 1f;
    public float LinearDrag { get; set; }
    public bool FreezeRotation { get; set; }
    public Vector2 Position => throw new NotImplementedException();
}
