using System.Numerics;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

public enum CollisionDetectionMode2D { Discrete, Continuous }

/// <summary>Surface properties shared by the colliders that use them.</summary>
public sealed class PhysicsMaterial2D(float bounciness = 0f, float friction = PhysicsMaterial2D.DefaultFriction)
{
    /// <summary>The friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.4f;

    /// <summary>0 = no bounce, 1 = a full mirror bounce.</summary>
    public float Bounciness { get; set; } = bounciness;
    public float Friction { get; set; } = friction;
}

/// <summary>
/// What a collision callback receives: the other collider and the contact, seen from the receiver. The
/// engine reuses one instance for all callbacks, so keep the values, not the object, beyond the call.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider that touched.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    /// <summary>Unit normal at the contact, pointing from the other collider towards the receiver.</summary>
    public Vector2 Normal { get; internal set; }
    public Vector2 Point { get; internal set; }
    /// <summary>The receiver's velocity minus the other's, after the step.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}

/// <summary>One contact of a collider, as written into a caller's buffer by <see cref="Collider2D.GetContacts"/>.</summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    /// <summary>Unit normal pointing away from <see cref="Collider"/> (the other one), towards the queried collider.</summary>
    public Vector2 Normal;
    /// <summary>The other collider.</summary>
    public Collider2D Collider;
    /// <summary>The queried collider.</summary>
    public Collider2D OtherCollider;
}

/// <summary>One hit of a cast.</summary>
public struct RaycastHit2D
{
    /// <summary>The point on the surface that was hit.</summary>
    public Vector2 Point;
    /// <summary>The surface normal at the hit, pointing out of the hit collider.</summary>
    public Vector2 Normal;
    /// <summary>How far the cast shape's centre travelled before the hit.</summary>
    public float Distance;
    /// <summary><see cref="Distance"/> as a fraction of the cast's length.</summary>
    public float Fraction;
    /// <summary>The cast shape's centre at the hit.</summary>
    public Vector2 Centroid;
    public Collider2D? Collider;
}
